using Scripts.Server.Meta;
using Vantor.Domain.Model.Catalogs;
using Vantor.Gateway.Framing;
using Vantor.GameGateway.Client;
using Vork.Common.Logger;

namespace Utility.CatalogDownloader;

/// <summary>
/// A developer utility: fetches the backend's default catalog once over the game gateway, synchronously on the
/// calling thread, and gives up after 60 s in all (connecting included), so it never waits without end.
/// </summary>
public static class CatalogDownloader
{
    /// <summary>The whole time the download may take.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private const int StepMs = 100;
    private const int MaxConnectSteps = 200;

    /// <summary>
    /// The default catalog of the game gateway at <paramref name="address"/>:<paramref name="port"/>, or none when no
    /// answer came within <paramref name="limit"/> (60 s unless given). A failed request, or an answer without a
    /// default catalog, raises its error. The link keeps <paramref name="timings"/> (the client's defaults unless given).
    /// </summary>
    public static Catalog? GetCatalog(string address, int port, TimeSpan? limit = null, GatewayClientTimings? timings = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(address);
        TimeSpan total = limit ?? Limit;
        int steps = Math.Max(1, (int)(total.TotalMilliseconds / StepMs));
        var client = new GameGatewayClient(GameMetaContext.ClientName, new GameGatewayTcpConnectionFactory(address, port, total < Limit ? total : Limit), Limit, true, timings);
        try
        {
            Task connecting = client.Connect();
            int step = 0;
            while (client.State != GameGatewayConnectionState.Connected && step < MaxConnectSteps && step < steps
                && !(connecting.IsCompleted && client.State == GameGatewayConnectionState.Disconnected))
            {
                Thread.Sleep(StepMs);
                client.Service();
                step++;
            }

            _ = connecting.Exception;
            var api = new GameGatewayApi(client, new GameMetaContext.JsonSerializer());
            Task<IReadOnlyCollection<ICatalog>> request = api.GetCatalogsAsync([]);
            while (!request.IsCompleted && step < steps)
            {
                Thread.Sleep(StepMs);
                client.Service();
                step++;
            }

            if (!request.IsCompleted)
            {
                _ = request.ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
                Log.Error("The catalog download from " + address + ":" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + " got no answer within " + total.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
                return null;
            }

            return request.GetAwaiter().GetResult().DefaultCatalog() as Catalog;
        }
        finally
        {
            client.Disconnect();
        }
    }
}
