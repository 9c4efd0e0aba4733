/*
 * Checks how TowerStateUpdater and CapturePointUpdater turn tower rows into colours, opening
 * states, weak spots, safe zone walls and capture zones on the arena map. Towers builds a game
 * state that pairs with the map; the tests then change rows and run the updaters again. Where both
 * updaters are used, the tower pass comes before the zone pass in a frame. The two work on the
 * same projector component, which lives on the map's tower node, so a change made by one is
 * visible through the other.
 */
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Scene;
using Physics.Scripts.Objects;
using Render.Effects;
using Vork.Common;
using Vork.Common.WorldState;
using RuleBookTables = Vork.Common.RuleBook.TableSet;
using Vork.Testing.Common.Systems.Physics;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>The arena's towers following the world state: owner colours, opening, weak spots, the pairing check and the capture zones.</summary>
public class MapObjectViewTests
{
    private const uint Self = 1;
    /// <summary>
    /// Tower ids run up from 40 and weak spot ids from 60, so the two ranges stay apart for up to
    /// twenty towers.
    /// </summary>
    private const uint TowerBase = 40;
    private const uint SpotBase = 60;

    /// <summary>
    /// Builds one rulebook row and one world row per map tower, plus one entity with health per map
    /// weak spot. Self is on team 2, which makes team 2 the ally and team 3 the enemy in the tests
    /// below. Towers get no TeamRef here, so they start without an owner and a test inserts one
    /// when it needs it. With wrongSpotCount the rulebook claims one weak spot more than the map
    /// has, while the spot entities stay as they are.
    /// </summary>
    private static GameState Towers(Map map, bool wrongSpotCount)
    {
        var pools = new GameState.GameStatePools();
        var gs = new GameState(pools) { Time = 5, RuleBook = new RuleBookTables(pools.RuleBook) };
        TableSet ws = gs.WorldState;
        ws.CreateEntity(Self);
        ws.TeamRef.Insert(Self).TeamId = 2;
        uint spot = SpotBase;
        for (int i = 0; i < map.TowerList.Length; i++)
        {
            // Rulebook ids start at 10, so tower 0 is described by row 10 and world entity 40,
            // tower 1 by row 11 and entity 41.
            uint rule = 10 + (uint)i;
            gs.RuleBook.CreateEntity(rule);
            var row = gs.RuleBook.CaptureTower.Insert(rule);
            (row.TowerIndex, row.WeakSpotCount) = (i, map.TowerList[i].WeakSpots.Count + (wrongSpotCount ? 1 : 0));
            uint id = TowerBase + (uint)i;
            ws.CreateEntity(id);
            ws.CaptureTower.Insert(id).RulebookId = rule;
            // The spot id is not reset between towers. If tower 0 has three spots they take 60 to
            // 62, and tower 1 goes on from 63; SpotBase is therefore the first spot of tower 0.
            for (int k = 0; k < map.TowerList[i].WeakSpots.Count; k++, spot++)
            {
                ws.CreateEntity(spot);
                ws.TowerWeakSpot.Insert(spot).TowerId = id;
                Health h = ws.Health.Insert(spot);
                (h.MaxHealth, h.CurrentHealth) = (100, 50);
            }
        }
        return gs;
    }

    [Fact]
    public void A_home_bases_wall_is_an_open_tube_over_its_whole_height_with_no_face_lying_on_the_ground()
    {
        using var world = ArenaFixture.World(out Map map);
        using var towers = new TowerStateUpdater(map);
        towers.PostUpdate(Towers(map, wrongSpotCount: false), Self, Vector3.Zero, 0.02f);
        // Without this check an empty wall list would skip the loop and pass.
        Assert.NotEmpty(towers.Walls);
        foreach (SafeZoneWallView wall in towers.Walls)
        {
            // The vertices are a plain triangle list: three in a row make one face, with no index
            // buffer.
            IReadOnlyList<Vector3> mesh = wall.WallVertices;
            Assert.True(mesh.Count > 0 && mesh.Count % 3 == 0);
            for (int t = 0; t < mesh.Count; t += 3)
            {
                // The cross product of two edges gives the face's normal. An upright face has a
                // level normal with Y near 0, a flat cap has Y at 1 or -1. A triangle with no area
                // normalizes to NaN, which fails the comparison as well.
                Vector3 normal = Vector3.Normalize(Vector3.Cross(mesh[t + 1] - mesh[t], mesh[t + 2] - mesh[t]));
                Assert.True(MathF.Abs(normal.Y) < 1e-3f, "a face of the wall lies flat (a cap on the ground flickers with it)");
            }
            // The node stands half the wall's height over the zone's ground: the tube reaches from the ground up.
            Assert.Equal(-SafeZoneWallView.WallHeight / 2f, mesh.Min(v => v.Y), 3);
            Assert.Equal(SafeZoneWallView.WallHeight / 2f, mesh.Max(v => v.Y), 3);
        }
    }

