namespace Client.Scripts.Model.Meta;

/// <summary>Where the backend is; start-up fills it from the preset.</summary>
/// <param name="IsEnabled">True: the real backend; false: the local meta stub.</param>
/// <param name="ClientAddress">Read by no component.</param>
/// <param name="ServerAddress">The backend gateway address that the client's meta context and the server's game-gateway link connect to.</param>
/// <param name="ClientPort">The client's meta-gateway port.</param>
/// <param name="ServerPort">The dedicated server's game-gateway port.</param>
/// <param name="LobbyId">Matchmaking lobby.</param>
public sealed record MetaSettings(bool IsEnabled, string ClientAddress, string ServerAddress, int ClientPort, int ServerPort, string LobbyId);
