using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>The how-to-play screen over the layout "tutorscreen"; its pager lives on the layout's <see cref="Tutorial.TutorialWidget"/>.</summary>
[BindsLayout(Template)]
public sealed class TutorialWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), ITutorialWindow
{
    public const string Template = "tutorscreen";

    private readonly UIMessage _close = new();

    [Node("**/Close")]
    private UiButton? _closeButton = null;

    public bool Close => _close.TryGet();

    /// <summary>The pager, once the layout is built and shown.</summary>
    public Tutorial.SlidePager? Pager => Widget?.Node.GetComponent<Tutorial.TutorialWidget>()?.Pager;

    protected override void OnWidgetInstantiate()
    {
        LayoutBinding.Bind(this, Widget!.Node);
        _closeButton!.Clicked += _close.Set;
    }
}
