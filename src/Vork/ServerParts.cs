using Client.Scripts.Common.TimeService;
using Scripts.Server.Meta;
using Vork.Common.Networking;

namespace Client.Scripts.App;

/// <summary>What the composition root builds the dedicated server with, besides the common services.</summary>
public sealed record ServerParts(int GamePort, IGameMetaContext GameSource, ServerSettings Settings)
{
    /// <summary>The backend's game-gateway link; none plays the local games source.</summary>
    public Func<global::Server.Tool.Telemetry, ITime, IGameMetaContext>? Backend { get; init; }
}
