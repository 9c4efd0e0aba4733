using Common.Packer;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Net;
using Sample = Vork.Common.Input.Sample;

namespace Vork.Common.Serialization;

/// <summary>
/// Whether a received payload is one whole client message: a known type whose body decodes and ends in the
/// payload's last byte, as a client writes it. The match listener asks it before a datagram may move its connection's
/// window of received numbers, so a forged datagram on a guessed session that does not read as a client's traffic
/// moves nothing. Reads into scratch of its own and changes nothing; main thread only, like the serializer.
/// </summary>
public sealed class ClientMessageCheck(IMessageSerializer serializer)
{
    private readonly IMessageSerializer _serializer = serializer ?? throw new ArgumentNullException(nameof(serializer));
    private readonly BitUnpacker _unpacker = new();
    private readonly List<Sample> _samples = new(MessageSerializer.MaxSamples);

    /// <summary>Whether the payload is one whole client message of a known type.</summary>
    public bool Decodes(byte[] buffer, int start, int length) => TryRead(buffer, start, length, out _);

    /// <summary>The payload's type when it is one whole client message of a known type.</summary>
    public bool TryRead(byte[] buffer, int start, int length, out ClientPacketContent type)
    {
        type = default;
        if (length <= 0)
        {
            return false;
        }

        try
        {
            type = (ClientPacketContent)_serializer.RevealType(buffer, start, length, _unpacker);
            bool known = type switch
            {
                ClientPacketContent.Auth => ReadAuth(),
                ClientPacketContent.Input => ReadInput(),
                ClientPacketContent.Ping => ReadPing(),
                ClientPacketContent.VorkSelect => ReadVorkSelect(),
                ClientPacketContent.RuleBookAck => ReadRuleBookAck(),
                ClientPacketContent.GameList or ClientPacketContent.InitialGameStateRequest or ClientPacketContent.InitialGameStateAcknowledge => true,
                _ => false,
            };
            return known && _unpacker.ByteCount == length;
        }
        catch (DecodeException)
        {
            return false;
        }
        finally
        {
            _samples.Clear();
        }
    }

    private bool ReadAuth()
    {
        _serializer.ReadAuthRequest(_unpacker, out _, out _, out _, out _);
        return true;
    }

    private bool ReadInput()
    {
        _serializer.ReadInput(_samples, _unpacker, out _);
        return true;
    }

    private bool ReadPing()
    {
        _serializer.ReadPingRequest(_unpacker, out float clientTime);
        return float.IsFinite(clientTime);
    }

    private bool ReadVorkSelect()
    {
        _serializer.ReadVorkSelect(_unpacker, out _);
        return true;
    }

    private bool ReadRuleBookAck()
    {
        _ = MessageSerializer.ReadRuleBookAckVersion(_unpacker);
        return true;
    }
}
