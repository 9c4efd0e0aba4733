namespace Vantor.Host.Net;

/// <summary>
/// How many frames one link may be sent now: a bucket refilled at the limit per second and never holding more
/// than one second's worth, so a backlog goes out no faster than the limit. No limit lets everything through.
/// </summary>
internal sealed class FramePacer(int? maxPerSecond, TimeSpan start)
{
    private double _budget = maxPerSecond ?? 0;
    private TimeSpan _last = start;

    /// <summary>Frames that may go out at <paramref name="now"/>; call <see cref="Spend"/> for each one sent.</summary>
    public bool MaySend(TimeSpan now)
    {
        if (maxPerSecond is not { } limit)
            return true;
        if (now > _last)
        {
            _budget = Math.Min(limit, _budget + (now - _last).TotalSeconds * limit);
            _last = now;
        }
        return _budget >= 1;
    }

    /// <summary>How long from <paramref name="now"/> until the next frame may go out; zero when one may go now.</summary>
    public TimeSpan Wait(TimeSpan now)
    {
        if (MaySend(now) || maxPerSecond is not { } limit)
            return TimeSpan.Zero;
        return TimeSpan.FromSeconds((1 - _budget) / limit);
    }

    public void Spend()
    {
        if (maxPerSecond is not null)
            _budget -= 1;
    }
}
