using System.Net;
using System.Net.Sockets;
using Scripts.Server.Meta;
using Server.Tool;
using Vantor.Domain.Model.Catalogs;
using Vantor.GameGateway.Client;
using BackendGame = Vantor.GameGateway.Client.Domain.Model.Game;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Shared;


namespace Vork.Server.Tests.Server.Meta;

/// <summary>
/// The server's backend link against a scripted gateway on 127.0.0.1, on a clock the test moves by hand; the log
/// facade is recorded. Only the gateway's own service thread and sockets run in real time: the test pumps the link's
/// frame update (without moving the clock) until what it waits for has happened, for at most 10 s.
/// </summary>
internal sealed class LinkFixture : IAsyncDisposable
{
    public static readonly ICatalog DefaultCatalog = new Catalog(CatalogId.Default, new CatalogVersion(7), MatchFixture.Catalog().Data);

    private readonly RecordingLogger.Scope _logScope;

    public LinkFixture(bool gatewayListens = true)
    {
        _logScope = RecordingLogger.Install(out RecordingLogger log);
        Log = log;
        Gateway = new ScriptedGateway();
        Gateway.Catalogs.Add(DefaultCatalog);
        Port = gatewayListens ? Gateway.Port : ClosedPort();
        Time.Advance(16);
        // The gateway and the link's service thread run on the machine's clock: a link silent for the product's 5 s
        // in a starved test process is no fault here.
        Link = new GameMetaContext(Telemetry, "default", Time)
        {
            Environment = name => name == "ost_host" ? OstHost : null,
            SilenceTimeout = TimeSpan.FromSeconds(60),
        };
    }

    public RecordingLogger Log { get; }

    /// <summary>A spool folder of this fixture's own (made only when a case opens it).</summary>
    public string SpoolFolder { get; } = Path.Combine(Path.GetTempPath(), "vork-spool-" + Guid.NewGuid().ToString("N"));

    public ScriptedGateway Gateway { get; }

    public int Port { get; }

    public ManualTime Time { get; } = new();

    public Telemetry Telemetry { get; } = new();

    public GameMetaContext Link { get; }

    public Queue<BackendGame> Queue { get; } = new();

    /// <summary>What the environment variable ost_host holds for the link.</summary>
    public string? OstHost { get; set; } = "127.0.0.1";

    public List<string> Errors => [.. Log.Entries.Where(e => e.Level is "Error" or "Exception").Select(e => e.Text ?? string.Empty)];

    public List<string> Warnings => [.. Log.Entries.Where(e => e.Level == "Warning").Select(e => e.Text ?? string.Empty)];

    public List<string> Infos => [.. Log.Entries.Where(e => e.Level == "Info").Select(e => e.Text ?? string.Empty)];

    /// <summary>Builds the link the way the runner does: client, API, connection, catalog polling, hosting polling.</summary>
    public LinkFixture Start()
    {
        Link.CreateClient("127.0.0.1", Port);
        Link.CreateApi();
        Link.Connect();
        Link.GetCatalog();
        Link.RequestGames(2345, Queue, "eu");
        return this;
    }

    /// <summary>Started, connected and holding the gateway's default catalog.</summary>
    public LinkFixture Ready()
    {
        Start();
        PumpUntil(() => Link.LastCatalog is not null, "the first catalog");
        return this;
    }

    public void Advance(double seconds)
    {
        Time.Advance((long)Math.Round(seconds * 1000));
        Link.Update();
    }

    public void PumpUntil(Func<bool> done, string what)
    {
        for (int i = 0; i < 5000; i++)
        {
            Link.Update();
            if (done())
            {
                return;
            }

            Thread.Sleep(2);
        }

        Assert.Fail("Waited in vain for " + what + "; log: " + string.Join(" | ", Log.Entries.Select(e => e.Level + ": " + e.Text)));
    }

    /// <summary>Pumps for a short real time in which nothing should happen, so that what does not come can be checked.</summary>
    public void PumpAWhile(int frames = 60)
    {
        for (int i = 0; i < frames; i++)
        {
            Link.Update();
            Thread.Sleep(2);
        }
    }

    public bool Connected => Link.Client?.State == GameGatewayConnectionState.Connected;

    public async ValueTask DisposeAsync()
    {
        Link.Stop();
        await Gateway.DisposeAsync();
        _logScope.Dispose();
        Assert.Empty(Gateway.Log.Errors);
    }

    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
