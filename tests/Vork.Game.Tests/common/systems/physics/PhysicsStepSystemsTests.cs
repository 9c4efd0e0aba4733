/*
 * Runs the five physics step systems in a fixed order on a hand-built game state and checks what
 * the physics world and the avatars hold afterwards. Match fills the rule book and the world
 * state, AddAvatar adds creatures to it, and ServerSteps lists the systems bound to one VorkWorld.
 * The world outlives a pass, so running the list twice shows which body instances are reused,
 * while the game state carries the body indices written back to the avatars.
 */
using System.Numerics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.WorldState;
using Vork.Common;
using Vork.Common.ECS;
using static Vork.Testing.Common.Systems.Physics.ArenaFixture;
using RuleBookSet = Vork.Common.RuleBook.TableSet;

namespace Vork.Game.Tests.Common.Systems.Physics;

public class PhysicsStepSystemsTests
{
    /// <summary>A match on the arena: towers 40 (one weak spot, 41) and 42 (two, 43 and 44), a home spawn area, the crate, and avatars.</summary>
    private static GameState Match()
    {
        var gs = new GameState(new GameState.GameStatePools());
        var rules = new RuleBookSet(gs.Pools.RuleBook);
        gs.RuleBook = rules;
        // Rule-book ids 1 to 6 are a numbering of their own, apart from the world-state ids below.
        // World entities point back to them: tower 40 names entry 2, and an avatar with vorkDesc 5
        // is a Raptor.
        rules.CreateEntity(1).AddMap(ArenaId);
        var towerA = rules.CreateEntity(2).AddCaptureTower();
        towerA.TowerIndex = 0;
        towerA.TriggerIndex = 0;
        var towerB = rules.CreateEntity(3).AddCaptureTower();
        towerB.TowerIndex = 1;
        towerB.TriggerIndex = 1;
        rules.CreateEntity(4).AddDestructible().Index = 0;
        rules.CreateEntity(5).AddVorkDesc().VorkType = Raptor;
        rules.CreateEntity(6).AddVorkDesc().VorkType = Brute;

        var ws = gs.WorldState;
        // Entities 41, 43 and 44 have no component that ties them to a tower. The checks expect
        // them by id, counted on from the tower: 42 + 1 + spot index 1 = 44.
        ws.CreateEntity(40).AddCaptureTower(2);
        ws.CreateEntity(41);
        ws.CreateEntity(42).AddCaptureTower(3);
        ws.CreateEntity(43);
        ws.CreateEntity(44);
        ws.CreateEntity(50).AddHealingArea(0.1f, 20, 2, true);
        ws.CreateEntity(60).AddDestructible(4);
        return gs;
    }

    private static void AddAvatar(GameState gs, uint id, uint vorkDesc, Vector3? position, params uint[] weakSpots)
    {
        var avatar = gs.WorldState.CreateEntity(id);
        avatar.AddAvatar().VorkDescId = vorkDesc;
        // Without a position the avatar gets no CTransform, and the steps then give it no body.
        if (position is { } p)
            avatar.AddCTransform(p, Quaternion.Identity);
        foreach (uint spot in weakSpots)
            gs.WorldState.CreateEntity(spot).AddVorkWeakSpot(id, 0);
    }

    private static List<ExecutableSystem> ServerSteps(IVorkWorld world) =>
    [
        new ResetPhysicsSystem(world, true),
        new LoadMapSystem(world),
        new CreatePhysicsBodySystem(world),
        new SetTransformToPhysicsSystem(world),
        new UpdatePhysicsSystem(world),
    ];

