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
