/*
 * Checks a swarm of bots that a BotQueen creates on a schedule, and the settings and composition
 * steps that decide whether and where it runs. The timing tests build a swarm with
 * BotsRole.BuildSpam and hand it a fixed step per frame, so waits are counted in frames and not in
 * real time. Where a server takes part, it sits on the same FrameHost as the swarm, and one
 * RunFrame call moves both on. Stopwatch limits only end a run that got stuck. The loaded content
 * is shared by the tests, while hosts, clocks and folders are made anew in each.
 */
using System.Diagnostics;
using Client.Scripts.App;
using Client.Scripts.Behaviours;
using Client.Scripts.Bots;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model.Gameplay;
using Engine.Frame;
using Scripts.Server.Meta;
using Vork.Settings;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Process.Tests.Players;

/// <summary>The spam swarm: its creation schedule on a stepped clock, and its bots against a real server on 127.0.0.1.</summary>
[Collection(PlayersCollection.Name)]
public sealed class SpamSwarmTests
{
    /// <summary>
    /// Loaded at the first use of Value and then shared by the whole class, so tests must not
    /// change it. Lazy also keeps an exception from its factory: if loading fails once, each later
    /// test that asks for the content fails with the same error.
    /// </summary>
    private static readonly Lazy<ServerContent> Content = new(() => ServerContent.Load(Vork.Tests.Players.Assets.Folder));

    /// <summary>Bot count, creation interval, frames of 0.05 s → bots created.</summary>
    public static TheoryData<int, double, int, int> Schedules => new()
    {
        { 0, 0, 50, 0 },
        { 3, 0, 2, 2 },
        { 3, 0, 10, 3 },
        { 5, 1, 19, 0 },
        { 5, 1, 21, 1 },
        { 5, 1, 61, 3 },
        { 2, 1, 400, 2 },
        { 4, 0.01, 3, 3 },
    };

    /// <summary>
    /// A frame is 0.05 s. With an interval of 1 s, 19 frames make 0.95 s and no bot, 21 make 1.05 s
    /// and the first, 61 make 3.05 s and the third. With 0.01 s, three frames pass fifteen
    /// intervals but still give three bots, one a frame. 400 frames would be time for twenty bots,
    /// and the count stops them at 2. The rows stay a frame clear of the exact boundary, where
    /// rounding of the summed steps would decide.
    /// </summary>
    [Theory]
    [MemberData(nameof(Schedules))]
    public void The_nth_bot_comes_once_the_clock_passes_n_intervals_at_most_one_a_frame_up_to_the_count(int count, double interval, int frames, int created)
    {
        var host = new FrameHost();
        var time = new SpeedUpTimeService();
        BotQueen queen = BotsRole.BuildSpam(host, time, () => SpeedUpTimeService.Step, new SpamTarget("127.0.0.1", 9), interval, count, Content.Value);

        // The queen is updated directly, without running host frames, so one call stands for one
        // frame.
        for (int frame = 0; frame < frames; frame++)
            queen.Update();

        Assert.Equal(created, queen.Bots.Count);
        // Nothing in the test moves the clock itself, so this shows that each Update advances it
        // by exactly one step, also once the count is reached. Six decimals leave room for the
        // rounding of up to 400 additions.
        Assert.Equal(frames * SpeedUpTimeService.Step, time.UnscaledTime, 6);
        Assert.Equal(Enumerable.Range(0, created).Select(n => "Spam Bot " + n), queen.Bots.Select(b => b.PlayerName));
        // An id is 32 lowercase hex digits without dashes, and no two bots of a swarm share one.
        Assert.All(queen.Bots, b => Assert.Matches("^[0-9a-f]{32}$", b.PlayerId));
        Assert.Equal(created, queen.Bots.Select(b => b.PlayerId).Distinct().Count());
    }

