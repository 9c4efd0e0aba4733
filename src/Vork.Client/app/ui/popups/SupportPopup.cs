using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Client.Scripts.View.Localization;

namespace Client.Scripts.View.Ui.Windows;

using Client.Scripts.View.Ui.Screens.Popup;

/// <summary>The support popup: close (also a press on its background), the social page and the help desk.</summary>
public sealed class SupportPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), ISupportPopup
{
    public const string Template = "support";

    private readonly UIMessage _close = new();
    private readonly UIMessage _socialPage = new();
    private readonly UIMessage _helpDesk = new();

    public bool Close => _close.TryGet();

    public bool SocialPage => _socialPage.TryGet();

    public bool HelpDesk => _helpDesk.TryGet();

    protected override void OnWidgetInstantiate()
    {
        WindowWidget widget = Widget!;
        widget.Button("Close").Clicked += _close.Set;
        widget.Button("CloseBG").Clicked += _close.Set;
        widget.Button("SocialPage").Clicked += _socialPage.Set;
        widget.Button("HelpDesk").Clicked += _helpDesk.Set;
    }
}
