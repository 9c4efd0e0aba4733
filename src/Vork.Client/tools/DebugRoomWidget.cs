using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>A room row's parts: its id, player count and names, and the button that joins it.</summary>
[BindsLayout(DebugLauncherWindow.RoomTemplate)]
internal sealed class DebugRoomWidget
{
    public DebugRoomWidget(SceneNode row) => LayoutBinding.Bind(this, row);

    [Node("**/RoomId")] public UiText RoomId { get; private set; } = null!;
    [Node("**/PlayerQuantity")] public UiText PlayerQuantity { get; private set; } = null!;
    [Node("**/PlayerNames")] public UiText PlayerNames { get; private set; } = null!;
    [Node("**/SelectionButton")] public UiButton Select { get; private set; } = null!;
}
