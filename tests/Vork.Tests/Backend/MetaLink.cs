using Vantor.Gateway.Client;
using Vantor.Gateway.Client.Serialization;

namespace Vork.Tests.Backend;

/// <summary>A real meta gateway client on 127.0.0.1, serviced by a pump of its own until disposed, with the client's sandbox over it.</summary>
public sealed class MetaLink : IAsyncDisposable
{
    private readonly GatewayClient _client;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _pump;

    private MetaLink(GatewayClient client)
    {
        _client = client;
        Api = new GatewayApi(client, JsonTextSerializer.CreateReflectionBased());
        Sandbox = new Vantor.Sandbox.Sandbox(Api, null, 100);
        _pump = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                client.Service();
                await Task.Delay(2).ConfigureAwait(false);
            }
        });
    }

    public GatewayApi Api { get; }

    public Vantor.Sandbox.Sandbox Sandbox { get; }

    public static async Task<MetaLink> ConnectAsync(int port, string name = "meta")
    {
        var client = new GatewayClient(name, new GatewayTcpConnectionFactory("127.0.0.1", port, TimeSpan.FromSeconds(5)), new GatewayClientSettings());
        var link = new MetaLink(client);
        try
        {
            await client.Connect().WaitAsync(TimeSpan.FromSeconds(20));
        }
        catch
        {
            await link.DisposeAsync();
            throw;
        }
        return link;
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        await _pump;
        _client.Disconnect();
        _stop.Dispose();
    }
}
