using Client.Scripts.Bots;
using Vork.Common.ConfigParams;
using Vork.Common.WorldState;
using Vork.Testing.Bots;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.Systems.Physics;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Content.Navigation;

namespace Vork.Game.Tests.Bots;

/// <summary>
/// Twelve bots alone on the authored arena through the real server system list, each deciding on the newest
/// stored state after every step and handing its sample and spawn request over before the next: they spawn,
/// walk their paths, fight, capture and finish the match with a winner, and a seed replays the same match.
/// </summary>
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
        using BotMatchWatch first = Play(seed: 7);
        first.AssertPlayed(Bots, log.Entries);

        using BotMatchWatch second = Play(seed: 7);
        second.AssertReplays(first);
    }

    private static BotMatchWatch Play(int seed)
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

        var watch = new BotMatchWatch();
        try
        {
            var fired = new bool[Bots];
            for (int tick = 0; tick < MaxTicks && match.Ws.Match[1]!.StateId != MatchState.ReadyToDispose; tick++)
            {
                double now = match.State.Time * TickSeconds;
                for (int i = 0; i < Bots; i++)
                {
                    Input input = match.Input(ids[i]);
                    fired[i] = false;
                    if (brains[i].TryTakeSample(out var sample))
                    {
                        sample.CopyToComponent(input);
                        fired[i] = sample.FireButtonPressed;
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
                    watch.Bot(match.Ws, match.State.Time, ids[i], fired[i], contexts[i].Path);
                }

                watch.Towers(match.Ws, match.State.Time);
            }

            watch.End(match.Ws, match.State.Time, ids);
            return watch;
        }
        catch
        {
            watch.Dispose();
            throw;
        }
    }
}
