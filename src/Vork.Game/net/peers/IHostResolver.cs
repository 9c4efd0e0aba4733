using System.Net;

namespace Vork.Common.Networking;

/// <summary>Turns a host name into its addresses, in the resolver's order.</summary>
public interface IHostResolver
{
    IPAddress[] Resolve(string host);
}

/// <summary>The machine's name resolution.</summary>
public sealed class DnsHostResolver : IHostResolver
{
    public static readonly DnsHostResolver Instance = new();

    public IPAddress[] Resolve(string host) => Dns.GetHostAddresses(host);
}
