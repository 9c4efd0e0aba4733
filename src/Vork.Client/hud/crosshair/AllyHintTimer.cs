namespace Client.Scripts.View.Hud;

/// <summary>
/// The once-per-battle hint that an ally cannot be damaged: it shows when the player fires at an ally again between
/// 2.0 s and 2.5 s after first firing at one; otherwise the timer lapses at 2.5 s and the next shot at an ally starts it again.
/// </summary>
public sealed class AllyHintTimer
{
    public const double ShowAfter = 2.0;
    public const double LapseAt = 2.5;

    private double _timer = -1;

    public bool Shown { get; private set; }

    /// <summary>One frame; true in the one frame in which the hint is to be shown.</summary>
    public bool Step(double deltaTime, bool firingAtAlly)
    {
        if (Shown)
            return false;
        if (_timer > -1)
            _timer += deltaTime;
        if (firingAtAlly)
        {
            if (Math.Abs(_timer + 1) < double.Epsilon)
            {
                _timer = 0;
                return false;
            }

            if (_timer >= ShowAfter)
            {
                Shown = true;
                return true;
            }
        }

        if (_timer >= LapseAt)
            _timer = -1;
        return false;
    }
}
