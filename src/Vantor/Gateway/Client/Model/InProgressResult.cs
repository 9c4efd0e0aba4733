using Vantor.Domain.Model;

namespace Vantor.Gateway.Client.Domain.Model.Matchmaking;

/// <summary>Still searching: how long the search lives unrenewed, and why no game is formed yet.</summary>
public sealed class InProgressResult(TimeSpan timeTillExpiration, SearchWait wait = SearchWait.Unknown) : IFindGameResult
{
    public TimeSpan TimeTillExpiration { get; } = timeTillExpiration;

    public SearchWait Wait { get; } = wait;
}
