using Vantor.Common.Logging;
using Vantor.Domain.Model;

namespace Vantor.GameGateway.Client.Domain.Model;

/// <summary>A dedicated server's host id: not blank, lower-cased.</summary>
public sealed class GameHostId(string value) : StringId<GameHostId>(value, true), ILoggable
{
    public LogPair ToLogPair() => new("game_host_id", Value);
}
