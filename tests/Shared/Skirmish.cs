using System.Numerics;
using Physics.Scripts;
using Vork.Common;
using Vork.Common.WorldState;

namespace Vork.Scenarios;

/// <summary>A running match a <see cref="Skirmish"/> can steer: its state, its world and the drop-team members.</summary>
internal interface ISkirmishMatch
{
    GameState State { get; }

    VorkWorld World { get; }

    /// <summary>The rule-book drop-team member of <paramref name="avatar"/> in <paramref name="slot"/>.</summary>
    uint Member(uint avatar, int slot);
}

/// <summary>
/// The players of a realistic match, steered as people play: every vork fights the nearest living enemy with its
/// weapon (and now and then its ability), every fourth one walks onto a tower, the gate of the arena is passed at
/// its sides, and a dead player picks its drop-team member again. Compiled into the benchmarks and the game tests.
/// </summary>
internal static class Skirmish
{
    private const float GateZ = 40f;
    private const float GateHalfWidth = 12f;

    /// <summary>Steers player <paramref name="index"/> for the coming tick, its input stamped as seen
    /// <paramref name="delay"/> ticks late (0: the input's tick is the server's own).</summary>
    public static void Steer<TMatch>(TMatch match, uint avatar, int index, int delay)
        where TMatch : ISkirmishMatch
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

        uint nearestId = NearestLivingEnemy(ws, self.Position, team.TeamId, out Vector3 nearest);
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

        WalkTowards(input, self.Position, goal, 4f);
    }

    /// <summary>The living avatar nearest to <paramref name="from"/> that is not in team <paramref name="teamId"/>
    /// (0 when there is none), and its position.</summary>
    public static uint NearestLivingEnemy(TableSet ws, Vector3 from, uint teamId, out Vector3 position)
    {
        uint nearestId = 0;
        position = default;
        // Every table's ids ascend, so one cursor per table walks it alongside the avatars instead of a search per row.
        ReadOnlySpan<uint> avatarIds = ws.Avatar.ComponentIds;
        ReadOnlySpan<uint> teamIds = ws.TeamRef.ComponentIds;
        ReadOnlySpan<uint> healthIds = ws.Health.ComponentIds;
        ReadOnlySpan<uint> transformIds = ws.CTransform.ComponentIds;
        ReadOnlySpan<TeamRef> teams = ws.TeamRef.ComponentValues;
        ReadOnlySpan<Health> healths = ws.Health.ComponentValues;
        ReadOnlySpan<CTransform> transforms = ws.CTransform.ComponentValues;
        int teamAt = 0, healthAt = 0, transformAt = 0;
        for (int i = 0; i < avatarIds.Length; i++)
        {
            uint other = avatarIds[i];
            int team = Seek(teamIds, ref teamAt, other);
            if (team >= 0 && teams[team].TeamId == teamId)
            {
                continue;
            }

            int health = Seek(healthIds, ref healthAt, other);
            if (health < 0 || !(healths[health].CurrentHealth > 0))
            {
                continue;
            }

            int transform = Seek(transformIds, ref transformAt, other);
            if (transform >= 0 && (nearestId == 0 || Vector3.DistanceSquared(transforms[transform].Position, from) < Vector3.DistanceSquared(position, from)))
            {
                nearestId = other;
                position = transforms[transform].Position;
            }
        }

        return nearestId;
    }

    // The row of id in ascending ids (or -1), searched from at, which moves on past the ids below it.
    private static int Seek(ReadOnlySpan<uint> ids, ref int at, uint id)
    {
        while (at < ids.Length && ids[at] < id)
        {
            at++;
        }

        return at < ids.Length && ids[at] == id ? at : -1;
    }

    /// <summary>Sets the move direction from <paramref name="from"/> towards <paramref name="goal"/>, stopping within
    /// the square root of <paramref name="stopDistanceSquared"/> of it.</summary>
    public static void WalkTowards(Input input, Vector3 from, Vector3 goal, float stopDistanceSquared)
    {
        // The home gates stand across the middle of each home's exit: go round them first.
        Vector3 to = goal - from;
        var flat = new Vector2(to.X, to.Z);
        if (MathF.Abs(from.Z) > GateZ && MathF.Abs(from.X) < GateHalfWidth)
        {
            input.MoveDirection = new Vector2(from.X < 0f ? -1f : 1f, 0f);
        }
        else if (flat.LengthSquared() > stopDistanceSquared)
        {
            input.MoveDirection = Vector2.Normalize(flat);
        }
    }
}
