/*
 * Gives a local history slot a substitute state when it holds none of its tick. CheckHistoryGap
 * walks the server history backwards from the tick before the gap. It writes the result into the
 * slot object itself and marks the tick as overwritten in the local history.
 */
using Vork.Common;
using Vork.Common.Match;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>
/// Fills a local gap from the newest two server states within 10 ticks before it, extrapolating past the newer
/// one, or copies the one found; with none the slot is left as it is.
/// </summary>
public sealed class GapFiller : IGapFiller
{
    public const int SearchDepth = 10;

    private readonly IGameStateHistory _local;
    private readonly IGameStateHistory _server;

    public GapFiller(IGameStateHistory local, IGameStateHistory server)
    {
        ArgumentNullException.ThrowIfNull(local);
        ArgumentNullException.ThrowIfNull(server);
        _local = local;
        _server = server;
    }

    public void CheckHistoryGap(int checkTick)
    {
        GameState slot = _local.Get(checkTick);
        if (slot.Time == checkTick || checkTick < 0)
        {
            return;
        }

        GameState? s1 = null;
        // Capped at the history's size so that the walk does not come round to a slot twice.
        int depth = Math.Min(SearchDepth, _server.Size);
        for (int t = checkTick - 1; t >= 0 && t >= checkTick - depth; t--)
        {
            GameState candidate = _server.Get(t);
            if (candidate.Time != t)
            {
                continue;
            }

            if (s1 is null)
            {
                s1 = candidate;
                continue;
            }

            GameState s0 = candidate;
            // Walking backwards makes s1 the newer state, so the divisor is at least 1. For a gap
            // at 10 with states 9 and 7 the factor is 1 / 2 + 1 = 1.5, and 7 + 1.5 × 2 = 10.
            float factor = ((float)(checkTick - s1.Time) / (s1.Time - s0.Time)) + 1;
            slot.RuleBook = s1.RuleBook;
            slot.WorldState.Interpolate(s0.WorldState, s1.WorldState, factor);
            slot.WorldState.NextId = Math.Max(s0.WorldState.NextId, s1.WorldState.NextId);
            slot.Time = checkTick;
            _local.MarkStateOverwritten(checkTick);
            return;
        }

        if (s1 is not null)
        {
            slot.Copy(s1);
            // The copy brings the tick of s1 with it, so the slot's own tick is set afterwards.
            slot.Time = checkTick;
            _local.MarkStateOverwritten(checkTick);
        }
    }
}
