/*
 * Pairs the games assigned to a host with a remaining time; the games are copied on construction
 * and may be empty.
 */
namespace Vantor.GameGateway.Client.Domain.Model;

public sealed class HostGamesResult(TimeSpan timeTillExpiration, IEnumerable<Game> games)
{
    public TimeSpan TimeTillExpiration { get; } = timeTillExpiration;

    public IReadOnlyList<Game> Games { get; } = games.ToList();

    public override string ToString() => "TimeTillExpiration=" + TimeTillExpiration + ",Games=" + string.Join(",", Games);
}