    [Fact]
    public void A_captured_tower_takes_its_owners_colour_opens_and_shows_its_weak_spots()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var world = ArenaFixture.World(out Map map);
        // The test needs two towers to compare ally with enemy, and a weak spot on the first one
        // to burst.
        Assert.True(map.TowerList.Length >= 2 && map.TowerList[0].WeakSpots.Count > 0);
        GameState gs = Towers(map, wrongSpotCount: false);
        TableSet ws = gs.WorldState;
        using var towers = new TowerStateUpdater(map);
        towers.PostUpdate(gs, Self, Vector3.Zero, 0.02f);
        TowerVisualController first = towers.Towers[0];
        Assert.Equal((CaptureVisualState.Neutral, TowerAnimationState.Closed), (first.TeamState, first.AnimationState));
        Assert.Equal(map.SafeZoneList.Length, towers.Walls.Count);

        // Both towers get an owner, but in different states: Captured must give a tower that is
        // already open, TowerActivation one that is still opening.
        ws.TeamRef.Insert(TowerBase).TeamId = 2;
        ws.CaptureTower[TowerBase]!.State = CapturePointState.Captured;
        ws.TeamRef.Insert(TowerBase + 1).TeamId = 3;
        ws.CaptureTower[TowerBase + 1]!.State = CapturePointState.TowerActivation;
        towers.PostUpdate(gs, Self, Vector3.Zero, 0.02f);

        Assert.Equal((CaptureVisualState.CapturedByAlly, TowerAnimationState.Opened), (first.TeamState, first.AnimationState));
        Assert.Equal((CaptureVisualState.CapturedByEnemy, TowerAnimationState.Opening), (towers.Towers[1].TeamState, towers.Towers[1].AnimationState));
        Assert.Equal(CaptureProjectorColors.Default.ProjectorAllyColor, first.UpperMaterial.Color);
        Assert.True(first.IsWeakSpotShown(0));

