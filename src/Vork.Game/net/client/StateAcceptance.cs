using Vork.Common.Logger;
using Vork.Common.Match;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Which received state ticks a replicator stores: the checks made before anything is touched.</summary>
internal static class StateAcceptance
{
    /// <summary>
    /// How far beyond both the newest stored tick and the display tick a state may lie. A real server is never
    /// five seconds ahead of both; a tick further out would move the history's window past every later state.
    /// </summary>
    public const int MaxTicksAhead = 100;

    /// <summary>True when a state of <paramref name="tick"/> may go into <paramref name="history"/>.</summary>
    public static bool Accepts(IGameStateHistory history, int tick, int displayTick)
    {
        if (tick < 0 || tick <= history.MinLeftElementIndex)
        {
            return false;
        }

        if ((long)tick > (long)Math.Max(history.LastTick, displayTick) + MaxTicksAhead)
        {
            Log.Warning($"State of tick {tick} lies too far ahead of tick {history.LastTick}; ignored.");
            return false;
        }

        return true;
    }
}
