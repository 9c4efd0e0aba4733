using Vantor.Domain.Model.Players;

namespace Vantor.Persistence;

public interface IFindPlayersByNameQuery
{
    /// <summary>At most <paramref name="limit"/> players whose name contains <paramref name="namePart"/>.</summary>
    IReadOnlyCollection<PlayerLookupResultEntry> Execute(string namePart, int limit);
}
