namespace Client.Scripts.View.Ui.Windows;

public interface IResourcesLoadingWindow : IExtendedWindow
{
    /// <summary>The update notice's button was pressed (this frame only).</summary>
    UIMessage OpenUpdate { get; }

    /// <summary>Shows the notice that this version is too old, with the link to the update.</summary>
    void ShowUpdatePopup(string updateUrl);
}
