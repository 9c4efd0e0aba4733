using System.Net;
using System.Net.Sockets;

namespace Varereze;

/// <summary>
/// Turns the raw socket addresses of received datagrams into endpoint objects and endpoints into raw
/// addresses for sending, without allocating for endpoints seen before. Bounded: past its limit it starts
/// over. Used by one thread.
/// </summary>
internal sealed class EndPointCache(AddressFamily family)
{
    private const int Limit = 1024;

    private readonly Dictionary<SocketAddress, IPEndPoint> _endPoints = [];
    private readonly Dictionary<IPEndPoint, SocketAddress> _addresses = [];
    private readonly IPEndPoint _template = new(family == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);

    /// <summary>A socket address to receive into.</summary>
    public SocketAddress Scratch { get; } = new(family, family == AddressFamily.InterNetworkV6 ? 28 : 16);

    /// <summary>The endpoint of the address last received into <see cref="Scratch"/>.</summary>
    public IPEndPoint FromScratch()
    {
        if (_endPoints.TryGetValue(Scratch, out IPEndPoint? endPoint))
        {
            return endPoint;
        }

        if (_endPoints.Count >= Limit)
        {
            _endPoints.Clear();
        }

        var copy = new SocketAddress(Scratch.Family, Scratch.Size);
        Scratch.Buffer.Span[..Scratch.Size].CopyTo(copy.Buffer.Span);
        endPoint = (IPEndPoint)_template.Create(copy);
        _endPoints.Add(copy, endPoint);
        return endPoint;
    }

    /// <summary>The raw address of an endpoint to send to.</summary>
    public SocketAddress ToAddress(IPEndPoint endPoint)
    {
        if (_addresses.TryGetValue(endPoint, out SocketAddress? address))
        {
            return address;
        }

        if (_addresses.Count >= Limit)
        {
            _addresses.Clear();
        }

        address = endPoint.Serialize();
        _addresses.Add(endPoint, address);
        return address;
    }
}
