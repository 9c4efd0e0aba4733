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

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>The settings' question before the tutorial starts again: "no" on the first button, "play again" on the second.</summary>
public sealed class ResetTutorialPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : TwoButtonPopup(templates, uiRoot, log, "tutorial.restart.header", "common.no", "lobby.tutorial.button.1", "tutorial.restart.text"), IResetTutorialPopup
{
    public UIMessage Restart => Second;

    public UIMessage Cancel => First;
}
