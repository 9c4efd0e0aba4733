/*
 * Drives a ServerEngineRunner frame by frame on a clock moved by hand, with a scripted source of
 * games. A test puts games on the queue that the runner handed to the source, advances the clock,
 * calls Update, and then checks the runner's instances, the source's records and the log. That
 * queue is null until the runner has called RequestGames, so the runner is started before anything
 * is enqueued. Matches still hosted at ShutDown stay in Instances, and the tests that have one
 * left dispose it themselves.
 */
using Client.Scripts.View;
using Scripts.Server.Meta;
using Server.Tool;
using Varereze;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vork.Common.AbstractInterfaces;
using Vork.Common.ConfigParams;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Meta.Model;
using BackendGame = Vantor.GameGateway.Client.Domain.Model.Game;
using MatchTeam = Vork.Common.Match.Team;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Server;

namespace Vork.Server.Tests.Server;

/// <summary>A game source that records what the runner asks of it and the reports it gets, and answers acceptances as told.</summary>
internal sealed class ScriptedGameSource(bool accept) : IGameMetaContext
{
    /// <summary>
    /// The runner's own queue, not a copy: enqueueing here is how a test delivers a game, and what
    /// remains in it shows what the runner has not yet taken. Null until RequestGames is called.
    /// </summary>
    public Queue<BackendGame>? Requests { get; private set; }

    public List<(string Game, string Reason)> Rejected { get; } = [];

    public bool IsConnected => true;

    public bool ResultsPending => false;

    public VorkCatalog? LastCatalog { get; } = ServerContent.Catalog();

    public void CreateClient(string address, int port)
    {
    }

    public void Connect()
    {
    }

    public void CreateApi()
    {
    }

    public void RequestGames(int gamePort, Queue<BackendGame> gameRequests, string region) => Requests = gameRequests;

    public void GetCatalog()
    {
    }

    /// <summary>
    /// The task is already completed, so the runner never has to wait for the answer and a test can
    /// check the outcome right after a single Update.
    /// </summary>
    public Task<bool> AcceptGame(GameId gameId) => Task.FromResult(accept);

    /// <summary>
    /// Recorded twice: Rejected keeps the reason, while Calls places the refusal in order among
    /// Stop, OnShutdown and StopHosting.
    /// </summary>
    public void RejectGame(GameId gameId, string reason)
    {
        Rejected.Add((gameId.Value, reason));
        Calls.Add("RejectGame " + gameId.Value);
    }

    /// <summary>The shutdown calls in the order they came.</summary>
    public List<string> Calls { get; } = [];

    public List<(string GameId, Vork.Common.WorldState.MatchState State)> Extensions { get; } = [];

    /// <summary>
    /// The match state is read at the moment of the call, so an entry tells in which state the
    /// match asked for players, whatever state it reaches later.
    /// </summary>
    public void ExtendGame(IGameInstance gameInstance) => Extensions.Add((gameInstance.Id, gameInstance.MatchState));

    public List<(string GameId, List<MatchTeam> Teams, Vork.Meta.GameResults.RizidUdirozuvGameStatistics Stats)> Reports { get; } = [];

    /// <summary>
    /// The entry holds the team and statistics objects themselves, so a report left in the list
    /// keeps them alive; the test with weak references has to clear it.
    /// </summary>
    public void ReportGameResults(string gameId, List<MatchTeam> teams, Vork.Meta.GameResults.RizidUdirozuvGameStatistics stats) =>
        Reports.Add((gameId, teams, stats));

    public void Stop() => Calls.Add("Stop");

    public void OnShutdown() => Calls.Add("OnShutdown");

    public void StopHosting() => Calls.Add("StopHosting");

    public void Update()
    {
    }
}

public sealed class RunnerTests
{
    /// <summary>
    /// Takes the sample game's lobby, catalog and teams but gives it an empty bundle, so the game
    /// names no map and the runner must fall back on DefaultMapId.
    /// </summary>
    private static BackendGame WithoutMap(string id)
    {
        BackendGame game = MatchInstanceTests.OneGame();
        return new BackendGame(new GameId(id), game.LobbyId, game.CatalogId, game.CatalogVersion, ReadonlyBundle.Empty, game.Teams);
    }

    /// <summary>
    /// The runner and its instance factory get the same clock, source and settings, so one Advance
    /// moves both. The runner is started before it is returned, so callers can use source.Requests
    /// at once.
    /// </summary>
    private static ServerEngineRunner Runner(ManualTime time, ScriptedGameSource source, string? ostHost = null)
    {
        var settings = new GamePlaySettings();
        var runner = new ServerEngineRunner(null, new Queue<IServerPeer>(), new MessageSerializer(), new CoreBufferPool(), time,
            ServerContent.Instances(time, source, settings), settings, new Telemetry(), source, new ServerSettings { DefaultMapId = "arena", OstHost = ostHost });
        runner.Start();
        return runner;
    }

