/*
 * Tells the player the game was not found and keeps a press of the first button in a flag that
 * callers poll.
 */
using Engine.Frame;

namespace Client.Scripts.View.Ui.Screens.Popup;

public sealed class GameNotFoundPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : UniversalPopup(templates, uiRoot, log, ("common.gamenotfound_popup.header", "common.button.ok", string.Empty, "common.gamenotfound_popup.text")), IGameNotFoundPopup
{
    public bool Confirmed { get; private set; }

    public override void Show()
    {
        // Cleared on each show, so an earlier confirmation is not read as a new one.
        Confirmed = false;
        base.Show();
    }

    protected override void OnFirst() => Confirmed = true;
}
