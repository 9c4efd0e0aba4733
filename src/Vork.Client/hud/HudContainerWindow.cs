using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The base of the HUD's container windows: the container and the prototype are nodes of the layout named by the
/// window; the pool starts with <paramref name="capacity"/> copies and grows when a frame needs more.
/// </summary>
public abstract class HudContainerWindow<T>(IWindowTemplates templates, IUiRootProvider uiRoot, string template, string container, string prototype, int capacity,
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

    protected sealed override void OnWidgetInstantiate()
    {
        WindowWidget w = Widget!;
        SceneNode box = w.FindNode(container) ?? throw new TemplateException($"Layout '{ScreenId}' has no node '{container}'.");
        SceneNode model = w.FindNode(prototype) ?? throw new TemplateException($"Layout '{ScreenId}' has no node '{prototype}'.");
        Container = box.GetComponent<RectTransform>();
        _pool = new HudPool<T>(model, box, capacity, bind, x => x.Node);
        OnBuilt(w);
    }

    /// <summary>Once, after the pool was built.</summary>
    protected virtual void OnBuilt(WindowWidget widget)
    {
    }
}
