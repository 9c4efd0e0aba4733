/*
 * Plays matches directly on a GameInstance, without the runner, stepping a sped-up clock and the
 * instance together. Play builds a bots-only match, runs it until it is ready to be disposed or
 * the frame limit is reached, and feeds a BotMatchWatch in each frame. One test compares two runs
 * of the same game id, and TeamBalanceTests plays forty ids in parallel and counts the winners.
 * The takeover test runs its own loop, because it needs a wire client whose connection it can
 * drop.
 */
using Client.Scripts.Bots;
using Client.Scripts.Common.TimeService;
using Scripts.Server.Meta;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.Match;
using Vork.Common.WorldState;
using BackendGame = Vantor.GameGateway.Client.Domain.Model.Game;
using Vork.Testing.Bots;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Content.Navigation;
using Vork.Testing.Server;

namespace Vork.Server.Tests.Server;

/// <summary>
/// Twelve backend bots alone in a match instance built as the server builds it (local game source, the sped-up
/// clock): they join, spawn, walk their paths, fight and capture until the match is ready to be disposed with a
/// winner, and the same game replays the same match.
/// </summary>
public sealed class ServerBotMatchTests
{
    private const int BotsPerTeam = BotsOnlyGame.BotsPerTeam;
    /// <summary>
    /// Ends the loop for a match that never finishes. Play then still returns its watch, so the
    /// caller has to check how the match ended.
    /// </summary>
    private const int MaxFrames = 40_000;

    internal static BackendGame BotsOnly(string id) => BotsOnlyGame.Of(id);

    [Fact]
    public void Twelve_bots_alone_play_from_join_to_the_end_with_a_winner_and_the_same_game_replays_the_same_match()
    {
        using var scope = RecordingLogger.Install(out var log);
        using BotMatchWatch first = Play("bots");
        // Checked before the second run starts, so the log holds the entries of the first match
        // alone.
        first.AssertPlayed(2 * BotsPerTeam, log.Entries);

        using BotMatchWatch second = Play("bots");
        second.AssertReplays(first);
    }

    [Fact]
    public void A_bot_that_takes_over_a_dropped_player_in_combat_spawns_its_first_vork_ten_seconds_later()
    {
        using var scope = RecordingLogger.Install(out var log);
        var settings = new GamePlaySettings
        {
            MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, TokensOnGameJoinArray = [new(0, 150)],
        };
        var time = new SpeedUpTimeService();
        using var instance = (GameInstance)ServerContent.Instances(time, new LocalGameMetaContext(ServerContent.Catalog()), settings,
            new NavMeshManager(ArenaNavigation.Meshes())).CreateDebug("arena", null, ServerContent.Catalog());
        // The clock is updated first, so the instance gets the delta of this frame and not of the
        // one before.
        void Frame()
        {
            time.UpdateCurrentTime();
            instance.Update((float)time.UnscaledDeltaTime);
        }

        var wire = new WireClient(time);
        // Join makes the client read its sign-in before it is handed to the ClientManager.
        wire.Join(string.Empty, "ann");
        instance.ClientManager.Connect(wire.Client);
        // Sends the request and both acknowledgements in each frame instead of tracking which one
        // the server waits for. Received is called to drain the send queue and give its buffers
        // back to the pool.
        for (int i = 0; i < 100 && instance.MatchState != MatchState.Combat; i++)
        {
            Frame();
            wire.RequestInitialState();
            wire.AcknowledgeRuleBook(wire.Client.RuleBookInfo.SentVersion);
            wire.AcknowledgeInitialState();
            wire.Received(out _);
        }

        Assert.Equal(MatchState.Combat, instance.MatchState);
        uint entity = wire.Client.EntityId;
        // A VorkDescId of 0 means the player has no vork yet, so the one awaited below is the
        // first for this entity.
        Assert.Equal(0u, instance.State.WorldState.Avatar[entity]!.VorkDescId);
        // Only the flag changes here; the following frame lets the instance notice it and put a
        // bot in the player's place, on the same entity.
        wire.Peer.IsConnected = false;
        Frame();
        Assert.IsType<BotClient>(instance.ClientManager.ConnectedClients.Single());
        double takenOver = time.UnscaledTime;
        // The 20-second limit stops the wait if the bot never spawns; the range check below then
        // fails.
        while (instance.State.WorldState.Avatar[entity]!.VorkDescId == 0 && time.UnscaledTime < takenOver + 20)
            Frame();

        Assert.InRange(time.UnscaledTime - takenOver, BotClient.FirstVorkSpawnDelayS, BotClient.FirstVorkSpawnDelayS + 1);
        log.AssertNoFailures();
    }

