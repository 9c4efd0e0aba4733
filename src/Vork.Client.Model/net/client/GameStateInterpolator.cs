using Vork.Common;
using Vork.Common.Match;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>
/// Interpolates the local history at the display time, extrapolating from its last two states when the display is
/// at or past the newest; a missing state leaves the previous picture.
/// </summary>
public sealed class GameStateInterpolator : IGameStateInterpolator
{
    private readonly IGameStateHistory _history;

    public GameStateInterpolator(IGameStateHistory history)
    {
        ArgumentNullException.ThrowIfNull(history);
        _history = history;
    }

    public void Interpolate(GameState toFill, int tick, float normalizedTime)
    {
        ArgumentNullException.ThrowIfNull(toFill);
        int last = _history.LastTick;
        if (tick >= last)
        {
            normalizedTime = normalizedTime + 1 + (tick - last);
            tick = last - 1;
        }

        if (tick < 0)
        {
            return;
        }

        GameState a = _history.Get(tick);
        GameState b = _history.Get(tick + 1);
        if (a.Time != tick || b.Time != tick + 1)
        {
            return;
        }

        toFill.RuleBook = a.RuleBook;
        toFill.Time = tick;
        toFill.WorldState.Interpolate(a.WorldState, b.WorldState, normalizedTime);
        toFill.Projectiles = a.Projectiles;
    }
}
