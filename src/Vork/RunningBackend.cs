using Vantor.Common.Logging;
using Vantor.Host.Hosting;
using Vantor.Host.Storage;

namespace Vork;

/// <summary>
/// A started backend and the ports it bound. Disposing quits in order: the listeners and the matchmaker stop, then
/// the store closes.
/// </summary>
public sealed class RunningBackend : IAsyncDisposable, IDisposable
{
    private readonly PlayerStore _store;
    private readonly ILog _log;
    private int _disposed;

    internal RunningBackend(BackendHost host, PlayerStore store, string serverToken, ILog log)
    {
        Host = host;
        ServerToken = serverToken;
        _store = store;
        _log = log;
    }

    public BackendHost Host { get; }

    /// <summary>The token its game servers must show (a secret: never logged).</summary>
    public string ServerToken { get; }

    public int MetaPort => Host.Meta.LocalEndPoint.Port;

    public int GameGatewayPort => Host.Game.LocalEndPoint.Port;

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        try
        {
            await Host.DisposeAsync().ConfigureAwait(false);
        }
        finally
        {
            _store.Dispose();
            _log.Info("The player store is closed");
        }
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
