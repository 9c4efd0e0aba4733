/*
 * Identifies a match by text and logs it under the key "game_id".
 */
using Vantor.Common.Logging;

namespace Vantor.Domain.Model;

public sealed class GameId : StringId<GameId>, ILoggable
{
    /// <summary>
    /// The "N" format gives 32 hexadecimal digits without hyphens.
    /// </summary>
    public static GameId Generate() => new(Guid.NewGuid().ToString("N"));

    public GameId(string id) : base(id, true)
    {
    }

    public LogPair ToLogPair() => new("game_id", Value);
}
