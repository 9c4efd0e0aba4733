using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The debug launcher's layout: the player's name and the server's address fields, the chosen server with the button
/// that steps to the next, the connect, local-play and games-list buttons, and the anchor of the games' rows.
/// </summary>
[BindsLayout("debuglauncherscreen")]
public sealed class DebugLauncherScreen : WindowWidget
{
    [Node("**/PlayerNameField", Optional = true)]
    public UiInputField? PlayerNameField { get; private set; }

    [Node("**/AddressField", Optional = true)]
    public UiInputField? AddressField { get; private set; }

    [Node("**/RoomAnchor", Optional = true)]
    public SceneNode? RoomAnchor { get; private set; }

    [Node("**/CreateAndConnect")]
    public UiButton CreateAndConnect { get; private set; } = null!;

    [Node("**/PlayLocal")]
    public UiButton PlayLocal { get; private set; } = null!;

    [Node("**/RefreshRoomList")]
    public UiButton RefreshRoomList { get; private set; } = null!;

    [Node("**/NextServer")]
    public UiButton NextServer { get; private set; } = null!;

    [Node("**/Server")]
    public UiText Server { get; private set; } = null!;

    /// <summary>Finds the parts in the layout; once, when the window's layout is built.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);
}
