using System.Globalization;
using System.Numerics;
using System.Text;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Scripts.Common.WorldState.LagCompensation;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.Systems.Physics;
using Vork.Testing.Shared;

namespace Vork.Game.Tests.Common.Systems.LagCompensation;

/// <summary>
/// Two collision worlds follow one long match through its recent past as a server tick's passes do: the tick's own
/// build of the present, then trips to the past in a mixed order and back. One world travels with the rebuild
/// system (bodies only placed, taken again in part or rebuilt in full, as it sees fit), its twin is rebuilt in full
/// for every trip. After every trip both must hold the same pools (every stack in order, every body active or not),
/// the same bodies bound the same way, and answer every query alike.
/// </summary>
public class TimeTravelTwinWorldTests
{
    private const int Players = 12;
    private const int Ticks = 600;
    private static readonly int[] Delays = [7, 2, 11, 4, 13, 9, 3, 6, 12, 5, 10, 8, 0, 13, 9, 6, 4, 2, 0];

    private readonly SphereHitInfo[] _sphereHits = new SphereHitInfo[32];
    private readonly SectorHitInfo[] _sectorHits = new SectorHitInfo[32];
    private readonly HitInfo[] _rayHits = new HitInfo[VorkWorld.RaycastBufferSize];
    private readonly IGameplayObject[] _overlaps = new IGameplayObject[VorkWorld.OverlapBufferSize];

    [Fact]
    public void A_travelling_world_stays_the_twin_of_one_rebuilt_in_full_through_deaths_respawns_and_kind_changes()
    {
        var settings = new Vork.Common.ConfigParams.GamePlaySettings
        {
            MinPlayersToStartMatch = Players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 3000, PostCombatDurationS = 1,
            TimeToRespawnS = 1, MaxScore = 1_000_000,
        };
        using var match = new MatchFixture(settings);
        var avatars = new uint[Players];
        var members = new List<uint>[Players];
        for (int i = 0; i < Players; i++)
        {
            avatars[i] = match.Join("account-" + i, "player " + i);
            match.Ws.AvatarVolatile[avatars[i]]!.TokenCount = 1_000_000f;
            members[i] = match.Members(avatars[i]);
        }

        using var travelled = new VorkWorld(ArenaFixture.Factory(), "ServerPhysics");
        using var rebuilt = new VorkWorld(ArenaFixture.Factory(), "ServerPhysics");
        travelled.CreateMap(ArenaFixture.ArenaId);
        rebuilt.CreateMap(ArenaFixture.ArenaId);
        var rebuild = new TimeTravelRebuildSystem(travelled);
        var lives = new int[Players];
        var lastKinds = new int[Players];
        Array.Fill(lastKinds, -1);
        var standingNow = new bool[Players];
        int deaths = 0, respawns = 0, kindChanges = 0;
        for (int tick = 0; tick < Ticks; tick++)
        {
            for (int i = 0; i < Players; i++)
            {
                Skirmish.Steer(match, avatars[i], i, 0);
                // Each new life picks the next vork of the drop team, so kinds change between lives.
                match.Input(avatars[i]).SelectedVorkItemId = members[i][(i + lives[i]) % members[i].Count];
            }

            match.Tick();
            for (int i = 0; i < Players; i++)
            {
                int kind = CreatePhysicsBodySystem.BodyKind(match.State, avatars[i], match.Ws.Avatar[avatars[i]]!);
                bool stands = kind >= 0;
                if (stands && !standingNow[i])
                {
                    lives[i]++;
                    respawns += lastKinds[i] >= 0 ? 1 : 0;
                    kindChanges += lastKinds[i] >= 0 && kind != lastKinds[i] ? 1 : 0;
                    lastKinds[i] = kind;
                }

                deaths += !stands && standingNow[i] ? 1 : 0;
                standingNow[i] = stands;
            }

            // The tick's own body step builds the present and hands its build over.
            GameState present = match.State;
            travelled.Reset(resetMap: false);
            CreatePhysicsBodySystem.Create(travelled, present);
            SetTransformToPhysicsSystem.Place(travelled, present);
            rebuild.Adopt(present);
            Compare(present, "tick build");
            foreach (int delay in Delays)
            {
                GameState state = delay == 0 ? present : match.History.Get(present.Time - delay);
                if (state.Time != present.Time - delay)
                    continue;
                rebuild.Execute(state);
                Compare(state, "trip " + delay);
            }

            void Compare(GameState state, string when)
            {
                (string expected, string seen) = Twins(travelled, rebuilt, state);
                if (expected != seen)
                    Assert.Fail($"Tick {present.Time}, {when} to {state.Time}:\nfull rebuild\n{expected}\ntravelled\n{seen}");
            }
        }

        // The match must have given the travelling world every kind of change to follow.
        Assert.True(deaths > 0 && respawns > 0 && kindChanges > 0, $"deaths {deaths}, respawns {respawns}, respawns as another kind {kindChanges}");
    }