    [Fact]
    public void The_telemetry_names_the_host_players_are_sent_to_as_the_settings_give_it()
    {
        using var scope = RecordingLogger.Install(out _);
        ServerEngineRunner runner = Runner(new ManualTime(), new ScriptedGameSource(true), "play.example");
        Assert.Equal("play.example", runner.Telemetry.OstHost.Get());
        runner.ShutDown();
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_game_without_a_map_is_built_on_the_default_map_and_kept_only_when_accepted(bool accept, int kept)
    {
        using var scope = RecordingLogger.Install(out var log);
        var time = new ManualTime();
        var source = new ScriptedGameSource(accept);
        ServerEngineRunner runner = Runner(time, source);
        source.Requests!.Enqueue(WithoutMap("g1"));
        source.Requests.Enqueue(WithoutMap("g2"));
        time.Advance(16);
        runner.Update();
        // The answer decides whether g1 stays hosted, but either way one Update takes one request
        // off the queue, so g2 is still waiting when the runner shuts down.
        Assert.Equal(kept, runner.Instances.Count);
        Assert.Single(source.Requests);
        runner.ShutDown();
        Assert.Equal([("g2", "Shutting down")], source.Rejected);
        // The host is withdrawn before the queued game is refused, so a game the backend already dropped fails quietly.
        Assert.Equal(["StopHosting", "RejectGame g2", "Stop"], source.Calls);
        // Empty when the game was not accepted; otherwise g1 is still listed after ShutDown and is
        // disposed here.
        foreach (IGameInstance instance in runner.Instances)
        {
            instance.Dispose();
        }

        Assert.DoesNotContain(log.Entries, e => e.Level == "Exception");
    }

    [Theory]
    [InlineData("high", "String")]
    [InlineData(true, "Boolean")]
    public void A_game_whose_gear_score_is_no_number_is_rejected_naming_it_and_the_next_game_is_hosted(object gearScore, string kind)
    {
        using var scope = RecordingLogger.Install(out var log);
        var time = new ManualTime();
        var source = new ScriptedGameSource(true);
        ServerEngineRunner runner = Runner(time, source);
        // A bool and a string share no type, so each branch converts separately to the type of
        // OneGame's parameter. The cast would throw for inline data of another kind.
        source.Requests!.Enqueue(MatchInstanceTests.OneGame("bad", gearScore is bool flag ? flag : (string)gearScore));
        source.Requests.Enqueue(MatchInstanceTests.OneGame("good", 4.0));
        time.Advance(16);
        runner.Update();
        // The failed game uses up this Update: it is rejected and logged without the exception
        // leaving Update, and the good game is hosted only by the next one.
        Assert.Equal([("bad", "The match could not be created")], source.Rejected);
        Assert.Equal(["Can't convert '" + kind + "' to 'Double'. (game=bad, attribute=gear_score)"],
            log.Entries.Where(e => e.Level == "Exception").Select(e => e.Text));
        Assert.Empty(runner.Instances);
        time.Advance(16);
        runner.Update();
        Assert.Equal("good", Assert.Single(runner.Instances).Id);
        Assert.Empty(source.Requests);
        runner.ShutDown();
        // The queue was already empty at ShutDown, so nothing was refused on top of the bad game.
        Assert.Single(source.Rejected);
        runner.Instances.Single().Dispose();
    }

    [Fact]
    public void A_young_match_with_room_asks_for_players_once_a_second_and_never_once_its_combat_has_ended()
    {
        using var scope = RecordingLogger.Install(out _);
        var time = new ManualTime();
        var source = new ScriptedGameSource(true);
        ServerEngineRunner runner = Runner(time, source);
        source.Requests!.Enqueue(WithoutMap("young"));
        // Twenty frames of 50 ms make one simulated second, so Play(5) runs 100 updates.
        void Play(int seconds)
        {
            for (int frame = 0; frame < seconds * 20; frame++)
            {
                time.Advance(50);
                runner.Update();
            }
        }

        Play(5);
        // Five seconds at one request a second give four or five, depending on where the first one
        // falls in the window.
        Assert.InRange(source.Extensions.Count, 4, 5);
        Assert.All(source.Extensions, e => Assert.True(e.State < Vork.Common.WorldState.MatchState.PostCombat));

        Assert.StartsWith("Delivered", runner.ExecuteEndGameCommand("young", 1), StringComparison.Ordinal);
        // The command is given between frames, so a second of frames is run before the match is
        // expected to have left combat.
        Play(1);
        IGameInstance match = Assert.Single(runner.Instances);
        Assert.True(match.MatchState >= Vork.Common.WorldState.MatchState.PostCombat, "the match still plays: " + match.MatchState);
        // Counted once the match is known to be past combat; a match that went on asking would add
        // about five in the next five seconds.
        int asked = source.Extensions.Count;
        Play(5);
        Assert.Equal(asked, source.Extensions.Count);
        Assert.DoesNotContain(source.Extensions, e => e.State >= Vork.Common.WorldState.MatchState.PostCombat);
        runner.ShutDown();
        foreach (IGameInstance instance in runner.Instances)
        {
            instance.Dispose();
        }
    }

    [Fact]
    public void A_finished_match_leaves_nothing_of_itself_alive_in_the_runner()
    {
        using var scope = RecordingLogger.Install(out var log);
        var time = new ManualTime();
        var source = new ScriptedGameSource(true);
        // The phases add up to about five simulated seconds, roughly 100 frames, far below
        // PlayOut's limit. The runner is built here because the Runner helper makes its own
        // default settings.
        var settings = new GamePlaySettings
        {
            MinPlayersToStartMatch = 1, MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 2, PostCombatDurationS = 1,
        };
        var runner = new ServerEngineRunner(null, new Queue<IServerPeer>(), new MessageSerializer(), new CoreBufferPool(), time,
            ServerContent.Instances(time, source, settings), settings, new Telemetry(), source, new ServerSettings { DefaultMapId = "arena" });
        runner.Start();
        var finished = new List<WeakReference>();
        for (int round = 0; round < 3; round++)
        {
            source.Requests!.Enqueue(MatchInstanceTests.OneGame("g" + round, 1.0));
            // Each round adds three weak references, nine in all, and the next game is enqueued
            // only after the previous match has left the runner.
            finished.AddRange(PlayOut(runner, time));
        }

        // What the backend link keeps of a report until it is answered: the game id and the statistics, not the teams.
        Assert.Equal(["g0", "g1", "g2"], source.Reports.Select(r => r.GameId));
        // ToList copies the ids and statistics out before the reports are cleared; a lazy query
        // would find the list empty. Holding the statistics through the collections also shows
        // that they do not keep a match alive.
        var kept = source.Reports.Select(r => (r.GameId, r.Stats)).ToList();
        source.Reports.Clear();
        // Repeated because an object with a finalizer is freed only by a collection after its
        // finalizer has run. Stops early once nothing is alive.
        for (int i = 0; i < 3 && finished.Any(w => w.IsAlive); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        // Besides checking the count, this use after the collections keeps the list reachable
        // while they run.
        Assert.Equal(3, kept.Count);
        Assert.Equal(0, finished.Count(w => w.IsAlive));
        Assert.Equal(3, runner.FinishedGamesCount);
        runner.ShutDown();
        log.AssertNoFailures();
    }

    // Runs the runner until its one match has been hosted and disposed; the match's instance, world and state are given
    // back only as weak references, so that nothing of this frame keeps them.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> PlayOut(ServerEngineRunner runner, ManualTime time)
    {
        var weak = new List<WeakReference>();
        // Runs until a match has been seen, then until it is gone. The limit of 5000 frames, 250
        // simulated seconds, ends the loop if either never happens.
        for (int frame = 0; frame < 5000 && (weak.Count == 0 || runner.Instances.Count > 0); frame++)
        {
            time.Advance(50);
            runner.Update();
            // Taken once, in the frame the match first shows up, since the runner drops it later.
            // The strong local stays within this method's frame.
            if (weak.Count == 0 && runner.Instances.Count == 1)
            {
                var instance = (Vork.Common.Match.GameInstance)runner.Instances[0];
                weak.Add(new WeakReference(instance));
                weak.Add(new WeakReference(instance.World));
                weak.Add(new WeakReference(instance.ClientManager));
            }
        }

        // Without this, a match that was never hosted would give no references and the caller's
        // check for zero alive would pass on nothing.
        Assert.NotEmpty(weak);
        Assert.Empty(runner.Instances);
        return weak;
    }

    [Fact]
    public void A_match_older_than_65535_ticks_is_disposed_with_the_emergency_error()
    {
        using var scope = RecordingLogger.Install(out var log);
        var time = new ManualTime();
        var source = new ScriptedGameSource(true);
        ServerEngineRunner runner = Runner(time, source);
        source.Requests!.Enqueue(WithoutMap("old"));
        time.Advance(16);
        runner.Update();
        Assert.Single(runner.Instances);
        // A kill that finds no vork in play says so instead of reporting a delivery.
        Assert.Equal("Nothing to kill in the game with id old: no target of the kill has a vork in play", runner.ExecuteCheatKillCommand("old", 1, Vork.Server.GameManagement.CheatKillCommandType.Enemies));
        // 65535 steps of 50 ms are 3,276,750 ms, so this single jump passes the age limit by 10
        // ms. With the 16 ms before it the clock stands at 3,276,776 ms, hence the 3276 seconds of
        // uptime in the log.
        time.Advance(3_276_760);
        runner.Update();
        Assert.Empty(runner.Instances);
        // A match ended by the emergency timeout counts as finished like one that ran its course,
        // and commands no longer find its id.
        Assert.Equal(1, runner.FinishedGamesCount);
        Assert.Contains(log.Entries, e => e.Level == "Error" && e.Text == "Game disposed by emergency timeout old");
        Assert.Contains(log.Entries, e => e.Text!.StartsWith("Finished 1 games, uptime is 3276 seconds", StringComparison.Ordinal));
        Assert.Equal("Can't find game with id old", runner.ExecuteCheatHasteCommand("old", 1));
        Assert.Equal("\n", runner.GetGamesList());
        runner.ShutDown();
    }
}
