/*
 * Groups the teams of one extension under its id; the constructor copies the team sequence, and
 * logging puts the full text under one key.
 */
using Vantor.Common.Logging;

namespace Vantor.GameGateway.Client.Domain.Model;

/// <summary>Players the backend adds to a running game.</summary>
public sealed class GameExtension(GameExtensionId id, IEnumerable<Team> teams) : ILoggable
{
    public GameExtensionId Id { get; } = id;

    public IReadOnlyList<Team> Teams { get; } = teams.ToList();

    public override string ToString() => "Id=" + Id + ",Teams=" + string.Join(",", Teams);

    public LogPair ToLogPair() => new("game_extension", ToString());
}
