using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;

namespace Vantor.Host.Matchmaking;

/// <summary>The answer to one find_game: still searching, or the game found for the player.</summary>
public abstract record FindGameOutcome
{
    /// <param name="Wait">Why no game is formed for the player yet.</param>
    public sealed record InProgress(TimeSpan TimeTillExpiration, SearchWait Wait = SearchWait.Unknown) : FindGameOutcome;

    /// <param name="UnderWay">The game runs already: the player was added to it by an extension, not formed with it.</param>
    public sealed record Found(GameId GameId, string Host, int Port, CatalogId CatalogId, CatalogVersion CatalogVersion, string MatchTicket, bool UnderWay = false)
        : FindGameOutcome;
}
