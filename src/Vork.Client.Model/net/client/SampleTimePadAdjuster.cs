using System.Globalization;
using Vork.Common.Logger;

namespace Client.Scripts.Model.Gameplay;

/// <summary>
/// Decides how many ticks ahead of the display the client stamps its input, aiming at a server that holds one
/// tick of this client's input beyond each state it sends.
/// </summary>
public sealed class SampleTimePadAdjuster
{
    public const double ReadjustPeriod = 2;
    public const int HistorySize = 25;
    public const int TargetServerBufferSize = 1;

    private readonly Queue<int> _lastReceiveQueue = new(HistorySize + 1);
    private double _nextAdjustTime;
    private double _activationTime;

    // The lowest and highest pads the log has named: a readjust back within them tells an operator nothing new.
    private int _loggedLow = int.MaxValue;
    private int _loggedHigh = int.MinValue;

    /// <summary>Ticks ahead of the displayed tick at which input is stamped; not clamped.</summary>
    public int CurrentTimePad { get; set; } = 5;

    /// <summary>The threshold above which the mean excess readjusts the pad.</summary>
    public static double Threshold(int pad) => 0.6 + (Math.Clamp(pad - 2, 0, 10) * 0.007);

    /// <summary>A state of <paramref name="tickCalculated"/> reported the server's newest input tick of this client.</summary>
    public void ReceivedNewData(int maxInputTickReceived, int tickCalculated, double realTimeSinceStartup)
    {
        if (maxInputTickReceived == 0 || realTimeSinceStartup < _activationTime)
        {
            return;
        }

        _lastReceiveQueue.Enqueue((int)Math.Clamp((long)maxInputTickReceived - tickCalculated, int.MinValue, int.MaxValue));
        if (_lastReceiveQueue.Count > HistorySize)
        {
            _lastReceiveQueue.Dequeue();
        }
    }

    public void Update(double realTimeSinceStartup)
    {
        if (realTimeSinceStartup <= _nextAdjustTime || _lastReceiveQueue.Count <= HistorySize - 1)
        {
            return;
        }

        _nextAdjustTime = realTimeSinceStartup + ReadjustPeriod;
        double sum = 0;
        foreach (int v in _lastReceiveQueue)
        {
            sum += v;
        }

        double delta = (sum / _lastReceiveQueue.Count) - TargetServerBufferSize;
        double activation = Math.Abs(delta) * 0.05;
        _activationTime = realTimeSinceStartup + activation;
        double threshold = Threshold(CurrentTimePad);
        if (Math.Abs(delta) > threshold)
        {
            _lastReceiveQueue.Clear();
            CurrentTimePad = (int)Math.Clamp(Math.Round(CurrentTimePad - delta, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
            if (CurrentTimePad < _loggedLow || CurrentTimePad > _loggedHigh)
            {
                _loggedLow = Math.Min(_loggedLow, CurrentTimePad);
                _loggedHigh = Math.Max(_loggedHigh, CurrentTimePad);
                Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"Input lead readjusted to {CurrentTimePad} ticks (the server's buffer was {delta:0.##} ticks off its target, threshold {threshold:0.###}); readjusts within {_loggedLow}…{_loggedHigh} ticks are not logged again"));
            }
        }
    }

    /// <summary>The time before which new data is ignored.</summary>
    public double ActivationTime => _activationTime;

    /// <summary>Entries waiting in the window.</summary>
    public int QueuedCount => _lastReceiveQueue.Count;
}
