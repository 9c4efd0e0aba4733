using ProjectileWorld = Vork.Common.Projectiles.Ecs.World;
using RuleBookSet = Vork.Common.RuleBook.TableSet;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Vork.Common;

/// <summary>
/// The whole state of a match at one tick: the tick number, the world state it owns, and the rule book and
/// projectile world it shares with the other states of the match. States of one group (one server runner, one
/// client model state) share one <see cref="GameStatePools"/>, so copying between them only moves pooled objects.
/// </summary>
/// <remarks>
/// A state keeps its projectile world once it has one (<see cref="Copy"/> only fills an empty reference), so a
/// state must never be reused for another match as it stands: wherever states are pooled or kept in histories, they
/// belong to one match and are dropped with it, or emptied and taken up whole by a new history
/// (<see cref="Vork.Common.Match.GameStateHistory(IReadOnlyList{GameState}, ProjectileWorld)"/>), which sets their
/// tick, rule book and projectile world anew.
/// </remarks>
public sealed class GameState
{
    /// <summary>Seconds by which the client draws behind the newest state.</summary>
    public const float InterpolationDelay = 0.1f;

    /// <summary>Ticks per second.</summary>
    public const int Hz = 20;

    /// <summary>Ticks of state kept in the state histories.</summary>
    public const int HistorySize = 100;

    /// <summary>Length of a tick in seconds.</summary>
    public const float TickDurationSec = 0.05f;

    /// <summary>Length of a tick in milliseconds.</summary>
    public const float TickDurationMs = 50f;

    /// <summary>Tick number of this state; −1 for a state that has never held a tick.</summary>
    public int Time;

    /// <summary>The match's projectile world: shared, not owned; null until the owner sets it.</summary>
    public ProjectileWorld? Projectiles;

    /// <summary>The match's rule book: shared by reference between the states of a match; null until set.</summary>
    public RuleBookSet? RuleBook;

    /// <summary>The world state of this tick, owned by this state.</summary>
    public readonly WorldStateSet WorldState;

    /// <summary>The pools of this state's group.</summary>
    public readonly GameStatePools Pools;

    /// <summary>An empty state (tick −1) with a new, empty world state on <paramref name="pools"/>.</summary>
    public GameState(GameStatePools pools)
    {
        ArgumentNullException.ThrowIfNull(pools);
        Time = -1;
        Pools = pools;
        WorldState = new WorldStateSet(pools.WorldState);
    }

    /// <summary>
    /// Makes this state a copy of <paramref name="gs2"/>: its tick, its rule book reference, its projectile world
    /// only when this state has none yet, and a deep copy of its world state. Copying a state onto itself changes
    /// nothing.
    /// </summary>
    public void Copy(GameState gs2)
    {
        ArgumentNullException.ThrowIfNull(gs2);
        Time = gs2.Time;
        RuleBook = gs2.RuleBook;
        Projectiles ??= gs2.Projectiles;
        WorldState.Copy(gs2.WorldState);
    }

    /// <summary>Clears the world state; the tick, rule book and projectile world stay as they are.</summary>
    public void Clear() => WorldState.Clear();

    /// <summary>
    /// The pools shared by a group of game states: every table set, copy, decoded state and history entry of the
    /// group draws its rows, lists, items and entity handles from here. One group belongs to one owner (a server
    /// runner for all its matches, or one client model state); the pools are never shared process-wide. The pools
    /// may serve many matches, but the game states on them may not: a state that served one match (in a history,
    /// a replicator or a prediction) keeps that match's projectile world and is dropped with the match.
    /// </summary>
    public sealed class GameStatePools
    {
        /// <summary>The rule-book pools.</summary>
        public readonly RuleBookSet.Pools RuleBook;

        /// <summary>The world-state pools.</summary>
        public readonly WorldStateSet.Pools WorldState;

        /// <summary>Creates the rule-book pools, then the world-state pools.</summary>
        public GameStatePools()
        {
            RuleBook = new RuleBookSet.Pools();
            WorldState = new WorldStateSet.Pools();
        }
    }
}
