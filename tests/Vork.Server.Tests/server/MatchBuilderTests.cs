/*
 * Drives a ServerEngineRunner frame by frame against a scripted source of games. Runner starts one
 * that builds in the frame or on the builder's thread, a test puts requests into the source, and
 * Frames updates the runner until a condition holds. Hosted matches are then compared with
 * reference matches, while refusals are read from the source and failures from the recorded log.
 * No test here advances the manual clock, so a hosted match stays where it started until the test
 * updates it directly. QuickShutdown drops the matches but leaves the runner able to host more,
 * and ShutDown ends it.
 */
using Client.Scripts.View;
using System.Diagnostics;
using Common.Packer;
using Server.Tool;
using Varereze;
using Vork.Common;
using Vork.Common.AbstractInterfaces;
using Vork.Common.ConfigParams;
using Vork.Common.Match;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using BackendGame = Vantor.GameGateway.Client.Domain.Model.Game;
using MatchTeam = Vork.Common.Match.Team;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Server;

namespace Vork.Server.Tests.Server;

/// <summary>
/// The runner's new matches, built inside the frame or on the builder's thread: queued games start at most one a
/// frame, each arrives whole (it plays tick for tick as the same game built inline on pools of its own), a match
/// built on the stock a finished one left plays the same, and a failed or unfinished build refuses its game.
/// </summary>
public sealed class MatchBuilderTests
{
    /// <summary>
    /// Frames gives up at whichever limit is reached first: this one bounds the number of updates,
    /// MaxWait the real time they take, since the manual clock stands still and can't time anything
    /// out.
    /// </summary>
    private const int MaxFrames = 20_000;
    private static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The values of offFrame: false builds a match within the runner's update, true on the
    /// builder's thread. A theory fed from here demands the same outcome of both.
    /// </summary>
    public static TheoryData<bool> Ways => new() { false, true };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Queued_games_start_one_a_frame_whole_and_a_finished_matchs_stock_serves_the_next(bool offFrame)
    {
        using var scope = RecordingLogger.Install(out var log);
        var time = new ManualTime();
        var source = new ScriptedGameSource(true);
        ServerEngineRunner runner = Runner(time, source, offFrame);
        string[] ids = ["g1", "g2", "g3", "g4"];
        foreach (string id in ids)
        {
            source.Requests!.Enqueue(MatchInstanceTests.OneGame(id, null));
        }

        // The clock stands still while they start, so no match ticks before it is compared.
        List<int> counts = Frames(runner, () => runner.Instances.Count == ids.Length);
        // Pairs each frame's count with the next one's: 1, 1, 2 passes with steps of 0 and 1,
        // while 1, 3 fails because two matches started in one frame.
        Assert.All(counts.Zip(counts.Skip(1)), step => Assert.InRange(step.Second - step.First, 0, 1));
        // Both sides are in ordinal order, so the place a match has in Instances doesn't matter.
        Assert.Equal(ids, runner.Instances.Select(i => i.Id).Order(StringComparer.Ordinal));
        // One use each means that no two of the four live matches were built on the same stock.
        Assert.All(runner.Instances, i => Assert.Equal(1, ((GameInstance)i).Stock!.Uses));
        foreach (IGameInstance hosted in runner.Instances)
        {
            AssertPlaysAsBuiltInline((GameInstance)hosted, time, source);
        }

        // Their stocks, left by the disposed matches, serve the next games, which play the same again.
        runner.QuickShutdown();
        Assert.Empty(runner.Instances);
        // The id "g1" may come again here because its first match is gone; while that was hosted,
        // the request would have been dropped as a repeat.
        source.Requests!.Enqueue(MatchInstanceTests.OneGame("g1", null));
        source.Requests.Enqueue(MatchInstanceTests.OneGame("g5", null));
        Frames(runner, () => runner.Instances.Count == 2);
        // A second use shows that both matches stand on stocks left by the earlier four; a new
        // stock would read 1.
        Assert.All(runner.Instances, i => Assert.Equal(2, ((GameInstance)i).Stock!.Uses));
        foreach (IGameInstance hosted in runner.Instances)
        {
            AssertPlaysAsBuiltInline((GameInstance)hosted, time, source);
        }

        runner.QuickShutdown();
        runner.ShutDown();
        Assert.Empty(source.Rejected);
        log.AssertNoFailures();
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_game_whose_match_cannot_be_built_is_refused_and_the_next_one_is_hosted(bool offFrame)
    {
        using var scope = RecordingLogger.Install(out var log);
        var time = new ManualTime();
        var source = new ScriptedGameSource(true);
        ServerEngineRunner runner = Runner(time, source, offFrame);
        BackendGame good = MatchInstanceTests.OneGame("good", null);
        var attributes = good.Attributes.ToDictionary();
        // Only the id and this map name set the lost game apart from the good one, so the unknown
        // map is what makes its build fail.
        attributes["map"] = "atlantis";
        source.Requests!.Enqueue(new BackendGame(new Vantor.Domain.Model.GameId("lost"), good.LobbyId, good.CatalogId, good.CatalogVersion,
            new Vantor.Domain.Model.Bundles.ReadonlyBundle(attributes, false), good.Teams));
        source.Requests.Enqueue(good);

        Frames(runner, () => runner.Instances.Count == 1);

        Assert.Equal("good", runner.Instances.Single().Id);
        // The source is told a general reason, while the exception's own text goes to the log. One
        // entry in each also shows that the failed build did not disturb the good game behind it.
        Assert.Equal([("lost", "The match could not be created")], source.Rejected);
        Assert.Equal(["There is no map 'atlantis'."], log.Entries.Where(e => e.Level == "Exception").Select(e => e.Text));
        runner.QuickShutdown();
        runner.ShutDown();
    }

    [Fact]
    public void A_shutdown_while_a_match_is_built_refuses_its_game_with_the_queued_ones_and_hosts_nothing()
    {
        using var scope = RecordingLogger.Install(out var log);
        var time = new ManualTime();
        var source = new ScriptedGameSource(true);
        ServerEngineRunner runner = Runner(time, source, offFrame: true);
        source.Requests!.Enqueue(MatchInstanceTests.OneGame("first", null));
        source.Requests.Enqueue(MatchInstanceTests.OneGame("second", null));

        // The first game goes to the builder in this frame; the shutdown waits for its build and drops the match.
        runner.Update();
        runner.ShutDown();

        Assert.Empty(runner.Instances);
        // One game was already with the builder and the other still in the queue, yet both are
        // refused with the same reason and in the order they were offered.
        Assert.Equal([("first", "Shutting down"), ("second", "Shutting down")], source.Rejected);
        // An update after the shutdown must not bring in a match that was finished late.
        runner.Update();
        Assert.Empty(runner.Instances);
        log.AssertNoFailures();
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_game_offered_again_while_its_match_is_built_or_hosted_is_hosted_once(bool offFrame)
    {
        using var scope = RecordingLogger.Install(out var log);
        var time = new ManualTime();
        var source = new ScriptedGameSource(true);
        ServerEngineRunner runner = Runner(time, source, offFrame);
        source.Requests!.Enqueue(MatchInstanceTests.OneGame("g1", null));
        source.Requests.Enqueue(MatchInstanceTests.OneGame("g1", null));
        source.Requests.Enqueue(MatchInstanceTests.OneGame("g2", null));

        Frames(runner, () => runner.Instances.Count == 2);
        // The second repeat, this time of a game that is certainly hosted, whereas the repeated
        // "g1" may have met its match still being built.
        source.Requests.Enqueue(MatchInstanceTests.OneGame("g2", null));
        // An empty queue says only that the request was taken out, so one more update follows
        // before the outcome is read.
        Frames(runner, () => source.Requests.Count == 0);
        runner.Update();

        Assert.Equal(["g1", "g2"], runner.Instances.Select(i => i.Id).Order(StringComparer.Ordinal));
        Assert.Empty(source.Rejected);
        // One drop for the second "g1" and one for the second "g2". Neither may appear in
        // Rejected, which goes by id and would so refuse a game that is being played.
        Assert.Equal(2, log.Entries.Count(e => e.Text!.EndsWith("is hosted or under way already; the repeated request is dropped", StringComparison.Ordinal)));
        runner.QuickShutdown();
        runner.ShutDown();
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_player_who_signs_in_while_his_game_waits_to_be_built_is_taken_into_its_match(bool offFrame)
    {
        using var scope = RecordingLogger.Install(out var log);
        var time = new ManualTime();
        var source = new ScriptedGameSource(true);
        var peers = new Queue<IServerPeer>();
        ServerEngineRunner runner = Runner(time, source, offFrame, peers);
        source.Requests!.Enqueue(MatchInstanceTests.OneGame("first", null));
        source.Requests.Enqueue(MatchInstanceTests.OneGame("g1", null));
        var ann = new WireClient(time);
        ann.Auth("g1", "ann", "Ann", MatchInstanceTests.Ticket);
        peers.Enqueue(ann.Peer);

        // Signed in in the first frames, while "first" is built and "g1" still waits in the queue.
        Frames(runner, () => runner.Instances.Any(i => i.Id == "g1" && i.ClientManager.NewClients.Concat(i.ClientManager.PendingClients)
            .Concat(i.ClientManager.ConnectedClients).Any(c => c.Id == "ann")));

        Assert.DoesNotContain(log.Entries, e => e.Text!.StartsWith("Failed to reconnect", StringComparison.Ordinal));
        ann.Received(out bool? accepted);
        // Null is allowed, as the answer may not have arrived yet; only an outright refusal fails.
        Assert.NotEqual(false, accepted);
        runner.QuickShutdown();
        runner.ShutDown();
    }

    /// <summary>
    /// Returns a runner that is already started, so callers can go straight to Update. The
    /// instances share its clock, source and settings, and without a queue of peers it gets an
    /// empty one.
    /// </summary>
    private static ServerEngineRunner Runner(ManualTime time, ScriptedGameSource source, bool offFrame, Queue<IServerPeer>? peers = null)
    {
        var settings = new GamePlaySettings();
        var runner = new ServerEngineRunner(null, peers ?? new Queue<IServerPeer>(), new MessageSerializer(), new CoreBufferPool(), time,
            ServerContent.Instances(time, source, settings), settings, new Telemetry(), source,
            new ServerSettings { DefaultMapId = "arena", BuildMatchesOffFrame = offFrame });
        runner.Start();
        return runner;
    }

    // Runner frames (with a pause between them while a build may be under way elsewhere) until done; the number of
    // hosted matches after each frame.
    private static List<int> Frames(ServerEngineRunner runner, Func<bool> done)
    {
        var counts = new List<int>();
        var clock = Stopwatch.StartNew();
        // The condition is asked before each update, so one that already holds runs no frame and
        // gives an empty list.
        while (!done())
        {
            // Checked inside the loop so that a build that never arrives fails with the number of
            // hosted matches instead of hanging the test run.
            Assert.True(counts.Count < MaxFrames && clock.Elapsed < MaxWait, "The games were not hosted in time: " + runner.Instances.Count);
            runner.Update();
            counts.Add(runner.Instances.Count);
            Thread.Sleep(1);
        }

        return counts;
    }

    // The hosted match and the same game built inline on new pools hold the same state now and after 40 ticks.
    private static void AssertPlaysAsBuiltInline(GameInstance hosted, ManualTime time, ScriptedGameSource source)
    {
        BackendGame game = MatchInstanceTests.OneGame(hosted.Id, null);
        // The clock has not moved since the hosted match was built, so these teams are stamped
        // with the same time; a moved clock could make the two states differ.
        var teams = game.Teams.Select(t => new MatchTeam(t, time.ElapsedMilliseconds)).ToList();
        using var reference = (GameInstance)ServerContent.Instances(time, source, new GamePlaySettings())
            .Create(new GameState.GameStatePools(), hosted.Id, "arena", teams, source.LastCatalog!, game.Attributes, string.Empty);
        // Compared ahead of the bytes, so that matches standing at different ticks fail with two
        // plain numbers.
        Assert.Equal(reference.State.Time, hosted.State.Time);
        Assert.Equal(Bytes(reference), Bytes(hosted));
        for (int i = 0; i < 40; i++)
        {
            reference.Update(0.051f);
            hosted.Update(0.051f);
        }

        // Each 0.051 s holds one tick of 0.05 s and leaves 0.001 s. Forty of them leave 0.04 s,
        // still short of another tick, so tick 1 becomes 41.
        Assert.Equal(41, hosted.State.Time);
        Assert.Equal(Bytes(reference), Bytes(hosted));
        // Tick 30 is read back from the history, so the stored past is compared too and not just
        // the live state.
        Assert.Equal(Bytes(reference, reference.History.Get(30)), Bytes(hosted, hosted.History.Get(30)));
    }

    /// <summary>
    /// Packs the state and then its rule book into one buffer, so that one comparison of arrays
    /// covers both. Without a state given it takes the instance's current one.
    /// </summary>
    private static byte[] Bytes(GameInstance instance, GameState? state = null)
    {
        state ??= instance.State;
        var buffer = new byte[1 << 16];
        var packer = new BitPacker();
        packer.Reset(buffer, 0, buffer.Length);
        new MessageSerializer().WritePersonalGameState(state, packer, 0, 0);
        new Vork.Common.RuleBook.TableSet.Packer().Pack(state.RuleBook!, packer);
        // Cut to the bytes written, which leaves the unused rest of the 64 KiB buffer out of the
        // comparison.
        return buffer.AsSpan(0, packer.ByteCount).ToArray();
    }
}
