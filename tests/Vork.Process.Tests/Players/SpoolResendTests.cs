using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Client.Scripts.App;
using Scripts.Server.Meta;
using Server.Tool;
using Vork.Meta.GameResults;
using BackendGame = Vantor.GameGateway.Client.Domain.Model.Game;
using MatchTeam = Vork.Common.Match.Team;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Players;

/// <summary>
/// A result the backend applied whose answer the server never saw, because it died in between: the server's next run
/// finds the report in its spool and sends it again, and the backend applies it once. The backend host runs in process;
/// the server's link talks to it through a relay on 127.0.0.1 that swallows the backend's answers on demand.
/// </summary>
[Collection(PlayersCollection.Name)]
public sealed class SpoolResendTests
{
    private static readonly Lazy<ServerContent> Content = new(() => ServerContent.Load(Vork.Tests.Players.Assets.Folder));

    [Fact]
    public async Task A_report_applied_but_unanswered_when_the_server_died_is_resent_from_the_spool_by_its_next_run_and_applied_once()
    {
        using var scope = RecordingLogger.Install(out var log);
        await using var backend = new BackendFixture();
        await using var relay = new AnswerDroppingRelay(backend.Host.Game.LocalEndPoint.Port);
        string spool = Path.Combine(backend.Folder, "results-spool");
        string prefs = Path.Combine(backend.Folder, "prefs");
        string store = Path.Combine(backend.Folder, "data", Vantor.Host.Storage.PlayerStoreSettings.SqliteFileName);
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        int udpPort = ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
        var time = new ManualTime();
        time.Advance(16);
        time.UpdateCurrentTime();

        // The first run of the server hosts a game of one headless player and reports its result.
        var first = Link(time, spool, relay.Port);
        var games = new Queue<BackendGame>();
        first.RequestGames(udpPort, games, "eu");
        BackendGame game;
        using (HeadlessPlayers swarm = BotsRole.Build(time, 1, 0, new PlayerSessionSettings("127.0.0.1", backend.MetaPort, "default"), prefs, Content.Value))
        {
            Pump(time, () => games.Count > 0, "the offered game", first.Update, swarm.Update);
            game = games.Dequeue();
            Task<bool> accepted = first.AcceptGame(game.Id);
            Pump(time, () => accepted.IsCompleted, "the accepted game", first.Update, swarm.Update);
            Assert.True(await accepted, "the backend did not take the acceptance");
            Pump(time, () => swarm.Players[0].Game is not null, "the player sent to the game", first.Update, swarm.Update);
            Assert.Equal(game.Id.Value, swarm.Players[0].Game!.GameId);
        }

        // The backend applies the report, the answer is lost, and the server dies before it knows.
        relay.DropAnswers = true;
        List<MatchTeam> teams = [.. game.Teams.Select(t => new MatchTeam(t, 0))];
        var stats = new RizidUdirozuvGameStatistics
        {
            Map = "arena",
            WinnerTeam = teams[0].MmId.Value,
            Players = [.. teams.SelectMany(t => t.GetProfiles().Select(p => new RizidUdirozuvGameStatistics.PlayerStatistics
            {
                PlayerId = p.Id.Value,
                Team = t.MmId.Value,
                StatisticsOnPeriod = [new RizidUdirozuvGameStatistics.PlayerPeriodStatistics { Period = PlayerStatisticsPeriod.Finish }],
            }))],
        };
        first.ReportGameResults(game.Id.Value, teams, stats);
        Pump(time, () => ProcessRun.ProcessedCount(store, game.Id.Value) == 1, "the applied result", first.Update);
        Assert.Equal([game.Id.Value], first.UnansweredReports);
        first.Stop();
        string file = new ResultSpool(spool).PathOf(game.Id.Value);
        Assert.True(File.Exists(file), "the unanswered report is not in the spool");

        // The next run takes the report up and sends it again; the backend answers it without applying it twice.
        relay.DropAnswers = false;
        var second = Link(time, spool, relay.Port);
        second.RequestGames(udpPort, new Queue<BackendGame>(), "eu");
        Assert.Equal([game.Id.Value], second.UnansweredReports);
        Pump(time, () => !second.ResultsPending, "the resent report answered", second.Update);
        second.Stop();
        Assert.False(File.Exists(file), "the answered report stayed in the spool");
        Assert.Equal(1, ProcessRun.ProcessedCount(store, game.Id.Value));

        // The player counts the one game.
        using (HeadlessPlayers again = BotsRole.Build(time, 1, 0, new PlayerSessionSettings("127.0.0.1", backend.MetaPort, "no-server-here"), prefs, Content.Value))
        {
            Pump(time, () => again.Players.Count == 1 && again.Players[0].PlayerId.Length > 0, "the player signed in again", again.Update);
            Assert.Equal(1, again.Players[0].GamesCount);
        }

        var failures = log.Entries.Where(e => e.Level is "Exception" || (e.Level is "Error" && !(e.Text ?? string.Empty).StartsWith("Error sending game", StringComparison.Ordinal))).ToList();
        Assert.True(failures.Count == 0, "logged: " + string.Join("\n", failures.Select(e => e.Level + ": " + e.Text)));
    }

    // The server's link as its runner builds it, with the spool in the given folder, connecting through the relay.
    internal static GameMetaContext Link(ManualTime time, string spool, int port)
    {
        var link = new GameMetaContext(new Telemetry(), "default", time)
        {
            Environment = name => name == "ost_host" ? "127.0.0.1" : null,
            HostToken = BackendFixture.ServerToken,
            SilenceTimeout = BusyMachine.TestLinkSilence,
        };
        link.OpenSpool(spool);
        link.CreateClient("127.0.0.1", port);
        link.CreateApi();
        link.Connect();
        link.GetCatalog();
        return link;
    }

    // Moves the clock on by 50 ms a round and runs the updates until done, for at most 30 s of real time.
    internal static void Pump(ManualTime time, Func<bool> done, string what, params Action[] updates)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            time.Advance(0.05);
            time.UpdateCurrentTime();
            foreach (Action update in updates)
                update();
            if (done())
                return;
            Thread.Sleep(5);
        }

        Assert.Fail("Waited in vain for " + what + ".");
    }
}