    /// <summary>
    /// Trips through scripted states, each step written as one letter per avatar (ids 1, 2, …): r, b and s stand as
    /// the medium, large and small kind, R, B and S lie down (no transform) with that kind's description, x stands
    /// with a description the rule book lacks (no body). After '|' come the weak spots, ids 101, 102, …: the row
    /// of the avatar each belongs to ('.' for an id not in the state, '?' for a spot of no avatar). A step starting
    /// with '~' reads another rule book, where each description is another kind; every other step shares one book,
    /// as a match's history does. The first step is a full rebuild, each later one a trip from the one before.
    /// </summary>
    public static TheoryData<string, string[]> ScriptedTrips => new()
    {
        { "deaths and respawns in several pools at once", ["rbsrbsrbsrbs|0123456789ab", "rBsRbSrbsRbs|0123456789ab", "RbSrBsRbsrBs|0123456789ab", "rbsrbsrbsrbs|0123456789ab"] },
        { "a death before untouched pools moves their bodies down the list", ["rrbbss|012345", "Rrbbss|012345", "rrbbsS|012345", "rRbbss|012345"] },
        { "a kind change touches its two pools only", ["rbsrbsrb|01234567", "rbsrrsrb|01234567", "rbsrbsrr|01234567", "bbsrbsrb|01234567"] },
        { "two avatars trade kinds", ["rbrbss|012345", "brbrss|012345", "rbrbss|012345"] },
        { "weak spots come, go and change their avatars", ["rbsrbs|0123450134", "rbsrbs|0123.50134", "rbsrbs|01234501345", "rbsrbs|0153450134", "rbsrbs|0123450134?", "rbsrbs|.12345013"] },
        { "weak spots change with a death in the same pool", ["rbsrbs|012345", "rbsrBs|0123.5", "rbsrbs|0113452"] },
        { "a pool emptied and refilled", ["rbsrbs|012345", "rBsrBs|012345", "rbsrbs|012345", "rrsrrs|012345", "rbsbbs|012345"] },
        { "kinds no build took before make their pools in avatar order", ["rrrr|0123", "rsrb|0123", "bsrr|0123"] },
        { "an avatar that stands without a kind", ["rxsrbs|012345", "rbsrxs|012345", "xbsrbx|012345"] },
        { "the first and the last avatar change", ["rbsrbs|012345", "Rbsrbs|012345", "rbsrbS|012345", "sbsrbr|012345"] },
        { "the rule book changed", ["rbsrbs|012345", "~rbsrbs|012345", "rbsrbs|012345", "~rBsrbS|012345"] },
        { "every avatar lies down and stands up again", ["rbsrbs|012345", "RBSRBS|012345", "rbsrbs|012345"] },
    };

    [Theory]
    [MemberData(nameof(ScriptedTrips))]
    public void Scripted_trips_leave_the_travelling_world_the_twin_of_one_rebuilt_in_full(string what, string[] steps)
    {
        using var travelled = new VorkWorld(ArenaFixture.Factory(), "ServerPhysics");
        using var rebuilt = new VorkWorld(ArenaFixture.Factory(), "ServerPhysics");
        travelled.CreateMap(ArenaFixture.ArenaId);
        rebuilt.CreateMap(ArenaFixture.ArenaId);
        var rebuild = new TimeTravelRebuildSystem(travelled);
        var books = new Dictionary<bool, Vork.Common.RuleBook.TableSet>();
        // There and back again: each state is met from another one both ways.
        string[] trips = [.. steps, .. steps.Reverse().Skip(1)];
        for (int step = 0; step < trips.Length; step++)
        {
            GameState state = ScriptedState(trips[step], books);
            rebuild.Execute(state);
            (string expected, string seen) = Twins(travelled, rebuilt, state);
            if (expected != seen)
                Assert.Fail($"{what}, step {step} ({trips[step]}):\nfull rebuild\n{expected}\ntravelled\n{seen}");
        }
    }

    private static GameState ScriptedState(string script, Dictionary<bool, Vork.Common.RuleBook.TableSet> books)
    {
        bool other = script.StartsWith('~');
        string[] halves = script.TrimStart('~').Split('|');
        var gs = new GameState(new GameState.GameStatePools());
        if (!books.TryGetValue(other, out Vork.Common.RuleBook.TableSet? rules))
        {
            rules = new Vork.Common.RuleBook.TableSet(gs.Pools.RuleBook);
            int[] kinds = other ? [ArenaFixture.Brute, ArenaFixture.Scout, ArenaFixture.Raptor] : [ArenaFixture.Raptor, ArenaFixture.Brute, ArenaFixture.Scout];
            for (int d = 0; d < kinds.Length; d++)
                rules.CreateEntity(1u + (uint)d).AddVorkDesc().VorkType = kinds[d];
            books[other] = rules;
        }

        gs.RuleBook = rules;
        var ws = gs.WorldState;
        string avatars = halves[0];
        for (int i = 0; i < avatars.Length; i++)
        {
            char c = avatars[i];
            var avatar = ws.CreateEntity(1u + (uint)i);
            avatar.AddAvatar().VorkDescId = char.ToLowerInvariant(c) switch { 'r' => 1u, 'b' => 2u, 's' => 3u, _ => 9u };
            if (!char.IsUpper(c))
                avatar.AddCTransform(new Vector3(-24f + (4.5f * i), 0f, -52f + (3f * (i % 3))), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f * i));
        }

