/*
 * Checks how NavMeshManager holds the current map's mesh for bots that call LoadMesh on each tick.
 * The mesh comes from MapNavMeshes, which builds it once; sampling and path searches then use the
 * mesh last loaded and fail while there is none.
 */
using System.Numerics;
using Client.Scripts.Bots;
using Client.Scripts.Navigation;
using Engine.Navigation;
using Vork.Testing.Common.Systems.Physics;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Content.Navigation;

namespace Vork.Game.Tests.Bots;

public class NavMeshManagerTests
{
    [Fact]
    public void Loading_per_tick_looks_the_one_mesh_up_and_never_rebuilds_it()
    {
        MapNavMeshes meshes = ArenaNavigation.Meshes();
        var manager = new NavMeshManager(meshes);
        Assert.Null(manager.Mesh);
        Assert.False(manager.SamplePosition(Vector3.Zero, VorkNavigation.SampleRadius, NavMeshManager.AllLayers, out _));
        for (int tick = 0; tick < 50; tick++)
        {
            manager.LoadMesh(ArenaFixture.ArenaId, "game-a", tick);
            manager.LoadMesh(ArenaFixture.ArenaId, "game-b", tick);
        }
        // A hundred calls under two game names cause one build and one switch, so the map id
        // decides and not the name or the tick.
        Assert.Equal(1, meshes.BuildCount);
        Assert.Equal(1, manager.SwitchCount);
        Assert.Same(meshes.Find(ArenaFixture.ArenaId), manager.Mesh);
        Assert.True(manager.SamplePosition(new Vector3(0f, 0f, -52f), VorkNavigation.SampleRadius, NavMeshManager.AllLayers, out NavMeshHit from));
        Assert.True(manager.SamplePosition(new Vector3(25f, 0f, 0f), VorkNavigation.SampleRadius, NavMeshManager.LargeLayer, out NavMeshHit to));
        var path = new NavMeshPath();
        Assert.True(manager.CalculatePath(from.Position, to.Position, NavMeshManager.LargeLayer, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
    }

    [Fact]
    public void An_unknown_map_leaves_bots_without_a_mesh_logged_once_and_tried_once()
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger log);
        var manager = new NavMeshManager(ArenaNavigation.Meshes());
        manager.LoadMesh(ArenaFixture.ArenaId, "g", 1);
        // A mesh is loaded first, so the null below proves that an unknown map drops the old mesh.
        // Otherwise bots would walk on the wrong map.
        Assert.NotNull(manager.Mesh);
        for (int tick = 2; tick < 10; tick++)
            manager.LoadMesh(77, "g", tick);
        Assert.Null(manager.Mesh);
        var path = new NavMeshPath();
        Assert.False(manager.CalculatePath(Vector3.Zero, Vector3.One, NavMeshManager.AllLayers, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        (string level, string? text) = Assert.Single(log.Entries);
        Assert.Equal("Error", level);
        Assert.Contains("map 77", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The masks are bit sets: 17 is 1 + 16, and 25 adds the 8 of the small layer. Changing one
    /// value means changing the sums that contain it.
    /// </summary>
    [Theory]
    [InlineData(NavMeshManager.LargeLayer, 1)]
    [InlineData(NavMeshManager.SmallLayer, 8)]
    [InlineData(NavMeshManager.MediumLayer, 16)]
    [InlineData(NavMeshManager.LargeAndMediumLayer, 17)]
    [InlineData(NavMeshManager.AllLayers, 25)]
    public void The_area_masks_are_the_bots_values(int mask, int expected) => Assert.Equal(expected, mask);
}
