/*
 * Measures the round trip to the server by sending the client's own clock reading and comparing
 * the echoed value with the clock on return. Update sends, ProcessReceivedPingData stores the
 * result, and AveragePing reads from what is stored. Both methods must be given the same clock,
 * since the epoch set by the first Update is added back to the echo.
 */
using Client.Scripts.Input;
using Common.Packer;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Networking;

namespace Client.Scripts.Model.Gameplay;

/// <summary>
/// Sends the ping and keeps the last seven round trips. The clock travels as a 32-bit float, so it is sent
/// relative to the moment this processor was made: the echoed value keeps millisecond resolution for days.
/// </summary>
public sealed class PingProcessor : IPingProcessor
{
    public const double SendInterval = 0.7;

    private readonly IPeer _peer;
    private readonly IMessageSerializer _serializer;
    private readonly BitPacker _packer = new();
    private readonly byte[] _sendBuffer = new byte[16];
    private readonly History<float> _history = new(7);
    private readonly List<float> _values = new(7);
    private double? _epoch;
    private double _lastSendTime;

    public PingProcessor(IPeer peer, IMessageSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(peer);
        ArgumentNullException.ThrowIfNull(serializer);
        _peer = peer;
        _serializer = serializer;
    }

    public float AveragePing
    {
        get
        {
            _values.Clear();
            foreach (float v in _history)
            {
                _values.Add(v);
            }

            _values.Sort();
            // Picks from the sorted values rather than taking a mean: with seven, index 7 / 2 + 1
            // = 4 gives the fifth smallest, so one very slow reply cannot set the result.
            return _values.Count < 2 ? 0 : _values[(_values.Count / 2) + 1];
        }
    }

    public void Update(double realTimeSinceStartUp)
    {
        _epoch ??= realTimeSinceStartUp;
        if (realTimeSinceStartUp - _lastSendTime <= SendInterval)
        {
            return;
        }

        _packer.Reset(_sendBuffer, 0, _sendBuffer.Length);
        _serializer.WritePingRequest((float)(realTimeSinceStartUp - _epoch.Value), _packer);
        _peer.SendMessage(_sendBuffer, 0, _packer.ByteCount, false);
        _lastSendTime = realTimeSinceStartUp;
    }

    public void ProcessReceivedPingData(PingData data, double realTimeSinceStartUp) =>
        _history.Put((float)RoundTrip(data, realTimeSinceStartUp), _history.LastTick + 1);

    /// <summary>
    /// With a first Update at 100.0 the ping carries 0, and its echo handled at 100.08 gives 100.08
    /// - (100.0 + 0) = 0.08 seconds.
    /// </summary>
    public double RoundTrip(PingData data, double realTimeSinceStartUp) => realTimeSinceStartUp - ((_epoch ?? 0) + data.ClientTime);
}
