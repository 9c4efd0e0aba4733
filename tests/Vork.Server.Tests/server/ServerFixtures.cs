using Client.Scripts.Common.TimeService;
using Common.Packer;
using Scripts.Common.Net;
using Varereze;
using Vork.Common.Input;
using Vork.Common.Match;
using Vork.Common.Net;
using Vork.Common.Networking;
using Vork.Common.Serialization;

namespace Vork.Server.Tests.Server;

/// <summary>A server clock the test moves by hand.</summary>
internal sealed class ManualTime : ITimeService
{
    public double TimeScale { get; set; } = 1;

    public double UnscaledDeltaTime { get; set; }

    public double ScaledTime => UnscaledTime;

    public double UnscaledTime { get; set; }

    public long ElapsedMilliseconds { get; set; }

    public void Advance(long ms)
    {
        ElapsedMilliseconds += ms;
        UnscaledTime += ms / 1000.0;
        UnscaledDeltaTime = ms / 1000.0;
    }

    public void UpdateCurrentTime()
    {
    }

    public void ResetScaledTime()
    {
    }
}

/// <summary>
/// A client of a match on the server end of a loopback peer: it writes the match messages the server reads and
/// reads what the server sends (types only, and the sign-in answer).
/// </summary>
internal sealed class WireClient
{
    private readonly MessageSerializer _serializer = new();
    private readonly BitPacker _packer = new();
    private readonly BitUnpacker _unpacker = new();
    private readonly byte[] _buffer = new byte[4096];

    public WireClient(ITime time)
    {
        Peer = new LocalPeer(Pool, true);
        Client = new ConnectedClient(Peer, _serializer, Pool, time);
    }

    public CoreBufferPool Pool { get; } = new();

    public LocalPeer Peer { get; }

    public ConnectedClient Client { get; }

    public void Auth(string gameId, string id, string name, string ticket = "") =>
        Send(p => _serializer.WriteAuthRequest(gameId, id, name, ticket, p));

    public void RequestInitialState() => Send(p => _serializer.WriteInitialGameStateRequest(p));

    public void AcknowledgeInitialState() => Send(p => _serializer.WriteInitialGameStateAcknowledge(p));

    public void AcknowledgeRuleBook(uint version) => Send(p =>
    {
        p.PackByte((byte)ClientPacketContent.RuleBookAck, 8);
        p.PackUInt32(RuleBookVersions.ToWire(version), 8);
    });

    public void SendInput(int lastSeen, params Sample[] samples) => Send(p => _serializer.WriteInput([.. samples], lastSeen, p));

    public void SelectVork(SpawnRequest request) => Send(p => _serializer.WriteVorkSelect(request, p));

    public void Raw(params byte[] bytes) => Peer.OnReceive(bytes, 0, bytes.Length);

    /// <summary>Both steps of a join: signed in and read by the server.</summary>
    public void Join(string gameId, string id, string ticket = "")
    {
        Auth(gameId, id, id, ticket);
        Client.Update();
    }

    /// <summary>The types of the messages the server sent since the last call, and the last sign-in answer.</summary>
    public List<ServerPacketContent> Received(out bool? authAccepted)
    {
        authAccepted = null;
        var types = new List<ServerPacketContent>();
        while (Peer.SendQueue.TryTake(out byte[] buffer, out int start, out int length))
        {
            var type = (ServerPacketContent)_serializer.RevealType(buffer, start, length, _unpacker);
            types.Add(type);
            if (type == ServerPacketContent.Auth)
            {
                _serializer.ReadAuthResponse(_unpacker, out bool found, out _);
                authAccepted = found;
            }

            Pool.Put(buffer);
        }

        return types;
    }

    private void Send(Action<BitPacker> write)
    {
        _packer.Reset(_buffer, 0, _buffer.Length);
        write(_packer);
        Peer.OnReceive(_buffer, 0, _packer.ByteCount);
    }
}
