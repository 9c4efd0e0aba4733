using Vantor.Common.Logging;
using Vantor.Domain.Model;

namespace Vantor.GameGateway.Client.Domain.Model;

/// <summary>The backend's id of one extension of a running game: not blank, lower-cased.</summary>
public sealed class GameExtensionId(string value) : StringId<GameExtensionId>(value, true), ILoggable
{
    public LogPair ToLogPair() => new("game_extension_id", Value);
}
