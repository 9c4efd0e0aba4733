/*
 * Exercises the real physics world on the arena: reuse of map and bodies across resets, ray,
 * sphere and sector queries, trigger contacts, and refusals that are logged. A round runs from
 * Reset through CreateMap and CreateVork to FinalizeCreation, which switches off the bodies not
 * taken; Update then steps the world and fills the trigger lists. Bodies come from pools by kind,
 * so the order of the takes decides which instance returns. RecordingLogger captures the messages
 * where a test checks them.
 */
using System.Numerics;
using Client.Utility;
using Physics.Scripts;
using Engine.Scene;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Vork.Common;
using Vork.Common.WorldState;
using static Vork.Testing.Common.Systems.Physics.ArenaFixture;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.Systems.Physics;

public class VorkWorldTests
{
    [Fact]
    public void Map_and_bodies_come_back_as_the_same_instances_cleared_tick_after_tick()
    {
        using VorkWorld world = World(out Map map);
        VorkBody first = Place(world, Raptor, 5, new Vector3(0f, 0f, -52f));
        VorkBody second = Place(world, Raptor, 6, new Vector3(3f, 0f, -52f));
        world.FinalizeCreation();
        // Set by hand so that the reset has a binding to clear; the same tower is read again at
        // the end.
        map.Towers[0].EntityId = 40;
        world.Update(0.05f);
        Assert.Equal([first, second], map.SpawnZones[0].HealTrigger.Collisions);

        world.Reset(true);
        // The reset detaches the map, yet CreateMap with the same id returns the old instance, so
        // references held to it stay usable but lose their bindings.
        Assert.Null(world.Map);
        Assert.Same(map, world.CreateMap(ArenaId));
        IVorkBody again1 = world.CreateVork(Raptor)!, again2 = world.CreateVork(Raptor)!;

        Assert.Same(first, again1);
        Assert.Same(second, again2);
        Assert.Equal([0, 1], [again1.Index, again2.Index]);
        Assert.Equal(0u, again1.EntityId);
        Assert.Equal(0u, map.Towers[0].EntityId);
        Assert.Empty(map.SpawnZones[0].HealTrigger.Collisions);
    }

