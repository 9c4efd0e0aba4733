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
    : HudContainerWindow<T, WindowWidget>(templates, uiRoot, template, capacity, bind, log)
    where T : HudWidget;

/// <summary>
/// A container window over the root widget <typeparamref name="TWidget"/> of its layout, which is bound (its
/// <see cref="NodeAttribute"/> members found) before the window binds its own.
/// </summary>
public abstract class HudContainerWindow<T, TWidget>(IWindowTemplates templates, IUiRootProvider uiRoot, string template, int capacity,
    Func<SceneNode, T> bind, IFrameLog? log)
    : BaseWindow<TWidget>(templates, uiRoot, template, log), IHudContainerWindow<T>
    where T : HudWidget
    where TWidget : WindowWidget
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
        TWidget w = Widget!;
        if (LayoutBinding.HasBindings(w.GetType()))
            LayoutBinding.Bind(w, w.Node);
        LayoutBinding.Bind(this, w.Node);
        Container = ContainerNode.GetComponent<RectTransform>();
        _pool = new HudPool<T>(PrototypeNode, ContainerNode, capacity, bind, x => x.Node);
        OnBuilt(w);
    }

    /// <summary>Once, after the pool was built.</summary>
    protected virtual void OnBuilt(TWidget widget)
    {
    }
}
