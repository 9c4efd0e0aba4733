using Engine.Raylib.Render;
using Engine.Scene;

namespace Client.Scripts.View.Lobby;

/// <summary>
/// The root of the lobby scene: the five stands (index = slot number − 1), the lobby camera, the camera's base
/// framing and one framing for each number of used slots from 1 to 5 (index = count − 1).
/// </summary>
public sealed class LobbyBehaviour : NodeComponent
{
    public LobbySlot[] Slots { get; private set; } = [];

    public SceneNode? LobbyCamera { get; private set; }

    public SceneNode? LobbyCameraAnchor { get; private set; }

    public SceneNode? LobbyBasePosition { get; private set; }

    public SceneNode[] SlotViewPositions { get; private set; } = new SceneNode[4];

    protected override void Load(ComponentReader reader)
    {
        Slots = reader.Refs<LobbySlot>("slots");
        LobbyCamera = reader.Node("lobbyCamera") ?? throw reader.Error("needs the 'lobbyCamera'");
        LobbyCameraAnchor = reader.Node("lobbyCameraAnchor");
        LobbyBasePosition = reader.Node("lobbyBasePosition") ?? throw reader.Error("needs the 'lobbyBasePosition'");
        SlotViewPositions = reader.Nodes("slotViewPositions");
        if (Slots.Length != 5 || SlotViewPositions.Length != 5)
            throw reader.Error("needs 5 'slots' and 5 'slotViewPositions' (one framing for each count of used slots)");
        if (LobbyCamera.GetComponent<CameraView>() is null)
            throw reader.Error("the 'lobbyCamera' needs a CameraView");
    }
}
