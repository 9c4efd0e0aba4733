using Engine.Scene;

namespace Client.Scripts.View.Lobby;

/// <summary>One stand of the lobby; its back reference to the scene's root.</summary>
public sealed class LobbySlot : NodeComponent
{
    public LobbyBehaviour? LobbyBehaviour { get; private set; }

    protected override void Load(ComponentReader reader) => LobbyBehaviour = reader.Ref<LobbyBehaviour>("lobbyBehaviour");
}
