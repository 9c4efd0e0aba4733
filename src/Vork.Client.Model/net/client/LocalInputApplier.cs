using Common.Packer;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Input;
using Vork.Common.Networking;

namespace Client.Scripts.Model.Gameplay;

/// <summary>
/// One sample per tick from the input buffer (the last one repeated when the user gave none), stamped with the
/// server tick it should apply at, and one unreliable message per frame in which the display tick advanced,
/// carrying the newest unconfirmed samples.
/// </summary>
public sealed class LocalInputApplier : ILocalInputApplier
{
    /// <summary>Samples repeated in every input message until the server confirms them.</summary>
    public const int WindowSize = 3;

    /// <summary>At most this many ticks are produced in one frame; a longer stall skips to the display tick.</summary>
    public const int MaxTicksPerFrame = 100;

    private readonly IMessageSerializer _serializer;
    private readonly IPeer _peer;
    private readonly InputBuffer _buffer = new();
    private readonly BitPacker _packer = new();
    private readonly byte[] _sendBuffer = new byte[512];
    private readonly List<Sample> _result = new(WindowSize);
    private readonly InputWindow _window = new(Math.Clamp(WindowSize, 1, 10));
    private int _lastApplyInputTick;
    private Sample _lastReturnedFrame;

    public LocalInputApplier(IMessageSerializer serializer, IPeer peer, int firstTick)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        ArgumentNullException.ThrowIfNull(peer);
        _serializer = serializer;
        _peer = peer;
        _lastApplyInputTick = firstTick;
    }

    /// <summary>The samples the next message repeats.</summary>
    public IReadOnlyList<Sample> Window => _window.Inputs;

    public void AddInput(Sample frame, double clientTime, int tickToApply) => _buffer.Put(frame, clientTime, tickToApply);

    public List<Sample> GetCollectedInputToApply(TimeResult timeResult, int lastSeenServerTick, int currentTimePad, out int totalBytes)
    {
        _result.Clear();
        totalBytes = 0;
        if (_lastApplyInputTick >= timeResult.BaseTick)
        {
            return _result;
        }

        // After a long stall only the newest ticks matter: the window keeps three and the server drops older ones.
        if ((long)timeResult.BaseTick - _lastApplyInputTick > MaxTicksPerFrame)
        {
            _lastApplyInputTick = timeResult.BaseTick - MaxTicksPerFrame;
        }

        for (int t = _lastApplyInputTick + 1; t <= timeResult.BaseTick; t++)
        {
            _lastApplyInputTick = t;
            Sample sample = _buffer.GetCompressedInput(t);
            if (!sample.IsValid())
            {
                sample = _lastReturnedFrame;
                sample.ClientTick = t;
            }

            _lastReturnedFrame = sample;
            sample.PredictedServerTick = sample.ClientTick + currentTimePad;
            _result.Add(sample);
            _window.AddInput(sample);
        }

        _packer.Reset(_sendBuffer, 0, _sendBuffer.Length);
        _serializer.WriteInput(_window.Inputs, lastSeenServerTick, _packer);
        totalBytes = _packer.ByteCount;
        _peer.SendMessage(_sendBuffer, 0, totalBytes, false);
        return _result;
    }

    public void MarkInputTickDelivered(int tick) => _window.RemoveFromWindow(tick);
}
