namespace Client.Scripts.View.Ui.Windows;

/// <summary>The how-to-play window.</summary>
public interface ITutorialWindow : IExtendedWindow
{
    /// <summary>True in the frame in which the close button was pressed.</summary>
    bool Close { get; }
}
