using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.WorldState;

namespace Vork.Benchmarks;

/// <summary>
/// One server tick of a 12-player firefight on the authored arena: every vork in the world, every weapon firing
/// at the nearest enemy, every shooter seeing the match a few ticks late, so that lag compensation travels the
/// collision world to several past ticks for the projectiles. The tick (with its store into the history) should
/// allocate nothing once warm. The run's ticks stay inside the combat phase, which the clean-up checks.
/// </summary>
[MemoryDiagnoser]
[MatchTickJob]
[MedianColumn]
public class FirefightTickBenchmarks
{
    private const int Players = 12;
    private const int WarmTicks = 400;

    private uint[] _avatars = [];
    private ArenaMatch _match = null!;
    private GameState _state = null!;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new GamePlaySettings { MinPlayersToStartMatch = Players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 3000 };
        // The most health the rule book's 18-bit field carries, so the vorks outlast the set-up's firefight.
        _match = new ArenaMatch(settings, vorkMaxHealth: 262_143, towers: false, healingSpawnAreas: true);
        _state = _match.State;
        _avatars = _match.JoinPlayers(Players, "account-", 1000f);

        // Into combat, every vork spawned, and long enough for the history and every pool to be warm.
        for (int i = 0; i < WarmTicks; i++)
        {
            CompilerSettle.Before(i, WarmTicks);
            Tick();
        }

        _match.RequireCombat(_avatars);
    }

    [GlobalCleanup]
    public void Cleanup() => _match.EndRun(_avatars);

    [Benchmark]
    public int Tick()
    {
        TableSet ws = _state.WorldState;
        for (int i = 0; i < _avatars.Length; i++)
        {
            Steer(ws, _avatars[i], i);
        }

        _match.Tick();
        return _state.Projectiles!.GetTable<Vork.Common.Projectiles.Components.Projectile>().Count;
    }

    /// <summary>Choose a vork, then fire at the nearest enemy, seen 2 to 5 ticks late (as the input queue stamps it).</summary>
    private void Steer(TableSet ws, uint avatar, int index)
    {
        Input input = ws.Input[avatar]!;
        int seen = _state.Time + 1 - (2 + (index % 4));
        input.ClientTick = seen;
        ws.AvatarVolatile[avatar]!.PlayerSimulationTick = seen;
        if (ws.Avatar[avatar]!.VorkDescId == 0)
        {
            input.SelectedVorkItemId = _match.Member(avatar, index % 3);
        }

        input.FireButtonPressed = false;
        input.MoveDirection = Vector2.Zero;
        if (ws.CTransform[avatar] is not { } self || ws.TeamRef[avatar] is not { } team)
        {
            return;
        }

        Vector3? nearest = null;
        for (int i = 0; i < ws.Avatar.Count; i++)
        {
            uint other = ws.Avatar.IdAt(i);
            if (ws.TeamRef[other]?.TeamId != team.TeamId && ws.CTransform[other] is { } t
                && (nearest is null || Vector3.DistanceSquared(t.Position, self.Position) < Vector3.DistanceSquared(nearest.Value, self.Position)))
            {
                nearest = t.Position;
            }
        }

        if (nearest is { } target)
        {
            input.LookPoint = target + new Vector3(0f, 1f, 0f);
            input.FireButtonPressed = true;
        }
    }
}
