/*
 * Gives tests a connected game gateway client. ConnectAsync builds the client, wraps it in a link
 * whose constructor starts the pump, and only then connects, so the client is already being
 * serviced while the connection is awaited.
 */
using Vantor.Gateway.Client.Serialization;
using Vantor.Gateway.Framing;
using Vantor.GameGateway.Client;

namespace Vork.Tests.Backend;

/// <summary>A real game gateway client on 127.0.0.1, as a dedicated server holds it, serviced by a pump of its own until disposed.</summary>
public sealed class GameLink : IDisposable
{
    private readonly GameGatewayClient _client;
    private readonly ServicePump _pump;

    private GameLink(GameGatewayClient client)
    {
        _client = client;
        Api = new GameGatewayApi(client, JsonTextSerializer.CreateReflectionBased());
        _pump = new ServicePump(client.Service);
    }

    public GameGatewayApi Api { get; }

    public static async Task<GameLink> ConnectAsync(int port)
    {
        var client = new GameGatewayClient("server", new GameGatewayTcpConnectionFactory("127.0.0.1", port, TimeSpan.FromSeconds(5)), TimeSpan.FromSeconds(10), true,
            GatewayClientTimings.Default with { LastReceivedMessageTimeout = Players.BusyMachine.TestLinkSilence });
        var link = new GameLink(client);
        try
        {
            await client.Connect().WaitAsync(TimeSpan.FromSeconds(20));
        }
        catch
        {
            // After a failed or timed-out connect the caller gets no link to dispose, so the pump
            // must be stopped here.
            link.Dispose();
            throw;
        }
        return link;
    }

    public void Dispose()
    {
        // The pump goes first: its Dispose waits for the loop to end, so Service is not running
        // when the client disconnects.
        _pump.Dispose();
        _client.Disconnect();
    }
}
