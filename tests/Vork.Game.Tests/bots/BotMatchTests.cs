using System.Numerics;
using Client.Scripts.Bots;
using Engine.Physics;
using Vork.Common.ConfigParams;
using Vork.Common.WorldState;
using Vork.Game.Tests.Common.Logging;
using Vork.Game.Tests.Common.Systems;
using Vork.Game.Tests.Common.Systems.Physics;
using Vork.Game.Tests.Content.Navigation;

namespace Vork.Game.Tests.Bots;

/// <summary>
/// Twelve bots alone on the authored arena through the real server system list, each deciding on the newest
/// stored state after every step and handing its sample and spawn request over before the next: they spawn,
/// walk their paths, fight, capture and finish the match with a winner, and a seed replays the same match.
/// </summary>
[Collection(LogCollection.Name)]
public class BotMatchTests
{
    private const int Bots = 12;
    private const int MaxTicks = 40_000;
    private const float TickSeconds = 0.05f;

    private static readonly NavMeshManager Navigation = new(ArenaNavigation.Meshes());

    [Fact]
    public void Twelve_bots_play_a_match_from_join_to_the_end_with_a_winner_and_replay_it_from_the_seed()
    {
        using var scope = RecordingLogger.Install(out var log);
        Outcome first = Play(seed: 7);

        Assert.Equal(MatchState.ReadyToDispose, first.FinalState);
        Assert.True(first.Winner != 0, $"no winner after {first.Ticks} ticks, captures {first.Captures}, kills {first.TeamKills[0]}/{first.TeamKills[1]}, spawned {string.Join(",", first.Spawned)} walked {string.Join(",", first.Walked)} fired {string.Join(",", first.Fired)}");
        Assert.All(first.Spawned, Assert.True);
        Assert.All(first.Walked, Assert.True);
        Assert.All(first.Fired, Assert.True);
        Assert.True(first.Captures > 0, "no tower was captured");
        Assert.All(first.TeamKills, kills => Assert.True(kills > 0, $"a team scored no kill in {first.Ticks} ticks, captures {first.Captures}"));
        Assert.DoesNotContain(log.Entries, e => e.Level is "Error" or "Exception");

        Outcome second = Play(seed: 7);
        Assert.Equal(first.Trace, second.Trace);
        Assert.Equal(first.Winner, second.Winner);
        Assert.Equal(first.Ticks, second.Ticks);
    }

    private static Outcome Play(int seed)
    {
        var settings = new GamePlaySettings
        {
            MinPlayersToStartMatch = Bots, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 900, PostCombatDurationS = 1,
            TimeToRespawnS = 2, TeamScorePerKill = 10, TeamScorePerPointCapture = 10, TeamScorePerCapturePointPerTick = 0, MaxScore = 400,
        };
        using var match = new MatchFixture(settings);
        var ids = new uint[Bots];
        var brains = new BotBrain[Bots];
        var contexts = new BotContext[Bots];
        var targets = new TargetRegistry();
        for (int i = 0; i < Bots; i++)
        {
            ids[i] = match.Join("bot-" + i, "bot " + i);

            // Tokens are not what these bots test: each can afford every vork all match long.
            match.Ws.AvatarVolatile[ids[i]]!.TokenCount = 1_000_000f;

            // The server's statistics give every player its metric rows, which the damage and kill counting needs.
            match.Ws.PlayerMetrics.Insert(ids[i]);
            match.Ws.VorkMetrics.Insert(ids[i]);
            contexts[i] = BotContext.For(seed, ids[i], Navigation);
            brains[i] = new BotBrain(contexts[i], targets);
        }

        var outcome = new Outcome();
        var start = new Vector3?[Bots];
        var lastPath = new (int Count, Vector3 First, Vector3 Last)[Bots];
        // The legs are checked against the map alone: vork bodies are no obstacle a path must avoid.
        using var mapOnly = ArenaFixture.World(out _);
        PhysicsScene physics = mapOnly.Scene.Physics;
        var trace = new System.Text.StringBuilder();
        int tick = 0;
        for (; tick < MaxTicks && match.Ws.Match[1]!.StateId != MatchState.ReadyToDispose; tick++)
        {
            double now = match.State.Time * TickSeconds;
            for (int i = 0; i < Bots; i++)
            {
                Input input = match.Input(ids[i]);
                if (brains[i].TryTakeSample(out var sample))
                {
                    sample.CopyToComponent(input);
                    outcome.Fired[i] |= sample.FireButtonPressed;
                }

                if (brains[i].TryTakeSpawnRequest(now, out var request))
                {
                    input.SelectedVorkItemId = request.VorkItemId;
                    input.SelectedSpawnPointId = request.SpawnPointId;
                }
            }

            match.Tick();
            var newest = match.History.Get(match.History.LastTick);
            Navigation.LoadMesh(ArenaFixture.ArenaId, "bots", newest.Time);
            for (int i = 0; i < Bots; i++)
            {
                brains[i].Decide(newest, ids[i], active: true);
                var ws = match.Ws;
                if (ws.CTransform[ids[i]] is { } transform && ws.Dead[ids[i]] is null)
                {
                    outcome.Spawned[i] = true;
                    start[i] ??= transform.Position;
                    outcome.Walked[i] |= Vector3.Distance(start[i]!.Value, transform.Position) > 10f;
                }
                else
                {
                    start[i] = null;
                }

                var path = contexts[i].Path;
                if (path.CornerCount > 1 && (path.CornerCount, path[0], path[path.CornerCount - 1]) != lastPath[i])
                {
                    lastPath[i] = (path.CornerCount, path[0], path[path.CornerCount - 1]);
                    MapNavMeshesTests.AssertLegsClear(physics, path);
                }
            }

            if (tick % 100 == 0)
            {
                foreach (uint id in ids)
                    trace.Append(match.Ws.CTransform[id]?.Position.ToString() ?? "-").Append(';');
            }

            for (int t = 0; t < match.Ws.CaptureTower.Count; t++)
            {
                if (match.Ws.CaptureTower.CmpAt(t).OwnerChangedTick == match.State.Time)
                    outcome.Captures++;
            }
        }

        outcome.Ticks = tick;
        outcome.FinalState = match.Ws.Match[1]!.StateId;
        outcome.Winner = match.Ws.Match[1]!.WinnerTeamId;
        foreach (uint id in ids)
        {
            int team = match.Ws.TeamRef[id]!.TeamId == match.TeamA ? 0 : 1;
            outcome.TeamKills[team] += (int)match.Ws.AvatarStatistic[id]!.Kills;
        }

        outcome.Trace = trace.ToString();
        return outcome;
    }

    private sealed class Outcome
    {
        public bool[] Spawned { get; } = new bool[Bots];

        public bool[] Walked { get; } = new bool[Bots];

        public bool[] Fired { get; } = new bool[Bots];

        public int[] TeamKills { get; } = new int[2];

        public int Captures { get; set; }

        public int Ticks { get; set; }

        public MatchState FinalState { get; set; }

        public uint Winner { get; set; }

        public string Trace { get; set; } = string.Empty;
    }
}
