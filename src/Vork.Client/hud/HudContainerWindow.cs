using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// A HUD container window over the generic root widget whose layout parts (the container, the prototype and any
/// other) are bound on the window itself, as its own layout binding declares.
/// </summary>
public abstract class HudContainerWindow<T>(IWindowTemplates templates, IUiRootProvider uiRoot, string template, int capacity,
    Func<SceneNode, T> bind, IFrameLog? log)
    : HudPoolWindow<T, WindowWidget>(templates, uiRoot, template, capacity, bind, log)
    where T : HudWidget
{
    protected sealed override void BindLayout(WindowWidget widget) => LayoutBinding.Bind(this, widget.Node);
}

/// <summary>
/// A container window over the root widget <typeparamref name="TWidget"/> of its layout, which is bound (its
/// <see cref="NodeAttribute"/> members found) before the window binds its own.
/// </summary>
public abstract class HudContainerWindow<T, TWidget>(IWindowTemplates templates, IUiRootProvider uiRoot, string template, int capacity,
    Func<SceneNode, T> bind, IFrameLog? log)
    : HudPoolWindow<T, TWidget>(templates, uiRoot, template, capacity, bind, log)
    where T : HudWidget
    where TWidget : WindowWidget
{
    protected sealed override void BindLayout(TWidget widget)
    {
        if (LayoutBinding.HasBindings(widget.GetType()))
            LayoutBinding.Bind(widget, widget.Node);
        LayoutBinding.Bind(this, widget.Node);
    }
}
