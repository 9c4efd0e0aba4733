/*
 * Reads one page of stored transactions for the session's player.
 */
using Vantor.Infrastructure.Session;

namespace Vantor.Persistence;

public interface IPlayerTransactionsPageQuery
{
    Page<StoredTransaction> Execute(IPlayerSession session, int pageNumber, int pageSize);
}
