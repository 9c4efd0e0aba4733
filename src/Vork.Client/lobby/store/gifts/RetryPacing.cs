namespace Client.Scripts.View.Ui;

/// <summary>
/// The spacing of repeated requests: the first may start at once, each next one 1, 2, 4 … 60 s after the one before,
/// until <see cref="Reset"/>.
/// </summary>
public sealed class RetryPacing
{
    public const double FirstWait = 1;
    public const double LongestWait = 60;

    private double _wait = FirstWait;
    private double _left;

    /// <summary>The wait before the next start is allowed.</summary>
    public double Left => Math.Max(0, _left);

    public void Tick(double deltaTime)
    {
        if (_left > 0)
            _left -= deltaTime;
    }

    /// <summary>True when a request may start now; the next one then waits twice as long as this one did.</summary>
    public bool TryStart()
    {
        if (_left > 0)
            return false;
        _left = _wait;
        _wait = Math.Min(LongestWait, _wait * 2);
        return true;
    }

    public void Reset()
    {
        _wait = FirstWait;
        _left = 0;
    }
}
