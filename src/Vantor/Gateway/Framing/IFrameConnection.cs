namespace Vantor.Gateway.Framing;

/// <summary>One framed gateway link: whole messages queued to send and delivered in arrival order.</summary>
public interface IFrameConnection
{
    GatewayConnectionState ConnectionState { get; }

    /// <summary>Time since the last completely received frame (keep-alive frames included), or since creation.</summary>
    TimeSpan TimeFromLastReceivedMessage { get; }

    byte[]? DequeueNextMessage();

    void Send(byte[] message);

    void Disconnect();

    void Service();
}
