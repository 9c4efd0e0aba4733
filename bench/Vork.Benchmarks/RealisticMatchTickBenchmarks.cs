using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.WorldState;

namespace Vork.Benchmarks;

/// <summary>
/// One server tick of the long 12-player match on the authored arena as players play it: towers on, normal
/// vork health, every vork fighting the nearest enemy with its weapon and ability, every fourth one walking
/// onto a tower, and vorks dying and coming back with the choice they keep. Once warm, a tick (with its store
/// into the history) should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RealisticMatchTickBenchmarks
{
    private const int Players = 12;
    private const float GateZ = 40f;
    private const float GateHalfWidth = 12f;

    private uint[] _avatars = [];
    private ArenaMatch _match = null!;
    private GameState _state = null!;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new GamePlaySettings
        {
            MinPlayersToStartMatch = Players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 3000, TimeToRespawnS = 2,
            MaxScore = 131_000,
        };
        _match = new ArenaMatch(settings, vorkMaxHealth: 1500, towers: true, healingSpawnAreas: true);
        _state = _match.State;
        _avatars = _match.JoinPlayers(Players, "account-", 1_000_000f);

        // Long enough for deaths, respawns and captures to have happened and for every pool to be warm.
        for (int i = 0; i < 3000; i++)
        {
            Tick();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _match.Dispose();

    [Benchmark]
    public int Tick()
    {
        TableSet ws = _state.WorldState;
        for (int i = 0; i < _avatars.Length; i++)
        {
            Steer(ws, _avatars[i], i);
        }

        _match.Tick();
        return ws.Dead.Count;
    }

    private void Steer(TableSet ws, uint avatar, int index)
    {
        Input input = ws.Input[avatar]!;
        input.ClientTick = _state.Time;
        if (ws.Avatar[avatar]!.VorkDescId == 0)
        {
            input.SelectedVorkItemId = _match.Member(avatar, index % 3);
        }

        input.FireButtonPressed = false;
        input.AbilityButtonPressed = false;
        input.MoveDirection = Vector2.Zero;
        if (ws.CTransform[avatar] is not { } self || ws.TeamRef[avatar] is not { } team)
        {
            return;
        }

        uint nearestId = 0;
        Vector3 nearest = default;
        for (int i = 0; i < ws.Avatar.Count; i++)
        {
            uint other = ws.Avatar.IdAt(i);
            if (ws.TeamRef[other]?.TeamId != team.TeamId && ws.Health[other] is { CurrentHealth: > 0 } && ws.CTransform[other] is { } t
                && (nearestId == 0 || Vector3.DistanceSquared(t.Position, self.Position) < Vector3.DistanceSquared(nearest, self.Position)))
            {
                nearestId = other;
                nearest = t.Position;
            }
        }

        Vector3 goal = nearest;
        var towers = _match.World.Map!.Towers;
        if (index % 4 == 0 && towers.Count > 0)
        {
            goal = towers[(index / 4) % towers.Count].Position;
        }
        else if (nearestId == 0)
        {
            return;
        }

        if (nearestId != 0)
        {
            input.LookPoint = nearest + new Vector3(0f, 1f, 0f);
            input.FireButtonPressed = true;
            input.AbilityButtonPressed = (_state.Time + index) % 60 < 3;
            input.AbilityTargetId = nearestId;
        }

        Vector3 to = goal - self.Position;
        var flat = new Vector2(to.X, to.Z);
        if (MathF.Abs(self.Position.Z) > GateZ && MathF.Abs(self.Position.X) < GateHalfWidth)
        {
            input.MoveDirection = new Vector2(self.Position.X < 0f ? -1f : 1f, 0f);
        }
        else if (flat.LengthSquared() > 4f)
        {
            input.MoveDirection = Vector2.Normalize(flat);
        }
    }
}
