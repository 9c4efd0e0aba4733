using System.Numerics;
using Physics.Scripts;
using Vork.Common;
using Vork.Common.WorldState;

namespace Vork.Testing.Shared;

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
        TableSet ws = match.State.WorldState;
        Span<Sighted> buffer = ws.Avatar.Count <= 128 ? stackalloc Sighted[ws.Avatar.Count] : new Sighted[ws.Avatar.Count];
        Steer(match, avatar, index, delay, new Roster(buffer[..Gather(ws, buffer)]));
    }

    /// <summary>
    /// Steers every player of <paramref name="avatars"/> for the coming tick as <see cref="Steer"/> steers each,
    /// player <c>i</c> seen <paramref name="delayOf"/>(i) ticks late: the living avatars are gathered once for all
    /// of them (steering writes inputs only, so every player sees the same ones), and the inputs are those that
    /// steering each in turn gives.
    /// </summary>
    public static void SteerAll<TMatch>(TMatch match, ReadOnlySpan<uint> avatars, Func<int, int> delayOf)
        where TMatch : ISkirmishMatch
    {
        TableSet ws = match.State.WorldState;
        Span<Sighted> buffer = ws.Avatar.Count <= 128 ? stackalloc Sighted[ws.Avatar.Count] : new Sighted[ws.Avatar.Count];
        var living = new Roster(buffer[..Gather(ws, buffer)]);
        for (int i = 0; i < avatars.Length; i++)
        {
            Steer(match, avatars[i], i, delayOf(i), living);
        }
    }

    private static void Steer<TMatch>(TMatch match, uint avatar, int index, int delay, Roster living)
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

        uint nearestId = living.Nearest(self.Position, team.TeamId, out Vector3 nearest);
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
        Span<Sighted> buffer = ws.Avatar.Count <= 128 ? stackalloc Sighted[ws.Avatar.Count] : new Sighted[ws.Avatar.Count];
        return new Roster(buffer[..Gather(ws, buffer)]).Nearest(from, teamId, out position);
    }

    // Writes into living every living avatar with a transform, in ascending ids; returns how many.
    private static int Gather(TableSet ws, Span<Sighted> living)
    {
        ReadOnlySpan<uint> avatarIds = ws.Avatar.ComponentIds;
        ReadOnlySpan<uint> teamIds = ws.TeamRef.ComponentIds;
        ReadOnlySpan<uint> healthIds = ws.Health.ComponentIds;
        ReadOnlySpan<uint> transformIds = ws.CTransform.ComponentIds;
        ReadOnlySpan<TeamRef> teams = ws.TeamRef.ComponentValues;
        ReadOnlySpan<Health> healths = ws.Health.ComponentValues;
        ReadOnlySpan<CTransform> transforms = ws.CTransform.ComponentValues;
        int teamAt = 0, healthAt = 0, transformAt = 0, count = 0;
        for (int i = 0; i < avatarIds.Length; i++)
        {
            uint other = avatarIds[i];
            int team = Seek(teamIds, ref teamAt, other);
            int health = Seek(healthIds, ref healthAt, other);
            int transform = Seek(transformIds, ref transformAt, other);
            if (health >= 0 && healths[health].CurrentHealth > 0 && transform >= 0)
            {
                living[count++] = new Sighted(other, team >= 0, team >= 0 ? teams[team].TeamId : 0, transforms[transform].Position);
            }
        }

        return count;
    }

    // A living avatar with a transform: its team (when it has one) and position.
    private readonly record struct Sighted(uint Id, bool HasTeam, uint TeamId, Vector3 Position);

    // The living avatars of one tick, gathered once for every player steered in it.
    private readonly ref struct Roster(ReadOnlySpan<Sighted> living)
    {
        private readonly ReadOnlySpan<Sighted> _living = living;

        // The nearest of them not in team teamId (0 when there is none), the first of equals in id order.
        public uint Nearest(Vector3 from, uint teamId, out Vector3 position)
        {
            uint nearestId = 0;
            position = default;
            foreach (ref readonly Sighted s in _living)
            {
                if ((!s.HasTeam || s.TeamId != teamId) && (nearestId == 0 || Vector3.DistanceSquared(s.Position, from) < Vector3.DistanceSquared(position, from)))
                {
                    nearestId = s.Id;
                    position = s.Position;
                }
            }

            return nearestId;
        }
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
