/*
 * Tests a single bot client against a small hand-made match. Combat builds the match, Bot the
 * client, and Round alternates world state and input while a RecordingQueue collects what the bot
 * sends. A state has to be sent before input is applied, because the input is the outcome of the
 * decision made on it. Time stands still unless a test moves it, and OneStateHistory serves the
 * match's own state or, when broken, throws.
 */
using System.Numerics;
using Client.Scripts.Bots;
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Bots;
using Vork.Common.Input;
using Vork.Common.Match;
using RuleBookTables = Vork.Common.RuleBook.TableSet;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Content.Navigation;

namespace Vork.Server.Tests.Server.Bots;

/// <summary>
/// The server's bot client around the brain: it decides on the newest stored state, hands the sample over stamped
/// as a client would (the received tick, client tick one later), zero samples while bots are switched off, spawn
/// requests at once or, for a bot that took over a session, after ten seconds, and never throws at the match.
/// </summary>
public class BotClientTests
{
    /// <summary>
    /// One instance serves the bots of all tests here; xUnit runs the tests of a class one after
    /// another, so they do not use it at the same time.
    /// </summary>
    private static readonly BotMatch Shared = new(3, new NavMeshManager(ArenaNavigation.Meshes()), new TargetRegistry());

    // A bot in combat with an enemy at 5 to shoot at; without a vork in play it has an affordable one to choose.
    private static (TestMatch Match, uint Bot) Combat(bool inPlay = false)
    {
        var match = new TestMatch(tick: 50);
        uint bot = match.AddAvatar(TestMatch.TeamA, position: Vector3.Zero);
        match.AddAvatar(TestMatch.TeamB, position: new Vector3(5f, 0f, 0f));
        match.MemberOf(bot).DropTeamMember!.MinSpawnPrice = 0;
        // A VorkDescId of 0 means nothing in play, which makes the bot ask to spawn; with 1 it has
        // a vork to move and fire with.
        match.World.Avatar[bot]!.VorkDescId = inPlay ? 1u : 0u;
        return (match, bot);
    }

    private static BotClient Bot(uint entity, Switch values, ManualTime time, IConnectedClient? takenOver = null)
    {
        // A bot made from a session takes its id and name from there, so "rob" and "Rob" apply
        // only without one.
        BotClient bot = takenOver is null ? new BotClient("g", "rob", "Rob", values, time, Shared) : new BotClient(takenOver, values, time, Shared);
        bot.EntityId = entity;
        return bot;
    }

    // The client manager's round: the world state after the step, the input before the next.
    private static RecordingQueue Round(BotClient bot, TestMatch match, int ticks)
    {
        var queue = new RecordingQueue();
        var history = new WorldStateWriter(new OneStateHistory(match.State));
        for (int i = 0; i < ticks; i++)
        {
            bot.SendWorldState(match.State, history, 0);
            bot.ApplyInput(queue);
            // Raising the tick last gives each pass a new state to decide on. Starting at 50,
            // eight passes yield samples stamped 50 to 57.
            match.Tick++;
        }

        return queue;
    }

    [Fact]
    public void Each_state_gives_one_sample_stamped_with_its_tick_and_the_next_client_tick()
    {
        var (match, entity) = Combat(inPlay: true);
        BotClient bot = Bot(entity, new Switch(true), new ManualTime());

        RecordingQueue queue = Round(bot, match, 8);

        Assert.Equal(Enumerable.Range(50, 8), queue.Samples.Select(s => s.Sample.PredictedServerTick));
        // The client tick is one above the received tick, so the sample for tick 50 carries 51.
        Assert.All(queue.Samples, s => Assert.Equal((entity, s.Sample.PredictedServerTick + 1), (s.Id, s.Sample.ClientTick)));
        Assert.Contains(queue.Samples, s => s.Sample.FireButtonPressed);
        Assert.Empty(queue.Spawns);
    }

    [Fact]
    public void Switched_off_bots_send_zero_samples_but_still_ask_to_spawn()
    {
        var (match, entity) = Combat();
        BotClient bot = Bot(entity, new Switch(false), new ManualTime());

        RecordingQueue queue = Round(bot, match, 8);

        Assert.Equal(8, queue.Samples.Count);
        // The expected sample copies only the two stamps and leaves the rest at its defaults, so
        // any other field the bot had set would fail the comparison.
        Assert.All(queue.Samples, s => Assert.Equal(new Sample { PredictedServerTick = s.Sample.PredictedServerTick, ClientTick = s.Sample.ClientTick }, s.Sample));
        Assert.NotEmpty(queue.Spawns);
        Assert.All(queue.Spawns, s => Assert.Equal(match.World.Avatar[entity]!.SelectedDropTeamMemberId, s.Request.VorkItemId));
    }