    /// <summary>
    /// The caller owns the returned watch and must dispose it, while the instance is disposed
    /// before Play returns.
    /// </summary>
    internal static BotMatchWatch Play(string gameId, int maxScore = 400)
    {
        // Kills and captures give 10 points each and held points give none over time, so a team
        // needs 40 of them for a MaxScore of 400, or 20 for 200. Otherwise combat is limited to
        // 900 seconds.
        var settings = new GamePlaySettings
        {
            MinPlayersToStartMatch = 2 * BotsPerTeam, MaxPreCombatDurationS = 5, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 900,
            PostCombatDurationS = 1, TimeToRespawnS = 2, TeamScorePerKill = 10, TeamScorePerPointCapture = 10, TeamScorePerCapturePointPerTick = 0,
            MaxScore = maxScore, TokensOnGameJoinArray = [new(0, 150)], TokensPerInterval = 10, TokenAddingInterval = 5,
        };
        // Clock, catalog, navigation and state pools are created per call, so matches played in
        // parallel are not handed one another's.
        var time = new SpeedUpTimeService();
        var catalog = ServerContent.Catalog();
        BackendGame game = BotsOnly(gameId);
        var teams = game.Teams.Select(t => new Team(t, time.ElapsedMilliseconds)).ToList();
        var navigation = new NavMeshManager(ArenaNavigation.Meshes());
        using var instance = (GameInstance)ServerContent.Instances(time, new LocalGameMetaContext(catalog), settings, navigation)
            .Create(new GameState.GameStatePools(), gameId, "arena", teams, catalog, ReadonlyBundle.Empty, "test");
        var watch = new BotMatchWatch();
        try
        {
            for (int frame = 0; frame < MaxFrames && instance.MatchState != MatchState.ReadyToDispose; frame++)
            {
                time.UpdateCurrentTime();
                instance.Update((float)time.UnscaledDeltaTime);
                TableSet ws = instance.State.WorldState;
                // A bot without an input row counts as not firing, and one without a context is
                // watched with a null path.
                foreach (BotClient bot in instance.ClientManager.ConnectedClients.OfType<BotClient>())
                    watch.Bot(ws, instance.State.Time, bot.EntityId, ws.Input[bot.EntityId]?.FireButtonPressed == true, bot.Context?.Path);
                watch.Towers(ws, instance.State.Time);
            }

            // Must run while the instance is still alive, since it reads the final world state and
            // the bots' entity ids.
            watch.End(instance.State.WorldState, instance.State.Time, instance.ClientManager.ConnectedClients.OfType<BotClient>().Select(b => b.EntityId));
            return watch;
        }
        catch
        {
            // On failure no caller receives the watch, so it is disposed here; the bare throw
            // keeps the stack trace.
            watch.Dispose();
            throw;
        }
    }
}

/// <summary>
/// Seeded matches of bots alone, several at once: neither side of the arena wins more often than chance allows. They
/// keep four cores busy, so they run apart from the tests that wait on real sockets.
/// </summary>
[Collection(Vork.Server.Tests.MatchSeriesCollection.Name)]
public sealed class TeamBalanceTests
{
    [Fact]
    public void Bots_alone_win_as_often_on_either_side_of_the_arena()
    {
        // Forty seeded matches, four at a time: each side's wins must lie within what a fair coin gives (two-sided,
        // 1 %), and every match must end with a winner.
        const int Matches = 40;
        // Each match writes only the slot of its own index, so the parallel bodies need no lock.
        var winners = new uint[Matches];
        var warnings = new List<string>[Matches];
        Parallel.For(0, Matches, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            using var scope = RecordingLogger.Install(out var log);
            using BotMatchWatch watch = ServerBotMatchTests.Play("balance-" + i, maxScore: 200);
            Assert.Equal(MatchState.ReadyToDispose, watch.FinalState);
            winners[i] = watch.Winner;
            // The test's gameplay settings name one damage-zone entry, which the rule book completes with a warning.
            warnings[i] = [.. log.Entries.Where(e => e.Level is "Warning" or "Error" or "Exception" && e.Text?.StartsWith("The damage-zone", StringComparison.Ordinal) != true)
                .Select(e => e.Level + ": " + e.Text)];
        });

        // A winner of 0 stands for no winning team; it would otherwise form a group of its own in
        // the tally.
        Assert.DoesNotContain(0u, winners);
        var wins = winners.GroupBy(w => w).ToDictionary(g => g.Key, g => g.Count());
        string tally = string.Join(", ", wins.Select(w => "team " + w.Key + " won " + w.Value));
        Assert.True(wins.Count == 2, "one side won every match: " + tally);
        // With a fair coin 40 matches give 20 wins on average with a standard deviation of about
        // 3.2, and 2.58 deviations are about 8, hence 12 to 28. The two counts add up to 40, so 11
        // wins on one side show as 29 on the other.
        Assert.True(wins.Values.All(n => n is >= 12 and <= 28), tally + " of " + Matches + ": more than chance gives");
        Assert.Empty(warnings.SelectMany(w => w));
    }
}
