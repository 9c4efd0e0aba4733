namespace Vantor.Gateway.Framing;

/// <summary>
/// A gateway's own connection type over the one framing both gateways share: every operation goes to the
/// <see cref="FrameConnection"/> it wraps, which it owns (disconnecting it closes the socket).
/// </summary>
public abstract class FramedLink : IFrameConnection
{
    /// <summary>Takes over <paramref name="link"/>, which must frame as <paramref name="framing"/> says (the <paramref name="gateway"/>'s framing).</summary>
    private protected FramedLink(FrameConnection link, FramingOptions framing, string gateway)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (link.Options != framing)
            throw new ArgumentException("The link does not use the " + gateway + " gateway's framing.", nameof(link));
        Link = link;
    }

    /// <summary>The framed link underneath.</summary>
    public FrameConnection Link { get; }

    public GatewayConnectionState ConnectionState => Link.ConnectionState;

    public TimeSpan TimeFromLastReceivedMessage => Link.TimeFromLastReceivedMessage;

    public byte[]? DequeueNextMessage() => Link.DequeueNextMessage();

    public void Send(byte[] message) => Link.Send(message);

    public void Disconnect() => Link.Disconnect();

    public void Service() => Link.Service();
}
