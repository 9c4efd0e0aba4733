using System.Numerics;
using Client.Scripts.Behaviours;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Game.Tests.Common.Logging;
using Vork.Game.Tests.Common.Systems.Physics;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>The arena's towers following the world state: owner colours, opening, weak spots, and the pairing check.</summary>
[Collection(LogCollection.Name)]
public class MapObjectViewTests
{
    private const uint Self = 1;
    private const uint TowerBase = 40;
    private const uint SpotBase = 60;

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
            uint rule = 10 + (uint)i;
            gs.RuleBook.CreateEntity(rule);
            var row = gs.RuleBook.CaptureTower.Insert(rule);
            (row.TowerIndex, row.WeakSpotCount) = (i, map.TowerList[i].WeakSpots.Count + (wrongSpotCount ? 1 : 0));
            uint id = TowerBase + (uint)i;
            ws.CreateEntity(id);
            ws.CaptureTower.Insert(id).RulebookId = rule;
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
    public void A_captured_tower_takes_its_owners_colour_opens_and_shows_its_weak_spots()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var world = ArenaFixture.World(out Map map);
        Assert.True(map.TowerList.Length >= 2 && map.TowerList[0].WeakSpots.Count > 0);
        GameState gs = Towers(map, wrongSpotCount: false);
        TableSet ws = gs.WorldState;
        using var towers = new TowerStateUpdater(map);
        towers.PostUpdate(gs, Self, Vector3.Zero, 0.02f);
        TowerVisualController first = towers.Towers[0];
        Assert.Equal((CaptureVisualState.Neutral, TowerAnimationState.Closed), (first.TeamState, first.AnimationState));
        Assert.Equal(map.SafeZoneList.Length, towers.Walls.Count);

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
        gs.WorldState.Health.Delete(SpotBase);
        using var towers = new TowerStateUpdater(map);

        for (int frame = 0; frame < 3; frame++)
            towers.PostUpdate(gs, Self, Vector3.Zero, 0.02f);

        Assert.False(towers.WeakSpotsMatch);
        Assert.False(towers.Towers[0].IsWeakSpotShown(0), "no weak spot is shown on a pairing that does not hold");
        Assert.Equal(TowerAnimationState.Opened, towers.Towers[0].AnimationState);
        Assert.Single(logger.Entries, e => e.Level == "Warning");
    }
}
