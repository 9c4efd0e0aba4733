using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;

namespace Vantor.Gateway.Client.Domain.Model.Matchmaking;

public sealed class InProgressResult(TimeSpan timeTillExpiration) : IFindGameResult
{
    public TimeSpan TimeTillExpiration { get; } = timeTillExpiration;
}
