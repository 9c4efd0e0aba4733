using Vork.Common.Input;

namespace Vork.Common.Match;

/// <summary>
/// A ring of the last 24 ticks of one avatar's samples. The sample made for the tick is served when it has come,
/// else the last served one, re-stamped for the tick with the same gap between client and server tick.
/// </summary>
public sealed class PlayerInputQueue : IPlayerInputQueue
{
    public const int HistorySize = 24;

    private readonly Sample[] _receivedSamples = new Sample[HistorySize];
    private int _newestTick = -1;
    private int _extrapolatedTotal;
    private int _notExtrapolatedTotal;
    private Sample _lastReturnedSample;

    public PlayerInputQueue()
    {
        for (int i = 0; i < HistorySize; i++)
        {
            _receivedSamples[i].PredictedServerTick = -1;
        }
    }

    public int MaxInputTickReceived { get; private set; }

    public float InputLost
    {
        get
        {
            int total = _extrapolatedTotal + _notExtrapolatedTotal;
            return total == 0 ? 0f : _extrapolatedTotal / (float)total;
        }
    }

    public void AddReceivedInput(Sample sample)
    {
        int tick = sample.PredictedServerTick;
        if (tick < 0 || tick < Math.Max(0, _newestTick - (HistorySize - 1)))
        {
            return;
        }

        _receivedSamples[tick % HistorySize] = sample;
        _newestTick = Math.Max(_newestTick, tick);
        MaxInputTickReceived = Math.Max(MaxInputTickReceived, tick);
    }

    public Sample GetInputForToApplyToTick(int tick, out bool isExtrapolated)
    {
        if (tick >= 0)
        {
            Sample stored = _receivedSamples[tick % HistorySize];
            if (stored.PredictedServerTick == tick)
            {
                isExtrapolated = false;
                _notExtrapolatedTotal++;
                _lastReturnedSample = stored;
                return stored;
            }
        }

        isExtrapolated = true;
        if (_notExtrapolatedTotal > 0)
        {
            _extrapolatedTotal++;
        }

        _lastReturnedSample.ClientTick = tick + (_lastReturnedSample.ClientTick - _lastReturnedSample.PredictedServerTick);
        _lastReturnedSample.PredictedServerTick = tick;
        return _lastReturnedSample;
    }
}
