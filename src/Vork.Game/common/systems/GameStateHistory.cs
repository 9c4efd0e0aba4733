using Vork.Common.Projectiles.Ecs;
using Vork.Common.WorldState.Utility;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Common.Match;

/// <summary>The states of the last ticks, for lag compensation, prediction, interpolation and delta decoding.</summary>
public interface IGameStateHistory
{
    /// <summary>Version of the rule book last given to <see cref="UpdateRulebook"/>; 0 before.</summary>
    uint RuleBookVersion { get; }

    /// <summary>The highest tick ever stored or marked; starts at 0 and never decreases.</summary>
    int LastTick { get; }

    /// <summary>The oldest tick that can still be present.</summary>
    int MinLeftElementIndex { get; }

    int Size { get; }

    /// <summary>The state in the tick's slot, whatever tick it holds: compare its Time with the tick.</summary>
    GameState Get(int tick);

    /// <summary>Copies <paramref name="state"/> into the slot of its tick.</summary>
    void PutWithCopy(GameState state);

    /// <summary>Records that a caller wrote a state straight into the object <see cref="Get"/> returned.</summary>
    void MarkStateOverwritten(int tick);

    /// <summary>Points every slot at <paramref name="rules"/>.</summary>
    void UpdateRulebook(RuleBookTables rules);

    /// <summary>Returns every slot's world-state rows to their pools; times and versions stay.</summary>
    void Clear();
}

/// <summary>
/// A ring of game states made once and reused for the life of the history. Tick t lives in slot t mod
/// <see cref="Size"/> (every negative tick in slot 0), so a slot is overwritten by the state <see cref="Size"/> ticks
/// later. Only the world state is deep-copied per slot: the rule book is shared by reference, and the projectile
/// world given here (or else the first one copied into a slot) stays the slot's own. Used only by the thread
/// that advances the match.
/// </summary>
public sealed class GameStateHistory : IGameStateHistory
{
    private readonly GameState[] _history;

    public GameStateHistory(GameState.GameStatePools pools, int historySize, World? projectiles)
    {
        ArgumentNullException.ThrowIfNull(pools);
        ArgumentOutOfRangeException.ThrowIfLessThan(historySize, 1);
        _history = new GameState[historySize];
        for (int i = 0; i < historySize; i++)
        {
            _history[i] = new GameState(pools) { Projectiles = projectiles };
        }
    }

    /// <summary>
    /// A history whose slots are <paramref name="slots"/>: states of one pool group that a match which ended left
    /// empty, taken up again with the room their tables grew to. Each slot starts anew as a new history's does: tick
    /// −1, no rule book and <paramref name="projectiles"/> as its projectile world (or, when that is none, the world of
    /// the first state copied into it). The slots must belong to no other history while this one lives.
    /// </summary>
    public GameStateHistory(IReadOnlyList<GameState> slots, World? projectiles)
    {
        ArgumentNullException.ThrowIfNull(slots);
        ArgumentOutOfRangeException.ThrowIfLessThan(slots.Count, 1);
        _history = new GameState[slots.Count];
        for (int i = 0; i < slots.Count; i++)
        {
            GameState slot = slots[i] ?? throw new ArgumentException("A slot is missing.", nameof(slots));
            if (!ReferenceEquals(slot.Pools, slots[0].Pools))
                throw new ArgumentException("The slots belong to different pool groups.", nameof(slots));
            slot.Clear();
            slot.WorldState.MarkChanged();
            slot.Time = -1;
            slot.RuleBook = null;
            slot.Projectiles = projectiles;
            _history[i] = slot;
        }
    }

    public uint RuleBookVersion { get; private set; }

    public int LastTick { get; private set; }

    public int MinLeftElementIndex => (int)Math.Clamp((long)LastTick - _history.Length + 1, 0, int.MaxValue);

    public int Size => _history.Length;

    public GameState Get(int tick) => _history[SlotOf(tick)];

    public void PutWithCopy(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _history[SlotOf(state.Time)].Copy(state);
        MarkStateOverwritten(state.Time);
    }

    public void MarkStateOverwritten(int tick)
    {
        // Sections and change stamps made from the slot's earlier content no longer describe it.
        _history[SlotOf(tick)].WorldState.MarkChanged();
        if (tick > LastTick)
        {
            LastTick = tick;
        }
    }

    public void UpdateRulebook(RuleBookTables rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        foreach (GameState slot in _history)
        {
            slot.RuleBook = rules;
        }

        RuleBookVersion = RuleBookUtils.GetVersion(rules);
    }

    public void Clear()
    {
        foreach (GameState slot in _history)
        {
            slot.Clear();
            slot.WorldState.MarkChanged();
        }
    }

    private int SlotOf(int tick) => SlotOf(tick, _history.Length);

    /// <summary>The slot of a tick in a history of <paramref name="size"/> states: tick mod size, every negative tick in slot 0.</summary>
    public static int SlotOf(int tick, int size)
    {
        int slot = tick % size;
        return slot < 0 ? 0 : slot;
    }
}
