/*
 * Tests the navigation meshes built from arena maps, both as data and by walking on them. Most
 * tests query the arena's ready mesh: they snap points to cells, compute paths and check them
 * against the physics scene or a moving body. Others build meshes from a map with extra walls and
 * expect a refusal, or check that a built mesh is kept and reproducible. A last group compares the
 * agent sizes behind the mesh with the controllers in the shipped physics templates.
 */
using System.Numerics;
using Client.Scripts.Navigation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Testing.Common.Systems.Physics;
using Vork.Testing.Content.Navigation;

namespace Vork.Game.Tests.Content.Navigation;

public class MapNavMeshesTests
{
    /// <summary>
    /// A mask widens as the body shrinks: a small one may use the cells of all sizes, a large one
    /// only those with room for it.
    /// </summary>
    public static TheoryData<string, int> Masks => new()
    {
        { "small", VorkNavigation.AllLayers },
        { "medium", VorkNavigation.LargeAndMediumLayer },
        { "large", VorkNavigation.LargeLayer },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void On_the_arena_every_spawn_point_walks_to_every_tower_and_each_leg_is_clear(string size, int mask)
    {
        using VorkWorld world = ArenaFixture.World(out Map map);
        PhysicsScene physics = world.Scene.Physics;
        var query = new NavMeshQuery(ArenaNavigation.Mesh);
        // One path object is refilled by each query, so its corners must be checked before the
        // next call.
        var path = new NavMeshPath(1024);
        var starts = new List<Vector3>();
        foreach (SpawnZone zone in map.SpawnZoneList)
        {
            for (int i = 0; i < zone.SpawnPositions.Count; i++)
                starts.Add(zone.SpawnPositions[i].Position);
        }
        foreach (Vector3 start in starts)
        {
            foreach (CaptureTower tower in map.TowerList)
            {
                // Spawn points and towers need not lie on a cell, so both ends are first snapped
                // to the nearest one the mask allows.
                Assert.True(query.SamplePosition(start, VorkNavigation.SampleRadius, mask, out NavMeshHit from), size);
                Assert.True(query.SamplePosition(tower.Position, VorkNavigation.SampleRadius, mask, out NavMeshHit to), size);
                Assert.True(query.CalculatePath(from.Position, to.Position, mask, path));
                // A true result from CalculatePath is not taken as enough: the status must also
                // say that the path reaches its goal.
                Assert.Equal(NavMeshPathStatus.Complete, path.Status);
                NavAsserts.AssertLegsClear(physics, path);
            }
        }
        // Home to home, across the whole arena.
        Assert.True(query.CalculatePath(ArenaNavigation.Mesh.CellCentre(Near(starts[0], mask)), ArenaNavigation.Mesh.CellCentre(Near(starts[^1], mask)), mask, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        NavAsserts.AssertLegsClear(physics, path);
    }

    public static TheoryData<string, int, int, float, float> Walkers => new()
    {
        // Kind, mask, and a start and goal x: from a home, round its gate, up a ramp onto its top, to a tower.
        { "small", ArenaFixture.Scout, VorkNavigation.AllLayers, -6f, 40f },
        { "medium", ArenaFixture.Raptor, VorkNavigation.LargeAndMediumLayer, 0f, 40f },
        { "large", ArenaFixture.Brute, VorkNavigation.LargeLayer, 6f, -40f },
    };

    [Theory]
    [MemberData(nameof(Walkers))]
    public void A_vork_following_the_corners_with_its_controller_arrives(string size, int kind, int mask, float startX, float rampX)
    {
        using VorkWorld world = ArenaFixture.World(out Map map);
        var query = new NavMeshQuery(ArenaNavigation.Mesh);
        var path = new NavMeshPath(1024);
        // The ramps' tops are at x ±40, z +31 (north ramp) and −31 (south ramp, turned round).
        var rampTop = new Vector3(rampX, 3f, rampX > 0f ? 32f : -32f);
        // Keeps the home's height and z but moves x, so the three sizes leave from different
        // places.
        Vector3 start = map.SpawnZoneList[0].SpawnPositions[0].Position with { X = startX };
        // Two legs: up to the ramp top, then on to a point 8 off the second tower, starting where
        // the first leg ended.
        foreach (Vector3 goal in new[] { rampTop, map.TowerList[1].Position + new Vector3(0f, 0f, 8f) })
        {
            Assert.True(query.SamplePosition(start, VorkNavigation.SampleRadius, mask, out NavMeshHit from), size);
            Assert.True(query.SamplePosition(goal, VorkNavigation.SampleRadius, mask, out NavMeshHit to), size);
            Assert.True(query.CalculatePath(from.Position, to.Position, mask, path));
            Assert.Equal(NavMeshPathStatus.Complete, path.Status);
            // Placed slightly above the cell so that the controller does not begin inside the
            // floor.
            IVorkBody body = ArenaFixture.Place(world, kind, 10, from.Position + new Vector3(0f, 0.05f, 0f));
            Vector3 at = body.Position;
            // Corner 0 is the start itself, so walking begins towards corner 1.
            int corner = 1;
            // The limit turns a stuck body into a failed assertion instead of an endless loop; at
            // 0.4 a tick it allows up to 800 units of travel.
            for (int tick = 0; tick < 2000 && corner < path.CornerCount; tick++)
            {
                Vector3 to2 = path[corner] - at;
                var flat = new Vector3(to2.X, 0f, to2.Z);
                // Height is left out, so a corner on a ramp counts once the body is near it in
                // plan. The 0.5 reach exceeds the 0.4 step, so a corner cannot be jumped over, and
                // Normalize below never gets a zero vector.
                if (flat.Length() < 0.5f)
                {
                    corner++;
                    continue;
                }
                // The steady 0.3 downward keeps the body on the ground when the ramp falls away;
                // the position used next is the one the controller allowed, not the one asked for.
                at = body.Move((Vector3.Normalize(flat) * 0.4f) + new Vector3(0f, -0.3f, 0f)).Position;
            }
            Assert.True(corner == path.CornerCount, $"{size} stalled before corner {corner} of {path.CornerCount} at {at}");
            // Corners are matched without height, so this catches a body that passed below the
            // ramp top.
            Assert.Equal(to.Position.Y, at.Y, 0.5f);
            // The next pass places a new body, so the world is reset first.
            world.Reset(false);
            start = to.Position;
        }
    }

    [Fact]
    public void The_crate_obstacle_and_the_tower_bases_hold_no_cell()
    {
        NavMesh mesh = ArenaNavigation.Mesh;
        Assert.False(mesh.SamplePosition(new Vector3(0f, 0f, -30f), 1.5f, VorkNavigation.AllLayers, out _));
        Assert.False(mesh.SamplePosition(new Vector3(-25f, 0f, 0f), 1.5f, VorkNavigation.AllLayers, out _));
        // The wider search does find a cell, which shows that the failure above is due to the
        // obstacle and not to a mesh empty in that region.
        Assert.True(mesh.SamplePosition(new Vector3(0f, 0f, -30f), VorkNavigation.SampleRadius, VorkNavigation.AllLayers, out NavMeshHit hit));
        // Takes the larger of the x and z offsets, so the cell must lie outside a square around
        // the crate, at least 1.95 from its centre on one axis.
        Assert.True(MathF.Max(MathF.Abs(hit.Position.X), MathF.Abs(hit.Position.Z + 30f)) >= 1.5f + 0.45f, $"{hit.Position}");
        // Tops of walls and towers are too small to keep.
        Assert.False(mesh.SamplePosition(new Vector3(-25f, 7f, 0f), 1f, VorkNavigation.AllLayers, out _));
    }

    [Fact]
    public void The_same_map_gives_the_same_bytes_and_is_built_once()
    {
        MapNavMeshes meshes = ArenaNavigation.Meshes();
        NavMesh first = meshes.Get(ArenaFixture.ArenaId);
        Assert.Same(first, meshes.Get(ArenaFixture.ArenaId));
        meshes.LoadAll();
        // Neither the second Get nor LoadAll builds the arena again.
        Assert.Equal(1, meshes.BuildCount);
        // Compares with the shared mesh byte for byte, so a build whose result depended on
        // iteration order or timing would fail here.
        Assert.Equal(ArenaNavigation.Mesh.ToBytes(), first.ToBytes());
        Assert.Throws<KeyNotFoundException>(() => meshes.Get(99));
        // For an unknown map id Find returns null where Get throws.
        Assert.Null(meshes.Find(99));
    }

    [Fact]
    public void A_map_whose_spawn_area_cannot_reach_a_tower_is_refused_naming_both()
    {
        // Walls round the first home: it can reach neither tower.
        MapNavMeshes meshes = ArenaNavigation.EditedMeshes(children =>
        {
            // The walls span x -14 to 14 and z from about -65 to -44, and they overlap at the
            // corners so that no gap is left.
            children.Add(ArenaNavigation.Wall("PenNorth", 0f, -44f, 28f, 1f));
            children.Add(ArenaNavigation.Wall("PenEast", 14f, -54.5f, 1f, 22f));
            children.Add(ArenaNavigation.Wall("PenWest", -14f, -54.5f, 1f, 22f));
        });
        // The edited map is accepted at first; the refusal comes when Get builds the mesh.
        TemplateException e = Assert.Throws<TemplateException>(() => meshes.Get(ArenaFixture.ArenaId));
        Assert.Contains("spawn zone 'Home1'", e.Message, StringComparison.Ordinal);
        Assert.Contains("tower 'TowerA'", e.Message, StringComparison.Ordinal);
        // A refused mesh does not count as built.
        Assert.Equal(0, meshes.BuildCount);
    }

    [Fact]
    public void A_tower_walled_off_from_both_homes_is_refused()
    {
        MapNavMeshes meshes = ArenaNavigation.EditedMeshes(children =>
        {
            // Four walls form a closed square around (25, 0), reaching 8 units to each side, so
            // the tower inside is cut off while both homes stay open.
            children.Add(ArenaNavigation.Wall("RingNorth", 25f, 8f, 16f, 1f));
            children.Add(ArenaNavigation.Wall("RingSouth", 25f, -8f, 16f, 1f));
            children.Add(ArenaNavigation.Wall("RingEast", 33f, 0f, 1f, 16f));
            children.Add(ArenaNavigation.Wall("RingWest", 17f, 0f, 1f, 16f));
        });
        TemplateException e = Assert.Throws<TemplateException>(() => meshes.Get(ArenaFixture.ArenaId));
        Assert.Contains("tower 'TowerB'", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each template is paired with the single layer of its own size, not with a combined mask as
    /// in the path tests.
    /// </summary>
    public static TheoryData<string, int> AuthoredKinds => new()
    {
        { "velo_physics", VorkNavigation.SmallLayer },
        { "carno_physics", VorkNavigation.MediumLayer },
        { "trex_physics", VorkNavigation.LargeLayer },
    };

    [Theory]
    [MemberData(nameof(AuthoredKinds))]
    public void Each_class_is_as_wide_and_tall_as_the_controllers_of_its_size(string template, int area)
    {
        string json = File.ReadAllText(Path.Combine(ArenaFixture.AssetsDirectory, "physics", template + ".json"));
        SceneNode root = TemplateLoader.Parse(template, json, VorkComponents.CreateRegistry()).Instantiate(null);
        CharacterController controller = root.GetComponentInChildren<CharacterController>()!;
        // If no agent has the wanted area bit, this stays at its default and the radius check
        // below fails, so a missing class cannot pass unnoticed.
        NavMeshAgentClass agent = default;
        foreach (NavMeshAgentClass a in VorkNavigation.Settings.Agents)
        {
            if (a.AreaBit == area)
                agent = a;
        }
        // The mesh keeps clearance for the agent's size, so a controller wider or taller than its
        // agent could be led into gaps it does not fit.
        Assert.True(controller.Radius <= agent.Radius, $"{template}: radius {controller.Radius} > {agent.Radius}");
        Assert.True(controller.Height <= agent.Height, $"{template}: height {controller.Height} > {agent.Height}");
        // The controller must climb at least as steep a slope as the mesh accepts, or paths would
        // lead up ground it cannot walk.
        Assert.True(controller.SlopeLimit >= VorkNavigation.Settings.SlopeLimit);
    }

    /// <summary>
    /// Gives the index of the cell nearest to the point and fails the calling test when there is
    /// none within the sample radius.
    /// </summary>
    private static int Near(Vector3 p, int mask)
    {
        Assert.True(ArenaNavigation.Mesh.SamplePosition(p, VorkNavigation.SampleRadius, mask, out NavMeshHit hit));
        return hit.Cell;
    }
}
