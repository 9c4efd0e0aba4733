using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The base of the HUD's container windows: the container and the prototype are nodes of the window's layout, which
/// each window binds (<see cref="ContainerNode"/>, <see cref="PrototypeNode"/>) as its layout binding declares; the
/// pool starts with <paramref name="capacity"/> copies and grows when a frame needs more.
/// </summary>
public abstract class HudContainerWindow<T>(IWindowTemplates templates, IUiRootProvider uiRoot, string template, int capacity,
    Func<SceneNode, T> bind, IFrameLog? log)
    : BaseWindow<WindowWidget>(templates, uiRoot, template, log), IHudContainerWindow<T>
    where T : HudWidget
{
    private HudPool<T>? _pool;

    public RectTransform? Container { get; private set; }

    /// <summary>Widgets made so far (none is made in a frame once the pool has grown to the frame's need).</summary>
    public int Made => _pool?.Made ?? 0;

    public T? Take() => _pool?.Get();

    public void Release(T widget) => _pool?.Return(widget);

    /// <summary>The node the widgets stand in, bound from the layout.</summary>
    protected abstract SceneNode ContainerNode { get; }

    /// <summary>The node each widget is copied from, bound from the layout.</summary>
    protected abstract SceneNode PrototypeNode { get; }

    protected sealed override void OnWidgetInstantiate()
    {
        WindowWidget w = Widget!;
        LayoutBinding.Bind(this, w.Node);
        Container = ContainerNode.GetComponent<RectTransform>();
        _pool = new HudPool<T>(PrototypeNode, ContainerNode, capacity, bind, x => x.Node);
        OnBuilt(w);
    }

    /// <summary>Once, after the pool was built.</summary>
    protected virtual void OnBuilt(WindowWidget widget)
    {
    }
}
