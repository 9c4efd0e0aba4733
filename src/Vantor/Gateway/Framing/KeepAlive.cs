namespace Vantor.Gateway.Framing;

/// <summary>The meta gateway's keep-alive frame: the four bytes FF FF FF FF with no body.</summary>
public static class KeepAlive
{
    public static readonly byte[] Packet = [0xFF, 0xFF, 0xFF, 0xFF];

    public static bool IsPacket(ReadOnlySpan<byte> message) =>
        message.Length == 4 && message[0] == 0xFF && message[1] == 0xFF && message[2] == 0xFF && message[3] == 0xFF;
}
