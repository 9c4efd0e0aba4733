using Vantor.Common.Logging;

namespace Vantor.Domain.Model.Players;

public sealed class PlayerId : StringId<PlayerId>, ILoggable
{
    /// <summary>Trailing blanks are removed; letter case is kept.</summary>
    public PlayerId(string id) : base(id?.TrimEnd()!, false)
    {
    }

    public LogPair ToLogPair() => new("player_id", Value);
}
