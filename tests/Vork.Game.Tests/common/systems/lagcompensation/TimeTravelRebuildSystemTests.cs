using System.Numerics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Scripts.Common.WorldState.LagCompensation;
using Vork.Common;
using Vork.Common.WorldState;
using static Vork.Testing.Common.Systems.Physics.ArenaFixture;
using RuleBookSet = Vork.Common.RuleBook.TableSet;

namespace Vork.Game.Tests.Common.Systems.LagCompensation;

public class TimeTravelRebuildSystemTests
{
    /// <summary>
    /// Avatars 7 (the medium kind, one weak-spot slot), 8 (the large kind, lying down: no transform) and 9 (the large
    /// kind, two slots), with weak spots whose ids interleave: 70 of 8; 71 and 74 of 7; 72, 73 and 75 of 9; 76 of no
    /// avatar. <paramref name="change"/> names one difference from that state ("rules differ": its rule book makes
    /// description 5 the large kind).
    /// </summary>
    private static GameState State(string change = "")
    {
        var gs = new GameState(new GameState.GameStatePools());
        var rules = new RuleBookSet(gs.Pools.RuleBook);
        gs.RuleBook = rules;
        rules.CreateEntity(5).AddVorkDesc().VorkType = change == "rules differ" ? Brute : Raptor;
        rules.CreateEntity(6).AddVorkDesc().VorkType = Brute;
        var ws = gs.WorldState;
        AddAvatar(7, change == "kind changed" ? 6u : 5u, change == "lies down" ? null : new Vector3(-6f, 0f, -52f));
        AddAvatar(8, 6, change == "stands up" ? new Vector3(20f, 0f, 20f) : null);
        AddAvatar(9, 6, new Vector3(6f, 0f, -52f));
        if (change == "joins")
            AddAvatar(10, 5, new Vector3(0f, 0f, 10f));
        uint[] owners = [8, 7, 9, 9, 7, 9, 99];
        if (change == "weak spot moved")
            owners[3] = 7;
        for (int i = 0; i < owners.Length; i++)
            ws.CreateEntity(70u + (uint)i).AddVorkWeakSpot(owners[i], 0);
        // Poses differ from tick to tick; the bodies must follow whatever the build.
        if (ws.CTransform[9] is { } moved)
            moved.Position += new Vector3(0f, 0f, change.Length);
        return gs;

        void AddAvatar(uint id, uint desc, Vector3? position)
        {
            var avatar = ws.CreateEntity(id);
            avatar.AddAvatar().VorkDescId = desc;
            if (position is { } p)
                avatar.AddCTransform(p, Quaternion.Identity);
        }
    }

    private const string OneRuleBook = " (one rule book)";

