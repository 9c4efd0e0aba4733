using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The connecting screen's layout: its title and the button that gives up the connection.</summary>
[BindsLayout(GameConnectingWindow.Template)]
public sealed class GameConnectingScreen : WindowWidget
{
    [Node("**/Cancel")]
    private UiButton _cancelButton = null!;

    public UiButton CancelButton => _cancelButton;

    /// <summary>Finds the parts in the layout; once, when the window's layout is built.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);
}
