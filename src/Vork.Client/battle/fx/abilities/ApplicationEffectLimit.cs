// The flash shown when a status effect lands.
namespace Client.Scripts.View.Effects;

/// <summary>
/// The flash shown when a status effect lands: at most one positive and one negative per avatar within
/// <see cref="ApplicationFxDelayTicks"/> ticks.
/// </summary>
public struct ApplicationEffectLimit
{
    public const int ApplicationFxDelayTicks = 20;

    private int _nextPositiveTick;
    private int _nextNegativeTick;

    /// <summary>True when an effect of that polarity may show at <paramref name="tick"/>; showing it starts the wait.</summary>
    public bool TryShow(bool positive, int tick)
    {
        ref int next = ref positive ? ref _nextPositiveTick : ref _nextNegativeTick;
        if (tick < next)
            return false;
        next = tick + ApplicationFxDelayTicks;
        return true;
    }
}
