using System.Net;

namespace Zel.Common.Net;

/// <summary>The one HTTP handler every web client of the process shares.</summary>
public static class NetHttp
{
    private static readonly Lazy<SocketsHttpHandler> Handler = new(() => new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        MaxConnectionsPerServer = 20,
    });

    /// <summary>The shared handler: standard certificate validation, the system's proxy, at most 20 connections per server.</summary>
    public static SocketsHttpHandler SharedHandler => Handler.Value;

    /// <summary>A client over the shared handler, without a time-out of its own (each transfer has its own).</summary>
    public static HttpClient CreateClient() => new(SharedHandler, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The client web clients use when none is given.</summary>
    public static HttpClient SharedClient { get; } = CreateClient();
}
