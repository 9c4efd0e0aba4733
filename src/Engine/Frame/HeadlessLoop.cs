namespace Engine.Frame;

/// <summary>
/// The main loop without a window (server, bots, tests of a whole process): runs the host's frames at a target rate
/// until someone asks it to quit, then runs the quit sequence. Frame starts are kept on a fixed grid of the
/// monotonic clock (start + n × period), so the rate does not drift; a loop that fell behind by more than one frame
/// starts a new grid instead of running a burst of frames.
/// </summary>
public sealed class HeadlessLoop
{
    /// <summary>The target rate that means "as fast as the machine allows".</summary>
    public const int Unlimited = -1;

    private readonly FrameHost _host;
    private readonly IFrameClock _clock;

    /// <param name="targetFrameRate">Frames per second (the roles use 60, 30 or 20), or <see cref="Unlimited"/>.</param>
    public HeadlessLoop(FrameHost host, int targetFrameRate, IFrameClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (targetFrameRate != Unlimited && targetFrameRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(targetFrameRate), targetFrameRate, "A frame rate is a positive number of frames per second, or -1 for unlimited.");
        _host = host;
        _clock = clock ?? MonotonicClock.Instance;
        TargetFrameRate = targetFrameRate;
    }

    public int TargetFrameRate { get; }

    /// <summary>
    /// Runs frames until a quit is requested (or <paramref name="maxFrames"/> frames ran), then quits the host.
    /// Returns the number of frames run.
    /// </summary>
    public int Run(int maxFrames = int.MaxValue)
    {
        long period = TargetFrameRate == Unlimited ? 0 : _clock.Frequency / TargetFrameRate;
        long deadline = _clock.Timestamp;
        int frames = 0;
        try
        {
            while (!_host.QuitRequested && frames < maxFrames)
            {
                _host.RunFrame();
                frames++;
                if (period == 0 || _host.QuitRequested)
                    continue;
                deadline += period;
                long now = _clock.Timestamp;
                if (now - deadline > period)
                    deadline = now;
                else if (deadline > now)
                    _clock.SleepUntil(deadline);
            }
        }
        finally
        {
            _host.Quit();
        }
        return frames;
    }
}