    [Fact]
    public void A_tick_binds_towers_weak_spots_triggers_and_destructibles_to_their_entities()
    {
        using var world = new VorkWorld(Factory(), "ServerPhysics");
        GameState gs = Match();

        foreach (ExecutableSystem system in ServerSteps(world))
            system.Execute(gs);

        IMap map = world.Map!;
        Assert.Equal([40u, 42u], [map.Towers[0].EntityId, map.Towers[1].EntityId]);
        Assert.All(map.Towers[1].BodyParts, p => Assert.Equal(42u, p.EntityId));
        Assert.Equal([41u], [map.Towers[0].WeakSpots[0].EntityId]);
        Assert.Equal([43u, 44u], [map.Towers[1].WeakSpots[0].EntityId, map.Towers[1].WeakSpots[1].EntityId]);
        // Triggers are numbered across the whole map: the two towers' come first, then the one
        // bound to healing area 50.
        Assert.Equal([40u, 42u, 50u], [map.VorkTriggers[0].EntityId, map.VorkTriggers[1].EntityId, map.VorkTriggers[2].EntityId]);
        Assert.Equal(60u, map.DestructibleObjects[0].EntityId);
        // Match creates no entity for a bush, so its id stays at the unbound value 0.
        Assert.Equal(0u, map.Bushes[0].EntityId);
    }

    [Fact]
    public void Avatars_get_bodies_only_while_they_stand_and_keep_their_instances()
    {
        using var world = new VorkWorld(Factory(), "ServerPhysics");
        GameState gs = Match();
        AddAvatar(gs, 7, 5, new Vector3(-6f, 0f, -52f), 70);
        AddAvatar(gs, 8, 6, null, 80, 81);
        AddAvatar(gs, 9, 6, new Vector3(6f, 0f, -52f), 90, 91);
        List<ExecutableSystem> steps = ServerSteps(world);
        foreach (ExecutableSystem system in steps)
            system.Execute(gs);

        var avatars = gs.WorldState.Avatar;
        // Indices are dense over the avatars that have a transform: 7 gets 0, 9 gets 1, and 8 is
        // marked with -1.
        Assert.Equal([0, -1, 1], [avatars[7]!.BodyIndex, avatars[8]!.BodyIndex, avatars[9]!.BodyIndex]);
        IVorkBody raptor = world.Vorks[0], brute = world.Vorks[1];
        Assert.Equal(9u, brute.EntityId);
        Assert.Equal([90u, 91u], [brute.WeakSpots[0].EntityId, brute.WeakSpots[1].EntityId]);
        Assert.Equal(new Vector3(6f, 0f, -52f), brute.Position);
        Assert.Equal([world.Vorks[0], brute], world.Map!.SpawnZones[0].HealTrigger.Collisions);

        // Avatar 7 loses its body and 8 gains one, so the second pass must number the bodies anew.
        gs.WorldState.CTransform.Delete(7);
        gs.WorldState.CreateEntity(8).AddCTransform(new Vector3(20f, 0f, 20f), Quaternion.Identity);
        foreach (ExecutableSystem system in steps)
            system.Execute(gs);

        Assert.Equal([-1, 0, 1], [avatars[7]!.BodyIndex, avatars[8]!.BodyIndex, avatars[9]!.BodyIndex]);
        // Instances are reused per kind, not per avatar. The brute that served avatar 9 is the
        // first one taken, so it now goes to 8, and 9 gets another.
        Assert.Same(brute, world.Vorks[0]);
        Assert.Equal(8u, world.Vorks[0].EntityId);
        IVorkBody second = Assert.Single(world.Map!.SpawnZones[0].HealTrigger.Collisions);
        Assert.Equal(9u, second.EntityId);
        Assert.NotSame(brute, second);
        Assert.False(((VorkBody)raptor).Node.ActiveInHierarchy);
    }

    [Fact]
    public void The_client_form_rebuilds_the_same_way_but_never_steps()
    {
        using var world = new VorkWorld(Factory(), "ClientReplicatorPhysics");
        GameState gs = Match();
        AddAvatar(gs, 7, 5, new Vector3(-6f, 0f, -52f), 70);

        foreach (ExecutableSystem system in ServerSteps(world))
            system.Execute(gs, 7, false);

        Assert.Equal(0, gs.WorldState.Avatar[7]!.BodyIndex);
        Assert.Equal(new Vector3(-6f, 0f, -52f), world.Vorks[0].Position);
        // The raptor stands where the server pass lists it in this trigger, so an empty list shows
        // that no step ran.
        Assert.Empty(world.Map!.SpawnZones[0].HealTrigger.Collisions);
    }
}
