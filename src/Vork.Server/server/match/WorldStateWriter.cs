using Common.Packer;
using Vork.Common.Serialization;

namespace Vork.Common.Match;

/// <summary>
/// Stores a match's ticks into its history and writes its clients' world states. Each stored tick is prepared for
/// writing once, when it is stored, and every client's delta between two prepared ticks is written through this
/// match's one serializer, which writes the sections shared by clients that acknowledged the same tick only once.
/// A delta whose base or current state was not prepared since it was stored is written the preparing way: the bytes
/// are the same either way. A stored tick is stamped against the tick before when the history still holds that one as
/// prepared, so a client's delta compares only the rows that changed since its base; a tick stored without the writer
/// starts the stamps anew.
/// </summary>
public sealed class WorldStateWriter
{
    private readonly MessageSerializer _serializer = new();
    private readonly GameState?[] _preparedStates;
    private readonly int[] _preparedTicks;

    public WorldStateWriter(IGameStateHistory history)
    {
        History = history ?? throw new ArgumentNullException(nameof(history));
        _preparedStates = new GameState?[history.Size];
        _preparedTicks = new int[history.Size];
    }

    public IGameStateHistory History { get; }

    /// <summary>
    /// Copies <paramref name="state"/> into the history and, with <paramref name="prepare"/>, prepares the copy for
    /// writing, stamping what changed since the tick before when the history still holds that tick as prepared. A
    /// match that no client reads the tick of stores it unprepared: a later delta from or to it is written the preparing
    /// way, and the next prepared tick starts its stamps anew, so the bytes sent are the same either way.
    /// </summary>
    public void Store(GameState state, bool prepare = true)
    {
        ArgumentNullException.ThrowIfNull(state);
        GameState? previous = prepare && state.Time > int.MinValue ? Prepared(state.Time - 1) : null;
        History.PutWithCopy(state);
        int slot = SlotOf(state.Time);
        if (!prepare)
        {
            _preparedStates[slot] = null;
            return;
        }

        GameState kept = History.Get(state.Time);
        MessageSerializer.PrepareForWrite(kept, ReferenceEquals(previous, kept) ? null : previous);
        _preparedStates[slot] = kept;
        _preparedTicks[slot] = state.Time;
    }

    /// <summary>The stored state of <paramref name="tick"/> as prepared when it was stored; null when the history no longer holds it so.</summary>
    public GameState? Prepared(int tick)
    {
        GameState held = History.Get(tick);
        int slot = SlotOf(tick);
        return held.Time == tick && _preparedTicks[slot] == tick && ReferenceEquals(_preparedStates[slot], held) ? held : null;
    }

    /// <summary>The full world state of <paramref name="state"/> for the player whose avatar is <paramref name="entityId"/>.</summary>
    public void WriteFull(GameState state, BitPacker packer, uint entityId, int maxReceivedInput) =>
        _serializer.WritePersonalGameState(state, packer, entityId, maxReceivedInput);

    /// <summary>
    /// The delta from the stored tick <paramref name="baseState"/> to <paramref name="current"/> for the player whose
    /// avatar is <paramref name="entityId"/>; written from the prepared stored states when both ticks are held prepared.
    /// </summary>
    public void WriteDelta(GameState baseState, GameState current, BitPacker packer, uint entityId, int maxReceivedInput)
    {
        ArgumentNullException.ThrowIfNull(baseState);
        ArgumentNullException.ThrowIfNull(current);
        GameState? preparedBase = Prepared(baseState.Time);
        GameState? preparedCurrent = Prepared(current.Time);
        if (ReferenceEquals(preparedBase, baseState) && preparedCurrent is not null)
        {
            _serializer.WritePreparedPersonalGameStateDelta(preparedBase, preparedCurrent, packer, entityId, maxReceivedInput);
        }
        else
        {
            _serializer.WritePersonalGameStateDelta(baseState, current, packer, entityId, maxReceivedInput);
        }
    }

    private int SlotOf(int tick) => GameStateHistory.SlotOf(tick, _preparedTicks.Length);
}
