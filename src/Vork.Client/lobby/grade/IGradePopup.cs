namespace Client.Scripts.View.Ui.Screens.Popup;

public interface IGradePopup : IExtendedWindow
{
    /// <summary>Raised when the player taps to close.</summary>
    UIMessage Close { get; }

    /// <summary>Takes the screen's shared 3D view.</summary>
    void Init(Ui3DView ui3DView);

    /// <summary>Shows the 3D view in this popup (profile mode).</summary>
    void SetRenderTexture();

    /// <summary>True once the closing animation has ended, until the popup is hidden; the 3D view then goes back.</summary>
    bool OnClosing { get; }

    /// <summary>True between show and hide.</summary>
    bool IsOpen { get; }

    /// <summary>Puts the vork of that prefix and rank on show.</summary>
    void SetInfo(string balancePrefix, VorkRank rank);
}
