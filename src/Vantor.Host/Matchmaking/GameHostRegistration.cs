using Vantor.Domain.Model;

namespace Vantor.Host.Matchmaking;

/// <summary>A dedicated server that hosts games of some lobbies, and the endpoint its clients connect to.</summary>
public sealed class GameHostRegistration(string hostId, object connection)
{
    public string HostId { get; } = hostId;

    /// <summary>The link the host registered on; only that link speaks for the host.</summary>
    public object Connection { get; } = connection;

    public IReadOnlyList<LobbyId> Lobbies { get; internal set; } = [];

    public string ClientHost { get; internal set; } = "";

    public int ClientPort { get; internal set; }

    public DateTimeOffset ExpiresAt { get; internal set; }
}
