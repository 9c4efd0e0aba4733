/*
 * Measures the bytes allocated by the bots' SendWorldState calls during a simulated match. Each
 * round, Tick applies the input decided earlier, steps the match and moves the bots' clock, then
 * Decide runs the calls between two readings of the allocation counter. Rounds run until combat
 * begins, go on through a warm-up and then fill three measured windows, the best of which must
 * show zero bytes. Further checks make sure the bots were really playing, since idle bots could
 * pass without proving anything.
 */
using Client.Scripts.Bots;
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Bots;
using Vork.Common.ConfigParams;
using Vork.Common.Input;
using Vork.Common.Match;
using Vork.Common.WorldState;
using Engine.Testing.Shared;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.Systems.Physics;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Content.Navigation;

namespace Vork.Server.Tests.Server.Bots;

/// <summary>
/// Twelve server bot clients in combat on the authored arena: once warmed up, a stretch of their decisions
/// (choosing vorks, walking to towers, waiting there, fighting, dying and deciding anew) allocates nothing on
/// the deciding thread.
/// </summary>
public class BotAllocationTests
{
    private const int Bots = 12;
    /// <summary>
    /// On the bots' clock, at 0.05 s a tick, the warm-up is 15 s and each window 10 s, so the
    /// rounds after the start of combat cover 45 s.
    /// </summary>
    private const int WarmUpTicks = 300;
    private const int WindowTicks = 200;
    private const int Windows = 3;
    private const int MaxTicksToCombat = 2_000;
    private const double TickSeconds = 0.05;

    private static readonly NavMeshManager Navigation = new(ArenaNavigation.Meshes());

    [Fact]
    public void A_steady_stretch_of_a_bot_matchs_decisions_allocates_nothing()
    {
        using var scope = RecordingLogger.Install(out var log);
        // Requiring as many players as there are bots keeps the match from starting before all
        // have joined. The short respawn time brings the dead back within a window of 10 s, so
        // that choosing and spawning are measured too. At 10 points a kill or capture, the maximum
        // score stands for forty of them.
        var settings = new GamePlaySettings
        {
            MinPlayersToStartMatch = Bots, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 900, PostCombatDurationS = 1,
            TimeToRespawnS = 2, TeamScorePerKill = 10, TeamScorePerPointCapture = 10, TeamScorePerCapturePointPerTick = 0, MaxScore = 400,
        };
        using var match = new MatchFixture(settings);
        var time = new Vork.Testing.Net.Client.ManualTime();
        var shared = new BotMatch(7, Navigation, new TargetRegistry());
        var bots = new BotClient[Bots];
        for (int i = 0; i < Bots; i++)
        {
            uint id = match.Join("bot-" + i, "bot " + i);
            match.Ws.AvatarVolatile[id]!.TokenCount = 1_000_000f;
            match.Ws.PlayerMetrics.Insert(id);
            match.Ws.VorkMetrics.Insert(id);
            // EntityId has to be the id that Join returned: the bot's input row and avatar are
            // looked up by it. The bots share one BotMatch and one clock.
            bots[i] = new BotClient("bots", "bot-" + i, "bot " + i, new Active(), time, shared) { EntityId = id };
        }

        var queue = new FixtureQueue(match);
        var states = new WorldStateWriter(match.History);
        // Input goes in before the step, so a decision made after one step takes effect in the
        // next. Whatever this function allocates stays out of the measurement.
        void Tick()
        {
            for (int i = 0; i < Bots; i++)
                bots[i].ApplyInput(queue);
            match.Tick();
            time.Advance(TickSeconds);
            Navigation.LoadMesh(ArenaFixture.ArenaId, "bots", match.History.LastTick);
        }

        // The bots' decision calls alone, as the client manager makes them after each step.
        long Decide()
        {
            // Nothing but the SendWorldState calls may stand between the two readings; anything
            // else that allocates here would be charged to the bots.
            long before = ThreadAllocations.Start();
            for (int i = 0; i < Bots; i++)
                bots[i].SendWorldState(match.State, states, 0);
            return ThreadAllocations.Since(before);
        }

        // The bots already decide here, as they must choose and spawn for themselves. The loop
        // also ends when the ticks run out, and the assertion after it tells the two cases apart.
        for (int tick = 0; tick < MaxTicksToCombat && match.Ws.Match[1]!.StateId != MatchState.Combat; tick++)
        {
            Tick();
            Decide();
        }

        Assert.Equal(MatchState.Combat, match.Ws.Match[1]!.StateId);
        for (int tick = 0; tick < WarmUpTicks; tick++)
        {
            Tick();
            Decide();
        }

        // The smallest window counts, so a one-off allocation, such as a collection growing, is
        // forgiven: 0, 96 and 0 bytes pass. A steady leak shows in each window: 40, 96 and 40
        // leave 40 and fail.
        long least = long.MaxValue;
        var inPlay = new HashSet<uint>();
        for (int window = 0; window < Windows; window++)
        {
            long bytes = 0;
            for (int tick = 0; tick < WindowTicks; tick++)
            {
                Tick();
                bytes += Decide();
                // Collected over all windows, so a bot that is dead at one tick still counts if it
                // had a vork at another.
                foreach (BotClient bot in bots)
                {
                    if (match.Ws.Avatar[bot.EntityId]!.VorkDescId != 0)
                        inPlay.Add(bot.EntityId);
                }
            }

            least = Math.Min(least, bytes);
        }

        // The stretch was play: still in combat, every bot had a vork in play and most of them fired on the way.
        Assert.Equal(MatchState.Combat, match.Ws.Match[1]!.StateId);
        Assert.Equal(Bots, inPlay.Count);
        // Fired fills from the first tick on, warm-up included. With twelve bots at least seven
        // must have fired.
        Assert.True(queue.Fired.Count > Bots / 2, $"only {queue.Fired.Count} bots fired");
        Assert.Equal(0, least);
        log.AssertNoFailures();
    }

    private sealed class Active : IBotValues
    {
        public bool BotsAreActive => true;
    }

    // Hands a bot's sample and spawn request straight to its input row, as the match's queue applies them.
    private sealed class FixtureQueue(MatchFixture match) : IInputQueue
    {
        public HashSet<uint> Fired { get; } = [];

        public int GetMaxInputForId(uint clientId) => 0;

        public void ReceiveInput(uint clientId, Sample sample)
        {
            sample.CopyToComponent(match.Input(clientId));
            if (sample.FireButtonPressed)
                Fired.Add(clientId);
        }

        public void ReceiveSpawnRequest(uint clientId, SpawnRequest request)
        {
            Input input = match.Input(clientId);
            input.SelectedVorkItemId = request.VorkItemId;
            input.SelectedSpawnPointId = request.SpawnPointId;
        }

        /// <summary>
        /// Empty because samples are written to the input rows as they arrive, which leaves nothing
        /// to hand out per tick.
        /// </summary>
        public void StartTick(int tick)
        {
        }

        public void ApplyInputToGameState(GameState gameState)
        {
        }
    }
}
