namespace Vork.Common.Net
{
    /// <summary>Type of a message from a client to the server: the first byte of every message.</summary>
    public enum ClientPacketContent : byte
    {
        Auth = 0,
        Input = 1,
        GameList = 2,
        Ping = 3,
        VorkSelect = 4,
        RuleBookAck = 5,
        InitialGameStateRequest = 6,
        InitialGameStateAcknowledge = 7,
    }

    /// <summary>Type of a message from the server to a client: the first byte of every message.</summary>
    public enum ServerPacketContent : byte
    {
        Auth = 0,
        RuleBook = 1,
        GameState = 2,
        GameList = 3,
        Ping = 4,
        GameStateDelta = 5,
        RuleBookDelta = 6,
    }
}

namespace Scripts.Common.Net
{
    /// <summary>A player's choice of the next vork and spawn point; empty when both are 0.</summary>
    public readonly record struct SpawnRequest(uint VorkItemId, uint SpawnPointId)
    {
        public bool IsEmpty => VorkItemId == 0 && SpawnPointId == 0;
    }
}

namespace Vork.Common.Networking
{
    /// <summary>A ping answer: the client's clock when it sent the ping, and whether the client is authenticated.</summary>
    public readonly record struct PingData(float ClientTime, bool IsAuthenticated);
}

namespace Vork.Common.Serialization
{
    /// <summary>One game of the server's game list: its id and its number of players.</summary>
    public readonly record struct GameInstanceInfo(string Id, byte PlayersCount);
}