    /// <summary>
    /// Both queens go on one host. Were they to share an updater, or one updater to hold both, a
    /// swarm could be updated twice a frame or depend on the other's order. No frame is run here,
    /// so only the wiring is looked at.
    /// </summary>
    [Fact]
    public void Two_swarms_have_two_updaters_each_running_only_its_own_swarm_first()
    {
        var host = new FrameHost();
        BotQueen first = BotsRole.BuildSpam(host, new SpeedUpTimeService(), () => 0.05, new SpamTarget("127.0.0.1", 9), 0, 1, Content.Value);
        BotQueen second = BotsRole.BuildSpam(host, new SpeedUpTimeService(), () => 0.05, new SpamTarget("127.0.0.1", 9), 0, 1, Content.Value);

        UpdateEntrance[] updaters = [.. host.Scenes.Persistent.Roots.Where(n => n.Name == BotQueen.UpdaterName).Select(n => n.GetComponent<UpdateEntrance>()!)];

        Assert.Equal(2, updaters.Length);
        // The roots are expected in the order the swarms were built, each with its own queen as
        // first entry; the next check rules out a second entry.
        Assert.Equal([first, second], updaters.Select(u => u.Updatables[0]));
        Assert.All(updaters, u => Assert.Single(u.Updatables));
    }

    /// <summary>
    /// The text after the first at sign is a label, and further at signs belong to it:
    /// "game.example@a@b" gives "game.example". Without one the address is kept whole, and a
    /// leading one leaves an empty host.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1@Local server", "127.0.0.1")]
    [InlineData("game.example@a@b", "game.example")]
    [InlineData("10.1.2.3", "10.1.2.3")]
    [InlineData("@label", "")]
    public void A_bots_address_is_cut_before_its_first_at_sign(string address, string host) => Assert.Equal(host, BotQueen.HostOf(address));

    /// <summary>
    /// A null host marks a row that must be refused. The third row is cut at its at sign first, and
    /// what remains, "a b/../x?", is no valid host. The last row fails on its port, since 70000 is
    /// above the highest UDP port, 65535.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bots-go-to-address", "127.0.0.1@Local", "--game-port", "4000" }, "127.0.0.1", 4000)]
    [InlineData(new string[0], "127.0.0.1", 2345)]
    [InlineData(new[] { "--bots-go-to-address", "a b/../x?@x" }, null, 0)]
    [InlineData(new[] { "--game-port", "70000" }, null, 0)]
    public void The_spam_target_comes_from_the_settings_over_the_preset_and_a_bad_host_is_refused(string[] args, string? host, int port)
    {
        // The row's arguments go only into these sources. The startup is read from settings of its
        // own that name nothing but a preferences folder, so the address and port of the empty row
        // come from the preset.
        var sources = SettingsSources.Read(args, _ => null);
        Startup startup = Startup.Read(SettingsSources.Read(["--prefs-folder", Path.Combine(Path.GetTempPath(), "vork-spam-" + Guid.NewGuid().ToString("N"))], _ => null),
            new FrameHost().Log, _ => { });
        if (host is null)
        {
            Assert.Throws<SettingsException>(() => BotsRole.SpamSettings(startup, sources));
            return;
        }

        Assert.Equal(new SpamTarget(host, port), BotsRole.SpamSettings(startup, sources));
    }

    /// <summary>
    /// A bare number counts as seconds, blanks around the text are ignored and the unit may be
    /// upper case: " 2H " is 2 × 3600 = 7200 s. Zero, negative values, unknown units such as "d"
    /// and empty text throw a SettingsException.
    /// </summary>
    [Theory]
    [InlineData("90", 90.0)]
    [InlineData("1.5s", 1.5)]
    [InlineData("5m", 300.0)]
    [InlineData(" 2H ", 7200.0)]
    [InlineData("0", null)]
    [InlineData("-3s", null)]
    [InlineData("soon", null)]
    [InlineData("5d", null)]
    [InlineData("", null)]
    public void Run_for_is_a_positive_duration_in_seconds_minutes_or_hours(string text, double? seconds)
    {
        if (seconds is null)
            Assert.Throws<SettingsException>(() => BotsRole.ParseDuration(BotsRole.RunForKey, text));
        else
            Assert.Equal(TimeSpan.FromSeconds(seconds.Value), BotsRole.ParseDuration(BotsRole.RunForKey, text));
    }

    /// <summary>
    /// The cap has no effect by itself: 4 without the permission still gives 0. The permission
    /// without a cap gives 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "--max-anonymous-matches", "4" }, 0)]
    [InlineData(new[] { "--allow-anonymous-matches", "true" }, 1)]
    [InlineData(new[] { "--allow-anonymous-matches", "true", "--max-anonymous-matches", "4" }, 4)]
    public void A_server_opens_matches_for_players_naming_no_game_only_when_allowed_and_at_most_the_cap(string[] args, int matches) =>
        Assert.Equal(matches, ServerRole.AnonymousMatches(SettingsSources.Read(args, _ => null)));

