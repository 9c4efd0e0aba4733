namespace Varereze;

/// <summary>A reliable datagram, header included, kept until its sequence number is acknowledged.</summary>
public struct NotAckedPacket
{
    public int Offset;
    public int Length;
    public byte[] Buffer;
    public int SendTicks;
    public ushort SeqNum;
}