    [Fact]
    public void A_bot_whose_entity_has_no_avatar_row_sends_nothing()
    {
        var match = new TestMatch(tick: 50);
        // No avatar was added under 77, so the bot finds no row to decide for. Its Brain is still
        // null after five rounds, so none is created in advance.
        BotClient bot = Bot(77, new Switch(true), new ManualTime());

        RecordingQueue queue = Round(bot, match, 5);

        Assert.Empty(queue.Samples);
        Assert.Empty(queue.Spawns);
        Assert.Null(bot.Brain);
    }

    [Theory]
    [InlineData(false, 0.0, true)]
    [InlineData(true, 9.9, false)]
    [InlineData(true, 10.1, true)]
    public void A_bot_that_took_over_a_session_spawns_only_after_ten_seconds(bool takeover, double waitedS, bool spawned)
    {
        var (match, entity) = Combat();
        // Starting at 100 shows that the ten seconds count from the takeover and not from zero:
        // 109.9 is too early, 110.1 is late enough.
        var time = new ManualTime { UnscaledTime = 100 };
        var session = new BotClient("g", "ann", "Ann", new Switch(true), time, Shared) { EntityId = entity };
        BotClient bot = Bot(entity, new Switch(true), time, takeover ? session : null);

        // The clock stands still during these rounds, so only a bot without a takeover spawns in
        // them. For the other, the ApplyInput after the clock has moved must send the held request
        // without a new world state.
        RecordingQueue queue = Round(bot, match, 8);
        time.UnscaledTime += waitedS;
        bot.ApplyInput(queue);

        Assert.Equal(spawned, queue.Spawns.Count > 0);
        Assert.Equal(takeover ? ("ann", "Ann", entity) : ("rob", "Rob", entity), (bot.Id, bot.Name, bot.EntityId));
    }

    [Fact]
    public void A_failure_while_deciding_is_logged_once_and_never_reaches_the_match()
    {
        using var scope = RecordingLogger.Install(out var log);
        var (match, entity) = Combat();
        BotClient bot = Bot(entity, new Switch(true), new ManualTime());
        // These rounds work normally, so the failure meets a bot that has already decided. Their
        // queue is dropped, as only what follows the failure matters.
        Round(bot, match, 3);
        var broken = new WorldStateWriter(new OneStateHistory(match.State) { Broken = true });

        // Each of the three calls fails on the broken history, yet the log may hold just one such
        // error.
        for (int i = 0; i < 3; i++)
            bot.SendWorldState(match.State, broken, 0);
        var queue = new RecordingQueue();
        bot.ApplyInput(queue);

        Assert.Single(log.Entries, e => e.Level == "Error" && e.Text!.StartsWith("Bot 'rob' failed to decide", StringComparison.Ordinal));
        // Input still flows after a failure: one ApplyInput gives one sample, and it neither fires
        // nor moves, so the last decision is not repeated.
        Sample idle = Assert.Single(queue.Samples).Sample;
        Assert.False(idle.FireButtonPressed);
        Assert.Equal(Vector2.Zero, idle.MoveDirection);
    }

    private sealed class Switch(bool active) : IBotValues
    {
        public bool BotsAreActive => active;
    }

    private sealed class RecordingQueue : IInputQueue
    {
        /// <summary>
        /// Entries stay in the order of arrival, which the check of consecutive ticks relies on.
        /// </summary>
        public List<(uint Id, Sample Sample)> Samples { get; } = [];

        public List<(uint Id, SpawnRequest Request)> Spawns { get; } = [];

        public int GetMaxInputForId(uint clientId) => 0;

        public void ReceiveInput(uint clientId, Sample sample) => Samples.Add((clientId, sample));

        public void ReceiveSpawnRequest(uint clientId, SpawnRequest request) => Spawns.Add((clientId, request));

        public void StartTick(int tick)
        {
        }

        public void ApplyInputToGameState(GameState gameState)
        {
        }
    }

    // The match's history as the bot reads it: the newest stored state is the match's own.
    private sealed class OneStateHistory(GameState state) : IGameStateHistory
    {
        public bool Broken { get; init; }

        public uint RuleBookVersion => 0;

        /// <summary>
        /// LastTick and MinLeftElementIndex both follow the state's time, so the history spans
        /// exactly one tick, which moves along with the match.
        /// </summary>
        public int LastTick => state.Time;

        public int MinLeftElementIndex => state.Time;

        public int Size => 1;

        /// <summary>
        /// The tick asked for is ignored, as there is only one state to give. The exception stands
        /// in for any failure inside the bot's decision.
        /// </summary>
        public GameState Get(int tick) => Broken ? throw new InvalidOperationException("no state") : state;

        /// <summary>
        /// Storing does nothing because the state handed out is the match's own object and so is
        /// already up to date.
        /// </summary>
        public void PutWithCopy(GameState state)
        {
        }

        public void MarkStateOverwritten(int tick)
        {
        }

        public void UpdateRulebook(RuleBookTables rules)
        {
        }

        public void Clear()
        {
        }
    }
}
