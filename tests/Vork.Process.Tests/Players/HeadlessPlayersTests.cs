/*
 * Runs headless players inside the test process against a real backend host, with a clock the
 * tests move by hand. Each frame calls Advance and then the swarm's Update, followed by a short
 * real delay so that network work can proceed. SignIn drives a swarm until its players have ids;
 * ToTheNamedServer drives one until its player is sent to a UDP socket that the test registers as
 * server "s1". Time limits in those two helpers are real time, while search and reconnect
 * intervals are measured on the ManualTime clock.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Client.Scripts.App;
using Client.Scripts.Common.TimeService;
using Vantor.GameGateway.Client;
using Vantor.GameGateway.Client.Domain.Model;
using Vantor.Host.Matchmaking;
using GatewayGame = Vantor.GameGateway.Client.Domain.Model.Game;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Players;

/// <summary>Headless players against the backend host on 127.0.0.1: sign-in, the kept identity, the search and the way to the server.</summary>
[Collection(PlayersCollection.Name)]
public sealed class HeadlessPlayersTests
{
    /// <summary>
    /// Static and lazy, as xUnit makes a new class instance for each test: the assets are loaded
    /// once, on first use, and shared.
    /// </summary>
    private static readonly Lazy<ServerContent> Content = new(() => ServerContent.Load(Vork.Tests.Players.Assets.Folder));

    [Fact]
    public async Task New_players_keep_their_tokens_owner_only_and_later_runs_sign_the_same_players_in_also_after_a_backend_restart()
    {
        using var scope = RecordingLogger.Install(out var log);
        await using var backend = new BackendFixture();
        string prefs = Path.Combine(backend.Folder, "prefs");

        // SignIn disposes its swarm before returning, so the later calls know the players by
        // nothing but the preferences folder.
        var first = await SignIn(backend, prefs, 2);
        Assert.Equal(2, first.Distinct().Count());
        Assert.All(first, id => Assert.False(string.IsNullOrEmpty(id)));
        for (int n = 0; n < 2; n++)
        {
            string file = Path.Combine(PlayerSession.PrefsFolder(prefs, n), "prefs.json");
            Assert.True(File.Exists(file), file);
            // GetUnixFileMode is not supported on Windows. The comparison is exact (mode 600), so
            // any group or other permission fails it.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        Assert.Equal(first, await SignIn(backend, prefs, 2));
        await backend.RestartAsync();
        Assert.Equal(first, await SignIn(backend, prefs, 2));

        // A third player is new; the first two stay who they were.
        var three = await SignIn(backend, prefs, 3);
        // SignIn returns ids in player order, so the first two entries must match position by
        // position.
        Assert.Equal(first, three.Take(2));
        Assert.DoesNotContain(three[2], first);
        log.AssertNoFailures();
    }

    [Fact]
    public async Task A_player_searches_at_most_once_a_second_and_goes_to_the_server_the_backend_names_with_its_game_and_ticket()
    {
        using var scope = RecordingLogger.Install(out var log);
        await using var backend = new BackendFixture();
        GameGatewayApi server = await backend.GameServerAsync();
        // Plays the game server's part: port 0 lets the system choose a free port, and the backend
        // is told its number below.
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        int udpPort = ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
        // Registers the server before any player exists, so there is no game to hand out yet.
        Assert.Empty((await BackendFixture.HostGames(server, "s1", udpPort)).Games);
        var time = new ManualTime();
        using HeadlessPlayers swarm = BotsRole.Build(time, 1, 0, new PlayerSessionSettings("127.0.0.1", backend.MetaPort, "default"),
            Path.Combine(backend.Folder, "prefs"), Content.Value);
        // Started before the swarm moves, so its completion can serve as part of the stop
        // condition.
        Task<UdpReceiveResult> datagram = udp.ReceiveAsync();

        GatewayGame? offered = await ToTheNamedServer(swarm, time, server, udpPort, 0.1,
            () => datagram.IsCompleted && swarm.Players.Count == 1 && swarm.Players[0].Game is not null);

        Assert.True(datagram.IsCompleted, "no datagram reached the named server; the player is " + (swarm.Players.FirstOrDefault()?.Current.ToString() ?? "not created"));
        PlayerSession player = swarm.Players[0];
        FoundGame found = player.Game!;
        Assert.NotNull(offered);
        Assert.Equal(offered.Id.Value, found.GameId);
        Assert.Equal(("127.0.0.1", udpPort), (found.Host, found.Port));
        PlayerMember member = offered.Teams.SelectMany(t => t.Members).OfType<PlayerMember>().Single();
        Assert.Equal(player.PlayerId, member.Player.Id.Value);
        // The ticket the player holds is compared with the one the backend wrote into the offered
        // game for that member, so an invented or mixed-up ticket fails.
        Assert.Equal(member.Attributes[Matchmaker.MatchTicketAttribute].AsString(), found.Ticket);
        Assert.Equal(PlayerSession.Stage.ConnectingToGame, player.Current);

        // One search per second of the swarm's clock at most (the first at once).
        Assert.InRange(player.SearchesSent, 1, (int)Math.Floor(time.UnscaledTime) + 1);
        log.AssertNoFailures();
    }

    [Fact]
    public async Task A_player_whose_game_server_stays_silent_reconnects_every_4_s_of_its_clock_and_gives_the_game_up_on_the_11th_attempt()
    {
        using var scope = RecordingLogger.Install(out var log);
        await using var backend = new BackendFixture();
        GameGatewayApi server = await backend.GameServerAsync();
        // The named server's socket never answers.
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        int udpPort = ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
        Assert.Empty((await BackendFixture.HostGames(server, "s1", udpPort)).Games);
        var time = new ManualTime();
        var settings = new PlayerSessionSettings("127.0.0.1", backend.MetaPort, "default") { ConnectTimeoutS = 1 };
        using HeadlessPlayers swarm = BotsRole.Build(time, 1, 0, settings, Path.Combine(backend.Folder, "prefs"), Content.Value);
        // Stops at the first frame that shows ConnectingToGame, so no reconnect has to be missed
        // by the counting below.
        Assert.NotNull(await ToTheNamedServer(swarm, time, server, udpPort, 0.25,
            () => swarm.Players.Count == 1 && swarm.Players[0].Current == PlayerSession.Stage.ConnectingToGame));
        PlayerSession player = swarm.Players[0];

        // 0.25 s of the player's clock a frame, for at most 100 s of it.
        var reconnects = new List<double>();
        // Ten reconnects and the final give-up, about 4 s apart, take roughly 44 s of this clock,
        // so 400 frames leave ample room.
        for (int frame = 0; frame < 400 && player.Current == PlayerSession.Stage.ConnectingToGame; frame++)
        {
            // A counter that rose during this Update dates the reconnect to this frame's clock
            // time.
            int before = player.ReconnectsSent;
            time.Advance(0.25);
            swarm.Update();
            if (player.ReconnectsSent > before)
                reconnects.Add(time.UnscaledTime);
            await Task.Delay(2);
        }
        // The clock at the frame where the player left the stage; if it never did, this is the
        // last frame and the next assertion fails.
        double gaveUp = time.UnscaledTime;

        Assert.Equal(PlayerSession.Stage.Searching, player.Current);
        Assert.Equal(settings.MaxReconnectAttempts, reconnects.Count);
        // Ten reconnects plus the give-up make ten gaps. Events are seen at frame ends, 0.25 s
        // apart, so a 4 s wait can show as up to 4.25 s; the last 0.01 allows for rounding.
        Assert.All(reconnects.Zip(reconnects.Skip(1).Append(gaveUp), (a, b) => b - a), gap => Assert.InRange(gap, 4.0, 4.26));
        Assert.Equal(0, player.ReconnectAttempt);
        Assert.Contains(log.Entries, e => e.Level == "Warning" && e.Text!.Contains("up after 10 reconnections", StringComparison.Ordinal));
        log.AssertNoFailures();
    }

    // Steps the swarm (step seconds of its clock a frame) while the backend, as server "s1" on the test's UDP port,
    // hosts and accepts the game found for its first player, until done holds; the game offered.
    private static async Task<GatewayGame?> ToTheNamedServer(HeadlessPlayers swarm, ManualTime time, GameGatewayApi server, int udpPort, double step, Func<bool> done)
    {
        GatewayGame? offered = null;
        Task<HostGamesResult>? hosting = null;
        var watch = Stopwatch.StartNew();
        // Running out of time does not throw: the callers find out from their own assertions on
        // the result and the player.
        while (watch.Elapsed < TimeSpan.FromSeconds(30) && !done())
        {
            time.Advance(step);
            swarm.Update();
            if (offered is null && swarm.Players.Count == 1 && swarm.Players[0].SearchesSent > 0)
            {
                // One request is in flight at a time and is kept across frames. An answer without
                // games clears it, and the next frame asks again.
                hosting ??= BackendFixture.HostGames(server, "s1", udpPort);
                // Awaited only once complete; waiting for it earlier would stop the Update calls
                // and with them the player whose search the answer depends on.
                if (hosting.IsCompleted)
                {
                    offered = (await hosting).Games.FirstOrDefault();
                    hosting = null;
                    if (offered is not null)
                        await server.AcceptGameAsync(new GameHostId("s1"), offered.Id);
                }
            }

            await Task.Delay(5);
        }

        // Null when no game was offered within the 30 s.
        return offered;
    }

    // Runs a swarm of count players until each has signed in; their backend ids in order.
    private static async Task<List<string>> SignIn(BackendFixture backend, string prefs, int count)
    {
        var time = new ManualTime();
        using HeadlessPlayers swarm = BotsRole.Build(time, count, 0, new PlayerSessionSettings("127.0.0.1", backend.MetaPort, "no-server-here"), prefs, Content.Value);
        var watch = Stopwatch.StartNew();
        // The count is tested as well because players appear during Update, and All is true for an
        // empty list.
        while (watch.Elapsed < TimeSpan.FromSeconds(30) && !(swarm.Players.Count == count && swarm.Players.All(p => p.PlayerId.Length > 0)))
        {
            time.Advance(0.05);
            swarm.Update();
            await Task.Delay(5);
        }

        // The loop may also have ended by its time limit, so the condition is tested again, and a
        // failure lists each player's stage.
        Assert.True(swarm.Players.Count == count && swarm.Players.All(p => p.PlayerId.Length > 0),
            "not every player signed in: " + string.Join(", ", swarm.Players.Select(p => p.Number + "=" + p.Current)));
        Assert.All(swarm.Players, p => Assert.Equal(0, p.GamesCount));
        return [.. swarm.Players.Select(p => p.PlayerId)];
    }
}

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualTime : ITimeService
{
    /// <summary>
    /// Seconds announced by Advance and not yet visible. Two calls of Advance(0.1) before an update
    /// give one step of 0.2, and an update with none before it gives a step of 0.
    /// </summary>
    private double _pending;

    public double TimeScale { get; set; } = 1.0;

    public double UnscaledDeltaTime { get; private set; }

    public double ScaledTime { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>
    /// The cast cuts off the fraction: 1.2345 s reads as 1234.
    /// </summary>
    public long ElapsedMilliseconds => (long)(UnscaledTime * 1000);

    /// <summary>The next update moves the clock on by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds) => _pending += seconds;

    /// <summary>
    /// The tests do not call this themselves; the swarm that was given the clock does, so time
    /// stands still between its updates.
    /// </summary>
    public void UpdateCurrentTime()
    {
        UnscaledDeltaTime = _pending;
        UnscaledTime += _pending;
        // The scale in force at the update applies to the whole pending step; changing it later
        // does not alter time already counted.
        ScaledTime += _pending * TimeScale;
        _pending = 0;
    }

    /// <summary>
    /// Drops the lead or lag built up under a TimeScale other than 1; the scale itself stays as it
    /// is.
    /// </summary>
    public void ResetScaledTime() => ScaledTime = UnscaledTime;
}

/// <summary>The players' tests install a logger behind the static facade: they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayersCollection
{
    public const string Name = "Headless players";
}
