using Scripts.Server.Meta;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vork.Meta.Catalogs;
using Vork.Meta.GameResults;
using Kind = Vantor.GameGateway.Protocol.Request.RequestOneofCase;
using Vork.Testing.Shared;
using Vork.Tests.Settings;

namespace Vork.Process.Tests.Server;

/// <summary>The server role linked to a backend's game gateway (a scripted one on 127.0.0.1), as an operator runs it.</summary>
public sealed class ServerBackendLinkTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vork-link-" + Guid.NewGuid().ToString("N"));

    public ServerBackendLinkTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    [InlineData("--backend-address", "10.1.2.3", "The setting 'host-token' must hold the server token of the backend at 10.1.2.3")]
    [InlineData("--backend-address", "127.0.0.1", "The setting 'host-token' must hold the server token of the backend at 127.0.0.1")]
    [InlineData("--backend-game-port", "0", "The setting '--backend-game-port' must be a port from 1 to 65535, not '0'.")]
    [InlineData("--backend-game-port", "70000", "The setting '--backend-game-port' must be a port from 1 to 65535, not '70000'.")]
    [InlineData("--backend-link-timeout", "0", "The setting '--backend-link-timeout' must be a number of seconds above 0 and at most 600, not '0'.")]
    [InlineData("--backend-link-timeout", "601", "The setting '--backend-link-timeout' must be a number of seconds above 0 and at most 600, not '601'.")]
    public void A_bad_backend_setting_stops_start_up_naming_it(string name, string value, string message)
    {
        using var f = new SettingsFixture();
        var error = new StringWriter();
        int code = Program.Run(["--role", "server", name, value, "--prefs-folder", f.PrefsFolder, "--assets-folder", ServerProcessTests.Assets()], f.Env,
            new StringWriter(), error);
        Assert.Equal(2, code);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("::1", true)]
    [InlineData("LocalHost", true)]
    [InlineData("10.0.0.7", false)]
    [InlineData("backend.example", false)]
    public void Only_loopback_addresses_count_as_this_machine(string address, bool loopback) =>
        Assert.Equal(loopback, ServerBackendLink.IsLoopback(address));

    [Fact]
    public async Task Without_a_games_file_the_server_hosts_for_the_backend_sends_spooled_results_and_withdraws_on_sigterm()
    {
        await using var gateway = new ScriptedGateway();
        gateway.Catalogs.Add(CatalogJsonLoader.LoadFile(Path.Combine(ServerProcessTests.Assets(), "catalog", "default.json")));
        string spool = Path.Combine(_folder, "spool");
        var earlier = new ResultSpool(spool);
        earlier.Write(new ResultSpool.Entry(new GameId("g-old"), [new(new PlayerId("ann"), ScriptedGateway.Snapshot("ann"))],
            new RizidUdirozuvGameStatistics { Map = "arena", Players = [new() { PlayerId = "ann" }] }));
        using var process = ServerProcessTests.Launch(out var lines, "--role", "server", "--game-port", "0", "--prefs-folder", _folder,
            "--assets-folder", ServerProcessTests.Assets(), "--backend-address", "127.0.0.1", "--host-token", "scripted-gateway-token",
            "--backend-game-port", gateway.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--spool-folder", spool, "--ost-host", "127.0.0.1", "--admin-port", "off");
        try
        {
            int port = ServerProcessTests.WaitForPort(process, lines);
            Assert.True(port > 0, "the server did not start: " + string.Join("\n", lines));
            Assert.True(Eventually(() => gateway.Received(Kind.HostGames).Count > 0 && !File.Exists(earlier.PathOf("g-old"))),
                "no hosting request or spooled result: " + string.Join("\n", lines.TakeLast(30)));
            var endpoint = gateway.Received(Kind.HostGames)[0].HostGames.ClientEndpoint;
            Assert.Equal(("127.0.0.1", port), (endpoint.Host, endpoint.Port));
            Assert.Equal("g-old", Assert.Single(gateway.Received(Kind.SaveGameResult)).SaveGameResult.GameId.Value);

            Assert.Equal(0, ServerProcessTests.Terminate(process));
            Assert.Single(gateway.Received(Kind.CancelHostGames));
            Assert.DoesNotContain(lines, l => l.Contains("Error", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }

    private static bool Eventually(Func<bool> condition)
    {
        for (int i = 0; i < 1500; i++)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(20);
        }

        return false;
    }
}
