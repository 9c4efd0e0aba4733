namespace Client.Scripts.View.Ui.Windows;

public interface IGameMapLoadingWindow : IExtendedWindow
{
    /// <summary>Shows the map's loading picture (the asset key of a PNG) and its name (a localization key).</summary>
    void Init(string? image, string name);
}