    [Fact]
    public void Bodies_not_taken_again_are_deactivated_and_found_by_no_query()
    {
        using VorkWorld world = World(out _);
        Place(world, Scout, 5, new Vector3(0f, 0f, -30f + 10f));
        // Second scout taken, so it is the one left over when the next round takes a single scout.
        VorkBody gone = Place(world, Scout, 6, new Vector3(20f, 0f, 0f));
        world.FinalizeCreation();
        // The hit before the reset proves that the ray is aimed well; otherwise the miss after it
        // would show nothing.
        Assert.True(world.Raycast(new Vector3(20f, 0.4f, -5f), Vector3.UnitZ, 10f, -1, true, out HitInfo before));
        Assert.Equal(6u, before.GameplayObject!.EntityId);

        world.Reset(false);
        world.CreateVork(Scout);
        // Leftover bodies are switched off here. Until then a body from the last round that was
        // not taken would still be in the scene.
        world.FinalizeCreation();

        Assert.False(gone.Node.ActiveInHierarchy);
        Assert.False(world.Raycast(new Vector3(20f, 0.4f, -5f), Vector3.UnitZ, 10f, -1, true, out _));
        world.Reset(false);
        world.CreateVork(Scout);
        Assert.Same(gone, world.CreateVork(Scout));
        // Taking a body switches it on at once, before FinalizeCreation.
        Assert.True(gone.Node.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(9, "No vork kind has the id 9.")]
    [InlineData(1_000_000, "Template id 1000000 of VorkBody is outside 0 … 4095; no object is made for it.")]
    [InlineData(-1, "Template id -1 of VorkBody is outside 0 … 4095; no object is made for it.")]
    public void Unknown_or_absurd_creature_kinds_give_no_body_and_are_logged(int kind, string message)
    {
        using var logScope = RecordingLogger.Install(out RecordingLogger log);
        using VorkWorld world = World(out _);

        Assert.Null(world.CreateVork(kind));
        Assert.Null(world.CreateVork(kind));
        Assert.NotNull(world.CreateVork(Raptor));

        Assert.Single(world.Vorks);
        Assert.Contains(log.Entries, e => e.Text == message);
        // Kind 9 lies within the range, so its template is tried, fails once and is remembered:
        // one entry. An id outside the range is refused and logged at each request: two entries.
        Assert.Equal(kind == 9 ? 1 : 2, log.Entries.Count(e => e.Text == message));
    }

    [Fact]
    public void Trigger_contacts_appear_only_after_a_step_and_each_body_once()
    {
        using VorkWorld world = World(out Map map);
        VorkBody body = Place(world, Brute, 5, new Vector3(-25f, 0f, 3f));
        world.FinalizeCreation();

        // Placing a body inside the trigger is not enough, since contacts are gathered by Update.
        Assert.Empty(map.Towers[0].CaptureTrigger.Collisions);
        world.Update(0.05f);
        // A second step over the same overlap would show a body being listed twice.
        world.Update(0.05f);

        Assert.Equal([body], map.Towers[0].CaptureTrigger.Collisions);
        Assert.Empty(map.Towers[1].CaptureTrigger.Collisions);
        Assert.Empty(map.DamageZones[0].EffectTrigger.Collisions);
    }

    [Fact]
    public void Hits_name_their_gameplay_object_or_none_for_plain_geometry()
    {
        using VorkWorld world = World(out Map map);

        Assert.True(world.Raycast(new Vector3(-25f, 5.5f, 10f), -Vector3.UnitZ, 20f, LayerIds.HitScanMask, true, out HitInfo spot));
        Assert.Same(map.Towers[0].WeakSpots[0], spot.GameplayObject);
        // The ray starts at Z = 10 and runs towards -Z, so it meets the weak spot's front face
        // after 7.8 units.
        Assert.Equal(2.2f, spot.Point.Z, 3);

        Assert.True(world.Raycast(new Vector3(5f, 3f, 5f), -Vector3.UnitY, 10f, LayerIds.HitScanMask, true, out HitInfo floor));
        // A hit on plain geometry returns true with no gameplay object, so callers must check for
        // null before they read an entity id.
        Assert.Null(floor.GameplayObject);
        Assert.Equal(Vector3.UnitY, floor.Normal);

        var overlaps = new IGameplayObject[VorkWorld.OverlapBufferSize];
        // The sphere is centred at floor height, yet the count is 0, because overlaps report only
        // gameplay objects.
        Assert.Equal(0, world.OverlapSphere(overlaps, new Vector3(5f, 0f, 5f), 2f, -1));
        Assert.Equal(0, world.RaycastAll(new HitInfo[20], new Vector3(5f, 3f, 5f), Vector3.UnitY, 1f, -1));
    }

    [Fact]
    public void Self_skipping_cast_passes_the_callers_body_and_weak_spots_and_stops_at_the_enemy()
    {
        using VorkWorld world = World(out _);
        var gs = new GameState(new GameState.GameStatePools());
        TableSet state = gs.WorldState;
        // The rays below start at Z = 9.5, half a unit behind the caster's centre, and so run
        // through the caster before they reach the enemy at 14.
        VorkBody caster = Place(world, Raptor, 5, new Vector3(0f, 0f, 10f));
        VorkBody enemy = Place(world, Raptor, 6, new Vector3(0f, 0f, 14f), yawDegrees: 180f);
        caster.WeakSpotList[0].EntityId = 50;
        enemy.WeakSpotList[0].EntityId = 60;
        // A weak spot has its own entity id, 50, which differs from the caster's 5. This row tells
        // the cast that the spot belongs to avatar 5 and is to be skipped.
        state.CreateEntity(50).AddVorkWeakSpot(5, 0);
        state.CreateEntity(60).AddVorkWeakSpot(6, 0);

        Assert.True(PhysicsUtils.IgnoreSelfRaycast(world, gs, 5, new Vector3(0f, 1.9f, 9.5f), Vector3.UnitZ, 20f, LayerIds.HitScanMask, out HitInfo hit));
        Assert.Same(enemy.WeakSpotList[0], hit.GameplayObject);

        Assert.True(PhysicsUtils.IgnoreSelfRaycast(world, gs, 5, new Vector3(0f, 1.0f, 9.5f), Vector3.UnitZ, 20f, LayerIds.HitScanMask, out HitInfo body));
        Assert.Equal(6u, body.GameplayObject!.EntityId);
        Assert.Equal(SceneObjectType.VorkBodyPart, body.GameplayObject.Type);
    }

    [Fact]
    public void Crowded_ray_keeps_the_wall_in_front_and_warns_of_the_hits_dropped()
    {
        using var logScope = RecordingLogger.Install(out RecordingLogger log);
        using VorkWorld world = World(out _);
        var gs = new GameState(new GameState.GameStatePools());
        TableSet state = gs.WorldState;
        // Twelve bodies stand in line from Z = -22 to -44, all behind the wall face at -19.5.
        for (uint i = 0; i < 12; i++)
            Place(world, Raptor, 10 + i, new Vector3(-10f, 0f, -22f - (2f * i)));
        // Adding the creature layer lets the ray collect more colliders, enough to overfill the
        // buffer of 20.
        const int mask = LayerIds.HitScanMask | (1 << LayerIds.Vork);

        var hits = new HitInfo[VorkWorld.RaycastBufferSize];
        Assert.Equal(20, world.RaycastAll(hits, new Vector3(-10f, 1f, -10f), -Vector3.UnitZ, 100f, mask));
        // No body has the id 1, so nothing is skipped as the caller's own. The nearest hit must
        // survive the overflow, or the ray would seem to pass through the wall.
        Assert.True(PhysicsUtils.IgnoreSelfRaycast(world, gs, 1, new Vector3(-10f, 1f, -10f), -Vector3.UnitZ, 100f, mask, out HitInfo hit));

        Assert.Null(hit.GameplayObject);
        Assert.Equal(-19.5f, hit.Point.Z, 3);
        Assert.Contains(log.Entries, e => e is ("Warning", "Too many raycast results: 20."));
    }

    [Fact]
    public void Sector_query_measures_signed_angles_and_walls_hide_targets()
    {
        using VorkWorld world = World(out _);
        // Body 0 is the origin of the queries. Seen from it, 2 lies 4 units ahead (+Z), 3 lies 4
        // units to the side (+X), and 4 lies 8 units back, within the radius but behind the wall
        // at -19.5.
        Place(world, Raptor, 1, new Vector3(-10f, 0f, -16f));
        Place(world, Raptor, 2, new Vector3(-10f, 0f, -12f));
        Place(world, Raptor, 3, new Vector3(-6f, 0f, -16f));
        Place(world, Raptor, 4, new Vector3(-10f, 0f, -24f));
        var hits = new SectorHitInfo[20];

        // A sector of 90 degrees reaches 45 to each side, so the target at 90 degrees falls
        // outside.
        int ahead = world.OverlapVorkSector(hits, 0, 10f, 90f, 0f);
        Assert.Equal(1, ahead);
        Assert.Equal(2u, hits[0].Target.EntityId);
        Assert.Equal(0f, hits[0].Angle, 3);

        int all = world.OverlapVorkSector(hits, 0, 10f, 360f, 0f);
        // The full circle adds body 3 but neither the origin itself nor body 4, which the wall
        // hides.
        Assert.Equal(2, all);
        Assert.Equal(3u, hits[1].Target.EntityId);
        Assert.Equal(90f, hits[1].Angle, 2);
        Assert.Equal(0f, hits[1].DistanceProjection.Y);

        var spheres = new SphereHitInfo[20];
        Assert.Equal(2, world.OverlapVorkSphere(spheres, 0, 10f));
    }

    [Theory]
    [InlineData(-1, "Warning", "Vork body index is negative. This usually means that vork is dead. Check beforehand.")]
    [InlineData(1, "Error", "Vork body index is out of range. This usually means that physics state is out of sync with ECS simulation.")]
    public void Creature_queries_refuse_a_bad_origin_with_a_log(int index, string level, string message)
    {
        using var logScope = RecordingLogger.Install(out RecordingLogger log);
        using VorkWorld world = World(out _);
        Place(world, Raptor, 1, Vector3.Zero);

        Assert.Equal(0, world.OverlapVorkSphere(new SphereHitInfo[20], index, 10f));
        Assert.Equal(0, world.OverlapVorkSector(new SectorHitInfo[20], index, 10f, 360f, 0f));

        // Each of the two queries logs once and returns 0. With one body in the world, index 1 is
        // the first one out of range.
        Assert.Equal(2, log.Entries.Count(e => e == (level, message)));
    }

    /// <summary>
    /// Rotation 170 with angle 40 gives bounds of 150 and 190. A target at -175 points the same way
    /// as 185 but is compared as -175, so it is outside. Rotation 0 with angle 90 includes 45
    /// exactly and excludes -45.01.
    /// </summary>
    [Theory]
    [InlineData(170f, 40f, -175f, false)]
    [InlineData(170f, 40f, 175f, true)]
    [InlineData(0f, 90f, 45f, true)]
    [InlineData(0f, 90f, -45.01f, false)]
    public void Sector_bounds_include_their_edges_and_do_not_wrap(float rotation, float angle, float targetAngle, bool inside)
    {
        // The direction is built as (sin, 0, cos), so 0 degrees is +Z and 90 is +X.
        float a = VorkWorld.SignedAngle(Vector3.UnitZ, new Vector3(MathF.Sin(targetAngle * MathF.PI / 180f), 0f, MathF.Cos(targetAngle * MathF.PI / 180f)));
        float low = rotation - (angle / 2f), high = rotation + (angle / 2f);

        Assert.Equal(inside, a >= low && a <= high);
    }

    /// <summary>
    /// Serves one kind from the given template and passes the map and the other kinds on to the
    /// inner factory, so a test can add a special body to the usual arena.
    /// </summary>
    private sealed class WithKind(IVorkTemplateFactory inner, int kind, NodeTemplate template) : IVorkTemplateFactory
    {
        public NodeTemplate CreateMap(int mapId) => inner.CreateMap(mapId);

        public NodeTemplate CreateVork(int vorkId) => vorkId == kind ? template : inner.CreateVork(vorkId);
    }

    [Fact]
    public void A_body_part_hit_inside_a_related_weak_spot_reports_the_weak_spot()
    {
        // The weak spot's front face lies in the body part's front face: the ray meets the part first (entered
        // the scene first), at a point that the weak spot contains.
        const string json = """
            { "name": "flat", "root": { "name": "Flat", "layer": 16, "components": [
                { "type": "Rigidbody" }, { "type": "CapsuleCollider", "radius": 0.2, "height": 0.4 },
                { "type": "VorkBody", "mainCollider": "", "weakSpots": ["Part/Spot"], "bodyParts": ["Part"], "vorkType": 7 } ],
              "children": [ { "name": "Part", "components": [ { "type": "BoxCollider", "size": [2, 2, 2] }, { "type": "VorkBodyPart", "relatedWeakSpots": ["Part/Spot"] } ],
                "children": [ { "name": "Spot", "position": [0, 0, -0.5], "components": [ { "type": "BoxCollider", "size": [1, 1, 1] }, { "type": "VorkWeakSpot", "volume": "Part/Spot" } ] } ] } ] } }
            """;
        NodeTemplate flat = TemplateLoader.Parse("flat", json, VorkComponents.CreateRegistry());
        using var world = new VorkWorld(new WithKind(Factory(), 7, flat), "ServerPhysics");
        world.Reset(true);
        world.CreateMap(ArenaId);
        VorkBody body = Place(world, 7, 5, new Vector3(0f, 3f, 30f));

        // With the body at Z = 30 both front faces lie at Z = 29. The spot reaches 0.5 to each
        // side and the part 1, so X = 0 falls within the spot and X = 0.8 only within the part.
        Assert.True(world.Raycast(new Vector3(0f, 3f, 20f), Vector3.UnitZ, 20f, LayerIds.HitScanMask, true, out HitInfo inside));
        Assert.True(world.Raycast(new Vector3(0.8f, 3f, 20f), Vector3.UnitZ, 20f, LayerIds.HitScanMask, true, out HitInfo outside));

        Assert.Same(body.WeakSpotList[0], inside.GameplayObject);
        Assert.Same(body.BodyPartList[0], outside.GameplayObject);
    }
}

/// <summary>The one count all worlds of the process share: no other test may make a world meanwhile.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class VorkWorldNumberingTests
{
    [Fact]
    public void Worlds_number_their_scenes_in_one_process_wide_count()
    {
        using var a = new VorkWorld(Factory(), "ServerPhysics");
        using var b = new VorkWorld(Factory(), "ClientViewPhysics");

        // The number follows the world's own name and the count ignores that name: after
        // "ServerPhysics-7" comes "ClientViewPhysics-8".
        int n = int.Parse(a.SceneName["ServerPhysics-".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("ClientViewPhysics-" + (n + 1), b.SceneName);
    }
}
