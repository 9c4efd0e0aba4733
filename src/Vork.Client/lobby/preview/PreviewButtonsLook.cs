namespace Client.Scripts.View.Ui;

/// <summary>The states of the preview's buttons: the action offered, or a purchase waiting for its confirmation.</summary>
public enum PreviewButtonsLook
{
    Offer = 0,
    Confirm = 1,
}