    /// <summary>
    /// The differences <see cref="State"/> knows, the empty one included; those ending in <see cref="OneRuleBook"/>
    /// are made with the states sharing one rule book, as a match's history does.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "", "lies down", "stands up", "kind changed", "weak spot moved", "joins", "rules differ",
        OneRuleBook, "lies down" + OneRuleBook, "stands up" + OneRuleBook, "kind changed" + OneRuleBook, "joins" + OneRuleBook,
    ];

    /// <summary>The state with <paramref name="change"/> and the state without, sharing a rule book when the change says so.</summary>
    private static (GameState Then, GameState Now) States(string change)
    {
        bool shared = change.EndsWith(OneRuleBook, StringComparison.Ordinal);
        GameState then = State(shared ? change[..^OneRuleBook.Length] : change), now = State();
        if (shared)
            now.RuleBook = then.RuleBook;
        return (then, now);
    }

    /// <summary>What a build leaves: per avatar its body index, per body its entity, place, main collider and weak spots.</summary>
    private static string Snapshot(IVorkWorld world, GameState gs)
    {
        var parts = new List<string>();
        foreach ((uint id, Avatar avatar) in gs.WorldState.Avatar)
            parts.Add($"avatar {id}: body {avatar.BodyIndex}");
        foreach (IVorkBody body in world.Vorks)
        {
            var vork = (VorkBody)body;
            parts.Add($"body {vork.Index}: entity {vork.EntityId} at {vork.Position} collider {vork.MainCollider.Id} spots "
                + string.Join(",", vork.WeakSpotList.Select(s => $"{s.EntityId}")));
        }

        return string.Join("\n", parts);
    }

    [Fact]
    public void Weak_spots_go_to_their_avatars_bodies_in_id_order_as_many_as_the_body_holds()
    {
        using var world = new VorkWorld(Factory(), "ServerPhysics");
        GameState gs = State();

        new TimeTravelRebuildSystem(world).Execute(gs);

        var avatars = gs.WorldState.Avatar;
        Assert.Equal([0, -1, 1], [avatars[7]!.BodyIndex, avatars[8]!.BodyIndex, avatars[9]!.BodyIndex]);
        IVorkBody raptor = world.Vorks[0], brute = world.Vorks[1];
        Assert.Equal((7u, 9u), (raptor.EntityId, brute.EntityId));
        Assert.Equal([71u], raptor.WeakSpots.Select(s => s.EntityId));
        Assert.Equal([72u, 73u], brute.WeakSpots.Select(s => s.EntityId));
        Assert.Equal(new Vector3(6f, 0f, -52f), brute.Position);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Travelling_to_a_state_and_back_leaves_the_world_as_full_rebuilds_do(string change)
    {
        using var travelled = new VorkWorld(Factory(), "ServerPhysics");
        using var rebuilt = new VorkWorld(Factory(), "ServerPhysics");
        var rebuild = new TimeTravelRebuildSystem(travelled);
        var fresh = new TimeTravelRebuildSystem(rebuilt);
        (GameState then, GameState now) = States(change);

        foreach (GameState gs in new[] { now, then, now, then })
        {
            rebuild.Execute(gs);
            string seen = Snapshot(travelled, gs);
            // A full rebuild of the same state: a reset in between leaves the remembered build stale.
            rebuilt.Reset(resetMap: false);
            fresh.Execute(gs);

            Assert.Equal(Snapshot(rebuilt, gs), seen);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_trip_after_an_adopted_tick_build_leaves_the_world_as_a_full_rebuild_does(string change)
    {
        using var travelled = new VorkWorld(Factory(), "ServerPhysics");
        using var rebuilt = new VorkWorld(Factory(), "ServerPhysics");
        var rebuild = new TimeTravelRebuildSystem(travelled);
        var fresh = new TimeTravelRebuildSystem(rebuilt);
        (GameState then, GameState now) = States(change);

        for (int tick = 0; tick < 2; tick++)
        {
            // The tick's own build for the present, as its body step makes it, then the passes' trips to the past and back.
            foreach ((GameState gs, bool tickBuild) in new[] { (now, true), (then, false), (now, false) })
            {
                if (tickBuild)
                {
                    travelled.Reset(resetMap: false);
                    CreatePhysicsBodySystem.Create(travelled, gs);
                    SetTransformToPhysicsSystem.Place(travelled, gs);
                    rebuild.Adopt(gs);
                }
                else
                {
                    rebuild.Execute(gs);
                }

                string seen = Snapshot(travelled, gs);
                rebuilt.Reset(resetMap: false);
                fresh.Execute(gs);

                Assert.Equal(Snapshot(rebuilt, gs), seen);
            }
        }
    }

    [Fact]
    public void A_kind_changed_in_place_with_a_new_rule_book_version_is_read_again()
    {
        using var travelled = new VorkWorld(Factory(), "ServerPhysics");
        using var rebuilt = new VorkWorld(Factory(), "ServerPhysics");
        var rebuild = new TimeTravelRebuildSystem(travelled);
        var fresh = new TimeTravelRebuildSystem(rebuilt);
        GameState gs = State();
        RuleBookSet rules = gs.RuleBook!;
        var version = rules.CreateEntity(1).AddVersion();
        version.Version = 1;
        rebuild.Execute(gs);
        fresh.Execute(gs);

        // A join rewrites the live book in place and stores it under the next version, as the server does.
        rules.VorkDesc[5]!.VorkType = Brute;
        version.Version = 2;
        rebuild.Execute(gs);
        rebuilt.Reset(resetMap: false);
        fresh.Execute(gs);

        Assert.Equal(Snapshot(rebuilt, gs), Snapshot(travelled, gs));
    }
}
