using Vork.Common.Projectiles.Ecs;

namespace Vork.Common.Match;

/// <summary>
/// What one match is built on and leaves behind when it ends: a pool group of its own and the states of its
/// history, which keep the rows, lists and table room the match grew them to. A match built on a stock another match
/// left takes nothing new for them, so building it allocates little and disturbs the running matches' collector
/// pauses little. A stock serves one match at a time and is handed between threads only through a queue.
/// </summary>
public sealed class MatchStock
{
    private GameState.GameStatePools? _pools;
    private GameState[]? _slots;

    /// <summary>The pools of the match built on this stock (made on first use): no other match draws on them.</summary>
    public GameState.GameStatePools Pools => _pools ??= new();

    /// <summary>How many matches were built on this stock.</summary>
    public int Uses { get; private set; }

    /// <summary>
    /// A history for the next match: over the states the last match left (emptied and started anew), or over new
    /// ones the first time; <paramref name="projectiles"/> is the match's projectile world.
    /// </summary>
    public GameStateHistory History(World? projectiles)
    {
        Uses++;
        if (_slots is null)
        {
            _slots = new GameState[GameState.HistorySize];
            for (int i = 0; i < _slots.Length; i++)
            {
                _slots[i] = new GameState(Pools);
            }
        }

        return new GameStateHistory(_slots, projectiles);
    }

    /// <summary>Lets go of what the ended match's states still point at (its rule book and projectile world).</summary>
    public void Release()
    {
        if (_slots is null)
        {
            return;
        }

        foreach (GameState slot in _slots)
        {
            slot.Clear();
            slot.RuleBook = null;
            slot.Projectiles = null;
        }
    }
}
