/*
 * Lets callers use the connecting window without its layout.
 */
namespace Client.Scripts.View.Ui;

public interface IGameConnectingWindow : IExtendedWindow
{
    /// <summary>
    /// Set when the cancel button is clicked.
    /// </summary>
    UIMessage Cancel { get; }
}
