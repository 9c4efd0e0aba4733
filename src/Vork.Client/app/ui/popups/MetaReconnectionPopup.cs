using Engine.Frame;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// The backend reconnection popup: a pulse while reconnecting; a result shown for 0.5 s, during which
/// <see cref="IsComplete"/> stays false. A popup without its layout counts as complete.
/// </summary>
public sealed class MetaReconnectionPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), IMetaReconnectionPopup
{
    public const string Template = "reconnectionpopup";

    public ReconnectionPopupWidget? PopupWidget => Widget?.Node.GetComponent<ReconnectionPopupWidget>();

    public bool IsComplete => PopupWidget?.IsComplete ?? true;

    public void ShowProgress() => PopupWidget?.ShowProgress();

    public void ShowSuccess() => PopupWidget?.ShowSuccess();

    public void ShowFailure() => PopupWidget?.ShowFailure();
}
