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

public sealed class GameNotFoundPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : UniversalPopup(templates, uiRoot, log, ("common.gamenotfound_popup.header", "common.button.ok", string.Empty, "common.gamenotfound_popup.text")), IGameNotFoundPopup
{
    public bool Confirmed { get; private set; }

    public override void Show()
    {
        Confirmed = false;
        base.Show();
    }

    protected override void OnFirst() => Confirmed = true;
}