    [Fact]
    public void A_bot_whose_connection_fails_connects_again_after_ten_seconds_of_frame_time_on_a_stepped_clock()
    {
        using var scope = RecordingLogger.Install(out var log);
        // A port nobody listens on: every connection attempt fails.
        int port;
        // Binding to port 0 lets the system pick a free port; the probe is closed again at the end
        // of the using, which leaves the port without a listener.
        using (var probe = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0)))
            port = ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
        // A quarter second a frame: ten seconds are forty frames exactly.
        const double step = 0.25;
        var host = new FrameHost();
        BotQueen swarm = BotsRole.BuildSpam(host, new SpeedUpTimeService(), () => step, new SpamTarget("127.0.0.1", port), 0, 1, Content.Value);
        var idleAt = new List<int>();
        var connectedAt = new List<int>();
        var watch = Stopwatch.StartNew();
        // Starts as Idle so that the state a new bot has before its first attempt is not taken for
        // a return to idle.
        GameplayModelState before = GameplayModelState.Idle;
        for (int frame = 1; frame <= 20_000 && connectedAt.Count < 2 && watch.Elapsed < TimeSpan.FromSeconds(30); frame++)
        {
            // Read before the frame, because the bot is created and may connect within it. Before
            // the first frame there is no bot yet, hence the zero; with an interval of 0 the first
            // frame creates it, so Bots[0] exists after RunFrame.
            int connections = swarm.Bots.Count == 0 ? 0 : swarm.Bots[0].Connections;
            host.RunFrame();
            BotEngineRunner bot = swarm.Bots[0];
            if (bot.Connections > connections)
                connectedAt.Add(frame);
            // Only the change into Idle is noted, not each idle frame, so the list holds one entry
            // for each failed attempt.
            if (bot.Model.State == GameplayModelState.Idle && before != GameplayModelState.Idle)
                idleAt.Add(frame);
            before = bot.Model.State;
            // The failed attempt ends by a timeout of the network peer, which the stepped clock
            // does not drive, so real time has to pass between frames.
            Thread.Sleep(1);
        }

        Assert.True(connectedAt.Count == 2, "connections at frames " + string.Join(", ", connectedAt) + ", idle at " + string.Join(", ", idleAt));
        // After the frame the failed attempt (its peer gives up after its own timeout) leaves the bot idle, forty frames
        // count the ten seconds down and the next frame connects.
        int waited = connectedAt[1] - idleAt.Single() - 1;
        // If the bot fell idle at frame 100, frames 101 to 140 count down and frame 141 connects:
        // 141 - 100 - 1 = 40 frames, times 0.25 s is 10 s. The comparison can be exact because
        // 0.25 has an exact binary form.
        Assert.Equal(10.0, waited * step);
        log.AssertNoFailures();
    }

    [Fact]
    public void Spam_bots_play_on_the_server_leave_at_post_combat_and_are_back_ten_seconds_of_frame_time_later_match_after_match()
    {
        using var scope = RecordingLogger.Install(out var log);
        string folder = Directory.CreateTempSubdirectory("vork-spam-").FullName;
        try
        {
            var host = new FrameHost();
            Startup startup = Startup.Read(SettingsSources.Read(["--prefs-folder", folder, "--speed-up-time", "true"], _ => null), host.Log, _ => { });
            var games = LocalGameMetaContext.FromFile(null, null, m => throw new InvalidOperationException(m), Path.Combine(Vork.Tests.Players.Assets.Folder, "catalog", "default.json"));
            // Port 0 lets the system choose, and the swarm takes the result from server.Port. The
            // bots name no game, so the server must be allowed an anonymous match; a limit of one
            // brings both into the same match.
            var server = ServerRole.Create(host, startup, Content.Value, 0, games, null, null, "127.0.0.1", anonymousMatches: 1);
            var time = new SpeedUpTimeService();
            BotQueen swarm = BotsRole.BuildSpam(host, time, () => SpeedUpTimeService.Step, new SpamTarget("127.0.0.1", server.Port), 0.5, 2, Content.Value);
            int frames = 0;
            var watch = Stopwatch.StartNew();
            void RunUntil(Func<bool> done, string what)
            {
                // The frame count and the stopwatch run on from call to call, so 20,000 frames and
                // 90 s are the budget of the whole test, not of one wait. A condition that already
                // holds runs no frame.
                while (!done() && frames < 20_000 && watch.Elapsed < TimeSpan.FromSeconds(90))
                {
                    host.RunFrame();
                    frames++;
                    // Gives the network real time to deliver: a millisecond every fourth frame,
                    // otherwise just a yield, which keeps hundreds of frames of waiting short.
                    Thread.Sleep(frames % 4 == 0 ? 1 : 0);
                }

                Assert.True(done(), "timed out waiting for " + what + ": " + string.Join(", ", swarm.Bots.Select(b => b.PlayerName + "=" + b.Model.State))
                    + " | " + string.Join(" | ", log.Entries.Where(e => e.Level != "Info").Take(5).Select(e => e.Text)));
            }

            // Three rounds: the bots come, play, the match ends, they leave and come back 10 s of frame time later.
            for (int round = 1; round <= 3; round++)
            {
                RunUntil(() => swarm.Bots.Count == 2 && swarm.Bots.All(b => b.Model.State == GameplayModelState.Game), "both bots in game, round " + round);
                var match = Assert.Single(server.Instances);
                Assert.Equal(["Spam Bot 0", "Spam Bot 1"], match.ClientManager.ConnectedClients.Where(c => !c.IsBot).Select(c => c.Name).Order(StringComparer.Ordinal));
                // Exactly one connection for each round played; a bot that dropped out and
                // reconnected during a match would show a higher number.
                Assert.All(swarm.Bots, b => Assert.Equal(round, b.Connections));

                // Ends the match by command, so that the round does not have to last until the
                // match finishes by itself.
                Assert.StartsWith("Delivered", server.ExecuteEndGameCommand(match.Id, 0), StringComparison.Ordinal);
                RunUntil(() => swarm.Bots.All(b => b.MatchesLeft == round && b.Model.State == GameplayModelState.Idle), "both bots out after post-combat, round " + round);
                // Taken when the later of the two bots is idle, and the next wait ends when both
                // have connected again. The bots need not leave in the same frame, so the range
                // below allows 9 to 12 s, which is 180 to 240 frames.
                int left = frames;
                RunUntil(() => swarm.Bots.All(b => b.Connections == round + 1), "both bots connecting again, round " + round);
                // Ten seconds of frame time: a figure of its own, not the constant it checks.
                Assert.InRange((frames - left) * SpeedUpTimeService.Step, 10.0 - 1, 10.0 + 2);
            }

            // The same two bots came back each time; reconnecting does not add to the swarm.
            Assert.Equal(2, swarm.Bots.Count);
            log.AssertNoFailures();
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
    /// <summary>Spam flag, matchmaking flag → the composition's last steps and its swarm updaters.</summary>
    public static TheoryData<bool, bool, string[]> SwarmFlags => new()
    {
        { false, false, [] },
        { true, false, ["BotQueen"] },
        { false, true, ["MetaBotQueen"] },
        { true, true, ["BotQueen", "MetaBotQueen"] },
    };

    /// <summary>
    /// Both counts are 0, so a swarm is built and updated but creates nobody, and the targets on
    /// port 9 are not needed as servers.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwarmFlags))]
    public void The_composition_builds_each_swarm_its_flag_turns_on_on_an_updater_of_its_own(bool spam, bool matchmaking, string[] steps)
    {
        string folder = Directory.CreateTempSubdirectory("vork-swarms-").FullName;
        try
        {
            var host = new FrameHost();
            Startup startup = Startup.Read(SettingsSources.Read(["--prefs-folder", folder], _ => null), host.Log, _ => { });
            var root = new CompositionRoot(Composition(host, startup, startup.App with { CreateSpamClients = spam, SpamClientCount = 0, CreateMmClients = matchmaking, MmClientCount = 0 },
                new SwarmParts { Spam = new SpamTarget("127.0.0.1", 9), Players = new PlayerSessionSettings("127.0.0.1", 9, "lobby"), PlayersFolder = folder }));
            using HeadlessPlayers? players = root.Players;

            // Looks only at the steps after "PingClient", where the swarms are expected, spam
            // before matchmaking.
            Assert.Equal(steps, root.Steps.SkipWhile(s => s != "PingClient").Skip(1));
            Assert.Equal(spam, root.SpamSwarm is not null);
            Assert.Equal(matchmaking, root.Players is not null);
            Assert.Equal(steps.Length, host.Scenes.Persistent.Roots.Count(n => n.Name == BotQueen.UpdaterName));
            for (int frame = 0; frame < 5; frame++)
                host.RunFrame();
            Assert.Empty(root.SpamSwarm?.Bots ?? []);
            Assert.Empty(root.Players?.Players ?? []);
        }
        finally
        {
            // The players are disposed when the try block ends, before this runs, so their folder
            // is no longer in use when it is deleted.
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_swarm_turned_on_without_its_target_is_refused_at_composition(bool spam, bool matchmaking)
    {
        string folder = Directory.CreateTempSubdirectory("vork-swarms-").FullName;
        try
        {
            var host = new FrameHost();
            Startup startup = Startup.Read(SettingsSources.Read(["--prefs-folder", folder], _ => null), host.Log, _ => { });
            CompositionArgs args = Composition(host, startup, startup.App with { CreateSpamClients = spam, CreateMmClients = matchmaking }, new SwarmParts());

            // The refusal comes from the constructor itself, and its message names the swarm that
            // lacks its target. The check after it makes sure that no updater was left on the
            // host.
            var refused = Assert.Throws<ArgumentException>(() => new CompositionRoot(args));

            Assert.Contains(spam ? "spam bots" : "matchmaking bots", refused.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(host.Scenes.Persistent.Roots, n => n.Name == BotQueen.UpdaterName);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Spam_bots_whose_server_was_killed_come_back_ten_seconds_after_it_returns_on_its_port()
    {
        using var scope = RecordingLogger.Install(out var log);
        string folder = Directory.CreateTempSubdirectory("vork-spam-").FullName;
        try
        {
            var host = new FrameHost();
            Startup startup = Startup.Read(SettingsSources.Read(["--prefs-folder", folder, "--speed-up-time", "true"], _ => null), host.Log, _ => { });
            var games = LocalGameMetaContext.FromFile(null, null, m => throw new InvalidOperationException(m), Path.Combine(Vork.Tests.Players.Assets.Folder, "catalog", "default.json"));
            var server = ServerRole.Create(host, startup, Content.Value, 0, games, null, null, "127.0.0.1", anonymousMatches: 1);
            int port = server.Port;
            BotQueen swarm = BotsRole.BuildSpam(host, new SpeedUpTimeService(), () => SpeedUpTimeService.Step, new SpamTarget("127.0.0.1", port), 0, 2, Content.Value);
            int frames = 0;
            var watch = Stopwatch.StartNew();
            void RunUntil(Func<bool> done, string what)
            {
                // One budget for all waits of the test, as frames and stopwatch are never reset;
                // it has more frames than a test without a server outage, since the bots go
                // through failed attempts as well.
                while (!done() && frames < 40_000 && watch.Elapsed < TimeSpan.FromSeconds(90))
                {
                    host.RunFrame();
                    frames++;
                    Thread.Sleep(frames % 4 == 0 ? 1 : 0);
                }

                Assert.True(done(), "timed out waiting for " + what + ": " + string.Join(", ", swarm.Bots.Select(b => b.PlayerName + "=" + b.Model.State)));
            }

            RunUntil(() => swarm.Bots.Count == 2 && swarm.Bots.All(b => b.Model.State == GameplayModelState.Game), "both bots in game");
            server.ShutDown();
            // At least 2, because a bot may make several attempts while nobody answers. The state
            // is checked too, so that a bot still in its old match does not count.
            RunUntil(() => swarm.Bots.All(b => b.Connections >= 2 && b.Model.State != GameplayModelState.Game), "both bots trying again while the server is gone");

            // The bots keep the target they were built with, so the new server must take the old
            // port; with 0 it could get another one and they would not find it.
            var back = ServerRole.Create(host, startup, Content.Value, port, games, null, null, "127.0.0.1", anonymousMatches: 1);
            RunUntil(() => swarm.Bots.All(b => b.Model.State == GameplayModelState.Game), "both bots back in game");

            Assert.Equal(port, back.Port);
            var match = Assert.Single(back.Instances);
            Assert.Equal(["Spam Bot 0", "Spam Bot 1"], match.ClientManager.ConnectedClients.Where(c => !c.IsBot).Select(c => c.Name).Order(StringComparer.Ordinal));
            // Shut down before the log is checked, so that failures logged while closing are
            // caught as well.
            back.ShutDown();
            log.AssertNoFailures();
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // The composition of a process that runs only swarms.
    private static CompositionArgs Composition(FrameHost host, Startup startup, AppSettings app, SwarmParts swarms) =>
        CompositionArgs.Headless(host, startup, Content.Value) with { App = app, Swarms = swarms };
}