        string spots = halves[1];
        for (int k = 0; k < spots.Length; k++)
        {
            if (spots[k] != '.')
                ws.CreateEntity(101u + (uint)k).AddVorkWeakSpot(spots[k] == '?' ? 99u : 1u + (uint)Convert.ToInt32(spots[k].ToString(), 16), 0);
        }

        return gs;
    }

    // What a full rebuild of state leaves in rebuilt, and what the travelled world holds for it.
    private (string Expected, string Seen) Twins(VorkWorld travelled, VorkWorld rebuilt, GameState state)
    {
        string seen = Describe(travelled, state);
        rebuilt.Reset(resetMap: false);
        CreatePhysicsBodySystem.Create(rebuilt, state);
        SetTransformToPhysicsSystem.Place(rebuilt, state);
        return (Describe(rebuilt, state), seen);
    }

    // Everything a build leaves that a query or a system may read: the pools, the avatars' body indices, each body's
    // binding and pose, and the answers of the creature, ray and overlap queries from every body.
    private string Describe(VorkWorld world, GameState gs)
    {
        var into = new StringBuilder(world.DescribeVorkPools());
        foreach ((uint id, Avatar avatar) in gs.WorldState.Avatar)
            into.Append(CultureInfo.InvariantCulture, $"avatar {id}: body {avatar.BodyIndex}\n");
        for (int b = 0; b < world.Vorks.Count; b++)
        {
            var body = (VorkBody)world.Vorks[b];
            into.Append(CultureInfo.InvariantCulture, $"body {b}/{body.Index} collider {body.MainCollider.Id}: entity {body.EntityId} at {Bits(body.Position)} {Bits(body.Rotation)} parts");
            foreach (VorkBodyPart part in body.BodyPartList)
                into.Append(CultureInfo.InvariantCulture, $" {part.EntityId}");
            into.Append(" spots");
            foreach (global::Physics.Scripts.Objects.VorkWeakSpot spot in body.WeakSpotList)
                into.Append(CultureInfo.InvariantCulture, $" {spot.EntityId}");
            into.Append("\nsphere");
            int n = world.OverlapVorkSphere(_sphereHits, b, 40f);
            for (int i = 0; i < n; i++)
                into.Append(CultureInfo.InvariantCulture, $" {_sphereHits[i].Target.EntityId}/{_sphereHits[i].Target.Index}");
            into.Append("\nsector");
            n = world.OverlapVorkSector(_sectorHits, b, 40f, 120f, 0f);
            for (int i = 0; i < n; i++)
                into.Append(CultureInfo.InvariantCulture, $" {_sectorHits[i].Target.EntityId}/{Bits(_sectorHits[i].ClosestPoint)}/{BitConverter.SingleToInt32Bits(_sectorHits[i].Angle)}");
            into.Append("\nrays");
            Vector3 centre = body.Center;
            foreach (Vector3 direction in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
            {
                n = world.RaycastAll(_rayHits, centre + (direction * 0.5f), direction, 60f, ~0);
                for (int i = 0; i < n; i++)
                    into.Append(CultureInfo.InvariantCulture, $" {Name(_rayHits[i].GameplayObject)}@{Bits(_rayHits[i].Point)}");
                into.Append(';');
            }

            into.Append("\noverlap");
            n = world.OverlapSphere(_overlaps, body.Position, 12f, ~0);
            for (int i = 0; i < n; i++)
                into.Append(' ').Append(Name(_overlaps[i]));
            into.Append('\n');
        }

        return into.ToString();
    }

    private static string Name(IGameplayObject? o) =>
        o is null ? "-" : string.Create(CultureInfo.InvariantCulture, $"{o.Type}:{o.EntityId}:{o.Index}");

    private static string Bits(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"{BitConverter.SingleToInt32Bits(v.X):x}:{BitConverter.SingleToInt32Bits(v.Y):x}:{BitConverter.SingleToInt32Bits(v.Z):x}");

    private static string Bits(Quaternion q) =>
        string.Create(CultureInfo.InvariantCulture, $"{BitConverter.SingleToInt32Bits(q.X):x}:{BitConverter.SingleToInt32Bits(q.Y):x}:{BitConverter.SingleToInt32Bits(q.Z):x}:{BitConverter.SingleToInt32Bits(q.W):x}");
}