        // A weak spot that loses its health bursts and stays hidden; a tower going neutral keeps its colours.
        ws.Health.Delete(SpotBase);
        // The TeamRef row stays and only its id becomes 0, so this covers an owner lost by value
        // and not by a deleted row.
        ws.TeamRef[TowerBase]!.TeamId = 0;
        towers.PostUpdate(gs, Self, Vector3.Zero, 0.02f);
        Assert.False(first.IsWeakSpotShown(0));
        Assert.Equal(CaptureProjectorColors.Default.ProjectorAllyColor, first.UpperMaterial.Color);
        MaterialTests.NoFailures(logger);
    }

    [Fact]
    public void Towers_that_do_not_match_the_map_log_once_and_show_no_weak_spots()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var world = ArenaFixture.World(out Map map);
        GameState gs = Towers(map, wrongSpotCount: true);
        gs.WorldState.CaptureTower[TowerBase]!.State = CapturePointState.Captured;
        // The spot's health is taken away before the first update, so a pairing that was wrongly
        // accepted would have a lost spot to act on.
        gs.WorldState.Health.Delete(SpotBase);
        using var towers = new TowerStateUpdater(map);

        // Three frames with the same mismatch, so a warning written per frame would show up as
        // three entries.
        for (int frame = 0; frame < 3; frame++)
            towers.PostUpdate(gs, Self, Vector3.Zero, 0.02f);

        Assert.False(towers.WeakSpotsMatch);
        Assert.False(towers.Towers[0].IsWeakSpotShown(0), "no weak spot is shown on a pairing that does not hold");
        // The failed pairing only switches off the weak spots; the tower still follows its capture
        // state.
        Assert.Equal(TowerAnimationState.Opened, towers.Towers[0].AnimationState);
        Assert.Single(logger.Entries, e => e.Level == "Warning");
    }

    /// <summary>
    /// The zone state follows the capturing team alone: 0 is neutral, 2 is the side of Self, 3 the
    /// other side. Progress only fills the indicator, which is why 0.4 and 1 both give
    /// CapturedByAlly.
    /// </summary>
    public static TheoryData<string, uint, float, CaptureVisualState> Captures => new()
    {
        // what, capturing team, progress, zone state
        { "nobody captures", 0, 0f, CaptureVisualState.Neutral },
        { "the own side captures", 2, 0.4f, CaptureVisualState.CapturedByAlly },
        { "the other side captures", 3, 0.75f, CaptureVisualState.CapturedByEnemy },
        { "captured by the own side", 2, 1f, CaptureVisualState.CapturedByAlly },
    };

    [Theory]
    [MemberData(nameof(Captures))]
    public void The_capture_zone_takes_the_capturing_sides_colour_and_progress_while_the_tower_keeps_its_owners(string what, uint capturing, float progress, CaptureVisualState state)
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var world = ArenaFixture.World(out Map map);
        GameState gs = Towers(map, wrongSpotCount: false);
        TableSet ws = gs.WorldState;
        // Team 3 owns the tower in every case, so its upper material must stay in the enemy colour
        // even when the zone beside it turns neutral or allied.
        ws.TeamRef.Insert(TowerBase).TeamId = 3;
        (ws.CaptureTower[TowerBase]!.CaptureTeamId, ws.CaptureTower[TowerBase]!.CaptureProgress) = (capturing, progress);
        using var towers = new TowerStateUpdater(map);
        var points = new CapturePointUpdater(map);

        // The tower pass runs first in a frame, so the second round gives the towers one pass
        // after the zones have been updated.
        for (int frame = 0; frame < 2; frame++)
        {
            towers.PostUpdate(gs, Self, Vector3.Zero, 0.02f);
            points.UpdateToLastWorldState(gs, Self);
        }

        Assert.Equal(map.TowerList.Length, points.Projectors.Count);
        ProjectorUpdateBehaviour zone = points.Projectors[0].View;
        // The zone list, the tower controller and the map node must all hand out one and the same
        // component; a second projector would let colour and visibility drift apart.
        Assert.Same(zone, towers.Towers[0].Projector);
        Assert.Same(zone, map.TowerList[0].Node.GetComponent<ProjectorUpdateBehaviour>());
        Assert.True(state == zone.State, what);
        Vector4 colour = CaptureProjectorColors.Default.ProjectorColor(state);
        Assert.Equal(colour, zone.ZoneLineMaterial.GetVector(ShaderPropertyIds.PropertyToId("_ProjectionColor")));
        Assert.All(zone.ProgressRenderers, r => Assert.Equal(progress, r.Material.GetFloat(ShaderPropertyIds.PropertyToId("_IndicatorLevel"))));
        Assert.Equal(progress, towers.Towers[0].CapturedProgress);
        Assert.Equal(CaptureProjectorColors.Default.ProjectorEnemyColor, towers.Towers[0].UpperMaterial.Color);
        // Disposed by hand, not through a using declaration, so that the projector can be looked
        // at afterwards.
        points.Dispose();
        Assert.False(zone.Node.IsDestroyed, "the projector belongs to the map's scene");
        MaterialTests.NoFailures(logger);
    }

    [Fact]
    public void Each_tower_takes_its_own_queue_slots_and_a_far_tower_hides_its_zone()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var world = ArenaFixture.World(out Map map);
        GameState gs = Towers(map, wrongSpotCount: false);
        using var towers = new TowerStateUpdater(map);
        var points = new CapturePointUpdater(map);
        // About 11 units from the tower's centre (5 up, 10 back), well inside the near range.
        Vector3 near = map.TowerList[0].TowerCenter + new Vector3(0, 5, -10);
        towers.PostUpdate(gs, Self, near, 0.02f);
        points.UpdateToLastWorldState(gs, Self);

        // Each tower owns a block of five render queues: the line material of tower 0 sits at
        // BorderQueue - 1, tower 1 at BorderQueue + 4, tower 2 at BorderQueue + 9. Smaller steps
        // would let the layers of neighbouring zones mix.
        for (int i = 0; i < points.Projectors.Count; i++)
            Assert.Equal(ProjectorUpdateBehaviour.BorderQueue - 1 + (5 * i), points.Projectors[i].View.ZoneLineMaterial.RenderQueue);
        ProjectorUpdateBehaviour first = points.Projectors[0].View;
        Assert.True(first.IsVisible);

        towers.PostUpdate(gs, Self, map.TowerList[0].TowerCenter + new Vector3(0, 0, 200), 0.02f);
        Assert.True(towers.Towers[0].InSimpleView);
        Assert.False(first.IsVisible, "beyond the far distance the zone is hidden");
        // Coming back to 60 units must show the zone again, half faded. The controller's default
        // distances are 40 and 80, and (80 - 60) / (80 - 40) gives the 0.5 checked below.
        towers.PostUpdate(gs, Self, map.TowerList[0].TowerCenter + new Vector3(0, 0, 60), 0.02f);
        Assert.True(first.IsVisible);
        Assert.Equal(0.5f, first.ZoneLineMaterial.GetFloat(ShaderPropertyIds.PropertyToId("_ProjectionAlpha")), 2);
        MaterialTests.NoFailures(logger);
    }

    [Fact]
    public void A_capture_tower_row_without_a_tower_on_the_map_shows_no_zone_and_warns_once()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var world = ArenaFixture.World(out Map map);
        GameState gs = Towers(map, wrongSpotCount: false);
        // Rulebook row 10 belongs to tower 0. Index 99 points past the map's tower list, so this
        // row has nothing to pair with while the other towers keep their zones.
        gs.RuleBook!.CaptureTower[10]!.TowerIndex = 99;
        var points = new CapturePointUpdater(map);

        for (int frame = 0; frame < 3; frame++)
            points.UpdateToLastWorldState(gs, Self);

        Assert.Equal(map.TowerList.Length - 1, points.Projectors.Count);
        Assert.Single(logger.Entries, e => e.Level == "Warning");
    }
}
