using Vantor.Domain.Model.Players;

namespace Vantor.Persistence;

public interface IPlayerLastActiveQuery
{
    /// <summary>At most <paramref name="limit"/> players, the most recently active first.</summary>
    IReadOnlyCollection<PlayerLookupResultEntry> Execute(int limit);
}
