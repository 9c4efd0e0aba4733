namespace Client.Scripts.Model.Gameplay;

/// <summary>
/// Keeps a sliding window of the offsets between the client clock and the ticks of arriving states (the client time
/// at which tick 0 would have arrived), follows its mean with a time constant of about a second, and shows the match
/// that offset plus the interpolation delay in the past. The display never reaches the newest state received: when
/// states come slower than the tick rate (a server behind real time) the window's mean lags their ticks and the display
/// would run ahead of them, so it is held just short of the newest tick, interpolating towards it; each state that
/// arrives is then newer than what is shown and the picture advances however slowly states come. Clocks are double
/// seconds, so days of running keep millisecond resolution.
/// </summary>
public sealed class SimulationTimeSolver : ISimulationTimeSolver
{
    /// <summary>Length of the offset window.</summary>
    public const int HistorySize = 20;

    /// <summary>Ticks by which a display time may fall short of a whole tick and still count as it (50 ns).</summary>
    private const double TickRoundingSlack = 1e-6;

    /// <summary>
    /// Ticks the display time stays at least behind the newest state received (50 µs): its base tick lies below that
    /// state's, and the own vork's prediction, one tick past the display, reaches the newest tick at most.
    /// </summary>
    public const double MinTicksBehindNewest = 1e-3;

    private readonly int _tickRate;
    private readonly double _interpolationDelay;
    private readonly double _tickLength;
    private readonly double[] _lastReceivedQueue = new double[HistorySize];
    private int _lastMaxTickReceived = -1;
    private int _queueIdx;
    private bool _queueFull;
    private double _slidingSum;
    private double _lastAdjustTime;
    private double _targetPad;
    private double _timePad;

    public SimulationTimeSolver(int tickRate, double interpolationDelay)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(tickRate, 1);
        _tickRate = tickRate;
        _interpolationDelay = interpolationDelay;
        _tickLength = 1.0 / tickRate;
    }

    /// <summary>The smoothed offset in seconds.</summary>
    public double TimePad => _timePad;

    public void SetNewStateReceived(double clientTime, int stateTick)
    {
        if (stateTick <= _lastMaxTickReceived)
        {
            return;
        }

        _lastMaxTickReceived = stateTick;
        double offset = clientTime - (stateTick * _tickLength);
        _slidingSum += offset - _lastReceivedQueue[_queueIdx];
        _lastReceivedQueue[_queueIdx] = offset;
        _queueIdx++;
        if (_queueIdx >= HistorySize)
        {
            _queueIdx = 0;
            _queueFull = true;
        }
    }

    /// <summary>The current window mean, without moving anything.</summary>
    public double CalculateTargetPad()
    {
        int count = _queueFull ? HistorySize : _queueIdx;
        return count == 0 ? 0 : _slidingSum / count;
    }

    public TimeResult GetCurrentSimulationTime(double clientTime)
    {
        Adjust(clientTime);
        double t = clientTime - _timePad - _interpolationDelay;

        // In ticks, truncated toward zero; a display time a rounding error short of a whole tick counts as that tick.
        double ticks = t * _tickRate;
        int clockTick = (int)Math.Clamp(Math.Floor(ticks + TickRoundingSlack), 0, int.MaxValue);
        if (_lastMaxTickReceived >= 0)
        {
            ticks = Math.Min(ticks, _lastMaxTickReceived - MinTicksBehindNewest);
        }

        double whole = Math.Truncate(ticks + (ticks >= 0 ? TickRoundingSlack : -TickRoundingSlack));
        int baseTick = (int)Math.Clamp(whole, 0, int.MaxValue);
        return new TimeResult(baseTick, (float)(ticks - whole), clockTick);
    }

    private void Adjust(double clientTime)
    {
        _targetPad = CalculateTargetPad();
        double factor = Math.Clamp(clientTime - _lastAdjustTime, 0, 1);
        _timePad += (_targetPad - _timePad) * factor;
        _lastAdjustTime = clientTime;
    }
}
