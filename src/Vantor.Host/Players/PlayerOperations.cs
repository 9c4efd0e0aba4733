using Vantor.Domain.Model.Players;
using Vantor.Infrastructure;
using Vantor.Persistence;

namespace Vantor.Host.Players;

/// <summary>
/// Runs the engine's operations on a player under that player's lock, each on a freshly loaded state. A save
/// that meets a newer stored version (another host got there first) wrote nothing; the operation is then
/// run once more on a reloaded state, with the same transaction id the caller gave.
/// </summary>
public sealed class PlayerOperations(PlayerLocks locks)
{
    private readonly PlayerLocks _locks = locks ?? throw new ArgumentNullException(nameof(locks));

    public Task<T> RunAsync<T>(PlayerId playerId, Func<PlayerState, T> operation) => RunAsync(new PlayerSession(playerId), operation);

    /// <summary>The same, in the given session (one that gathers its saves, for instance).</summary>
    public Task<T> RunAsync<T>(PlayerSession session, Func<PlayerState, T> operation)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(operation);
        return _locks.RunAsync(session.PlayerId, () =>
        {
            try
            {
                return operation(new PlayerState(session));
            }
            catch (OptimisticLockException)
            {
                return operation(new PlayerState(session));
            }
        });
    }
}
