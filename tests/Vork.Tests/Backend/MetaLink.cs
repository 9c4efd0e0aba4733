/*
 * Connects a meta gateway client for tests and puts a Sandbox on the same GatewayApi, so calls
 * through either share one connection. The private constructor starts the pump before ConnectAsync
 * awaits the connection, which it gives up on after 20 seconds.
 */
using Vantor.Gateway.Client;
using Vantor.Gateway.Client.Serialization;

namespace Vork.Tests.Backend;

/// <summary>A real meta gateway client on 127.0.0.1, serviced by a pump of its own until disposed, with the client's sandbox over it.</summary>
public sealed class MetaLink : IDisposable
{
    private readonly GatewayClient _client;
    private readonly ServicePump _pump;

    private MetaLink(GatewayClient client)
    {
        _client = client;
        Api = new GatewayApi(client, JsonTextSerializer.CreateReflectionBased());
        Sandbox = new Vantor.Sandbox.Sandbox(Api, null, 100);
        _pump = new ServicePump(client.Service);
    }

    public GatewayApi Api { get; }

    public Vantor.Sandbox.Sandbox Sandbox { get; }

    public static async Task<MetaLink> ConnectAsync(int port, string name = "meta")
    {
        var client = new GatewayClient(name, new GatewayTcpConnectionFactory("127.0.0.1", port, TimeSpan.FromSeconds(5)), new GatewayClientSettings { LastReceivedMessageTimeout = Players.BusyMachine.TestLinkSilence });
        var link = new MetaLink(client);
        try
        {
            await client.Connect().WaitAsync(TimeSpan.FromSeconds(20));
        }
        catch
        {
            // The caller never receives the link when connecting fails, so the pump has to be
            // stopped here.
            link.Dispose();
            throw;
        }
        return link;
    }

    public void Dispose()
    {
        // Stopping the pump waits for its last Service call, which keeps that call from
        // overlapping Disconnect.
        _pump.Dispose();
        _client.Disconnect();
    }
}
