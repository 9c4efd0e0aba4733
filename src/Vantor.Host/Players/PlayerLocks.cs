using Vantor.Domain.Model.Players;

namespace Vantor.Host.Players;

/// <summary>
/// One asynchronous lock per player: operations of one player run one at a time, whichever connection asked.
/// An entry lives only while someone holds or waits for it.
/// </summary>
public sealed class PlayerLocks
{
    private readonly Dictionary<string, Entry> _entries = [];

    /// <summary>Number of players with a holder or a waiter (for tests).</summary>
    internal int Count
    {
        get
        {
            lock (_entries)
                return _entries.Count;
        }
    }

    public async Task<T> RunAsync<T>(PlayerId playerId, Func<T> operation)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        ArgumentNullException.ThrowIfNull(operation);
        Entry entry;
        lock (_entries)
        {
            if (!_entries.TryGetValue(playerId.Value, out entry!))
                _entries[playerId.Value] = entry = new Entry();
            entry.Users++;
        }
        try
        {
            await entry.Gate.WaitAsync().ConfigureAwait(false);
            try
            {
                return operation();
            }
            finally
            {
                entry.Gate.Release();
            }
        }
        finally
        {
            lock (_entries)
            {
                if (--entry.Users == 0)
                {
                    _entries.Remove(playerId.Value);
                    entry.Gate.Dispose();
                }
            }
        }
    }

    private sealed class Entry
    {
        public SemaphoreSlim Gate { get; } = new(1, 1);

        public int Users { get; set; }
    }
}
