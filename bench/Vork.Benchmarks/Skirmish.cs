using System.Numerics;
using Vork.Common;
using Vork.Common.WorldState;

namespace Vork.Benchmarks;

/// <summary>
/// The players of the realistic match, steered as people play: every vork fights the nearest living enemy with its
/// weapon (and now and then its ability), every fourth one walks onto a tower, the gate of the arena is passed at
/// its sides, and a dead player picks its drop-team member again.
/// </summary>
internal static class Skirmish
{
    private const float GateZ = 40f;
    private const float GateHalfWidth = 12f;

    /// <summary>Steers player <paramref name="index"/> for the coming tick, its input stamped as seen
    /// <paramref name="delay"/> ticks late (0: the input's tick is the server's own).</summary>
    public static void Steer(ArenaMatch match, uint avatar, int index, int delay)
    {
        GameState state = match.State;
        TableSet ws = state.WorldState;
        Input input = ws.Input[avatar]!;
        if (delay > 0)
        {
            int seen = state.Time + 1 - delay;
            input.ClientTick = seen;
            ws.AvatarVolatile[avatar]!.PlayerSimulationTick = seen;
        }
        else
        {
            input.ClientTick = state.Time;
        }

        if (ws.Avatar[avatar]!.VorkDescId == 0)
        {
            input.SelectedVorkItemId = match.Member(avatar, index % 3);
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
        var towers = match.World.Map!.Towers;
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
            input.AbilityButtonPressed = (state.Time + index) % 60 < 3;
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
