using Common.Packer;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.Match;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Which received state ticks a replicator stores: the checks made before anything is touched.</summary>
internal static class StateAcceptance
{
    /// <summary>
    /// How far beyond the newest stored tick, the display tick and the tick the client's clock asks for a state may lie.
    /// A real server is never five seconds ahead of all three; a tick further out would move the history's window past
    /// every later state. The clock's tick goes on while no state comes (the display is held short of the newest
    /// state), so a stream that paused for longer, a server that held its states back or a link that was silent, is
    /// taken up again when it comes back.
    /// </summary>
    public const int MaxTicksAhead = 100;

    /// <summary>True when a state of <paramref name="tick"/> may go into <paramref name="history"/>.</summary>
    public static bool Accepts(IGameStateHistory history, int tick, TimeResult time)
    {
        if (tick < 0 || tick <= history.MinLeftElementIndex)
        {
            return false;
        }

        if ((long)tick > (long)Math.Max(history.LastTick, Math.Max(time.BaseTick, time.ClockTick)) + MaxTicksAhead)
        {
            Log.Warning($"State of tick {tick} lies too far ahead of tick {history.LastTick}; ignored.");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Whether a delta from <paramref name="baseTick"/> to <paramref name="tick"/> may be decoded: not a zero delta,
    /// a tick the history accepts, and a base the history still holds. A missing base sets <paramref name="needsFullState"/>.
    /// </summary>
    public static bool TryGetDeltaBase(IGameStateHistory history, int baseTick, int tick, TimeResult time, ref bool needsFullState, out GameState baseState)
    {
        baseState = history.Get(Math.Max(baseTick, 0));
        if (baseTick == tick)
        {
            Log.Warning("Zero delta...");
            return false;
        }

        if (!Accepts(history, tick, time))
        {
            return false;
        }

        if (baseTick < 0 || baseState.Time != baseTick)
        {
            Log.Warning("Desync (We have no base state in history)...");
            needsFullState = true;
            return false;
        }

        return true;
    }

    /// <summary>
    /// Lets the writer decode into <paramref name="slot"/> (a delta when <paramref name="baseState"/> is given). The
    /// codec leaves the slot as it was when the message fails; the failure sets <paramref name="needsFullState"/> and
    /// propagates, and the next full state repairs the chain.
    /// </summary>
    public static void Decode(IStateWriter writer, GameState? baseState, GameState slot, int tick, ref bool needsFullState)
    {
        try
        {
            if (baseState is null)
            {
                writer.WriteToState(slot, tick);
                needsFullState = false;
            }
            else
            {
                writer.WriteDeltaToState(baseState, slot, tick);
            }
        }
        catch (DecodeException)
        {
            needsFullState = true;
            throw;
        }
    }
}
