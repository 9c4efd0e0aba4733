/*
 * Wraps a lobby's text id and logs it under lobby_id.
 */
using Vantor.Common.Logging;

namespace Vantor.Domain.Model;

public sealed class LobbyId : StringId<LobbyId>, ILoggable
{
    public LobbyId(string id) : base(id, true)
    {
    }

    public LogPair ToLogPair() => new("lobby_id", Value);
}
