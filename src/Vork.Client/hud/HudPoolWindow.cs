using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The base of the HUD's container windows over the root widget <typeparamref name="TWidget"/> of their layout: the
/// container and the prototype are nodes of the layout (<see cref="ContainerNode"/>, <see cref="PrototypeNode"/>),
/// bound once the widget is built; the pool starts with <paramref name="capacity"/> copies and grows when a frame
/// needs more.
/// </summary>
public abstract class HudPoolWindow<T, TWidget>(IWindowTemplates templates, IUiRootProvider uiRoot, string template, int capacity,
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
        BindLayout(w);
        Container = ContainerNode.GetComponent<RectTransform>();
        _pool = new HudPool<T>(PrototypeNode, ContainerNode, capacity, bind, x => x.Node);
        OnBuilt(w);
    }

    /// <summary>Finds the layout's parts: by default the widget's own, as its layout binding declares.</summary>
    protected virtual void BindLayout(TWidget widget) => LayoutBinding.Bind(widget, widget.Node);

    /// <summary>Once, after the pool was built.</summary>
    protected virtual void OnBuilt(TWidget widget)
    {
    }
}
