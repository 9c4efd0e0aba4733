/*
 * Takes one capture tower through StartActivation, FinishActivation and Deactivate in that order,
 * on the same world, and checks its health, regeneration, combat and team rows after each step.
 * Weak spots are found by id: they are the WeakSpotCount entities that directly follow the tower.
 */
using Scripts.Common.WorldState.Utility;
using static Vork.Testing.Content.ContentFixtures;

namespace Vork.Game.Tests.Common.Systems.Builders;

public class TowerBuilderTests
{
    /// <summary>
    /// The tower's 20000 health is shared evenly among its weak spots: 5000 for each of four. With
    /// none there is nothing to divide.
    /// </summary>
    [Theory]
    [InlineData(4, 5000f)]
    [InlineData(3, 20000f / 3)]
    [InlineData(0, 0f)]
    public void A_tower_is_built_up_finished_and_falls_back_to_neutral_with_its_weak_spots(int weakSpots, float spotHealth)
    {
        var gs = NewGame();
        var rules = gs.RuleBook!.CreateEntity();
        rules.AddCaptureTower().WeakSpotCount = weakSpots;
        var settings = gs.RuleBook.CreateEntity(1).AddGamePlay();
        settings.TowerMaxHealth = 20000f;
        settings.TowerStartingHealth = 4000f;
        settings.TowerBuildingHealthRegen = 1000f;
        settings.TowerHealthRegen = 200f;
        settings.TowerDamageResistance = 0.5f;
        settings.TowerWeakSpotHealthRegenDelayTicks = 100;
        var ws = gs.WorldState;
        var towerEntity = ws.CreateEntity();
        var tower = towerEntity.AddCaptureTower();
        tower.RulebookId = rules.Id;
        tower.CaptureTeamId = 9;
        towerEntity.AddTeamRef();
        // One entity more than there are weak spots, to show that the builder stops at the last
        // one.
        for (var i = 0; i < weakSpots + 1; i++)
        {
            ws.CreateEntity().AddTeamRef();
        }

        var id = towerEntity.Id;
        // With no weak spots this is the tower's own id.
        var lastSpot = id + (uint)weakSpots;
        TowerBuilder.StartActivation(gs, id, tower, settings);

        Assert.Equal((20000f, 4000f, 1000f), (ws.Health[id]!.MaxHealth, ws.Health[id]!.CurrentHealth, ws.HealthRegen[id]!.HealthPerInterval));
        Assert.Equal(9u, ws.TeamRef[lastSpot]!.TeamId);
        Assert.Equal(0u, ws.TeamRef[lastSpot + 1]!.TeamId);
        // During activation weak spots have a team but no health. With no spots the check is
        // skipped, since the id would be the tower's.
        Assert.Null(weakSpots > 0 ? ws.Health[lastSpot] : null);

        TowerBuilder.FinishActivation(gs, id, tower, settings);

        Assert.Equal((20000f, 0.5f, 200f), (ws.Health[id]!.CurrentHealth, ws.Health[id]!.DamageResistance, ws.HealthRegen[id]!.HealthPerInterval));
        if (weakSpots > 0)
        {
            Assert.Equal((spotHealth, spotHealth, 100), (ws.Health[lastSpot]!.MaxHealth, ws.Health[lastSpot]!.CurrentHealth, ws.Combat[lastSpot]!.TicksToLeaveCombat));
        }

        Assert.Null(ws.Health[lastSpot + 1]);

        TowerBuilder.Deactivate(gs, id, tower);
        // A second call must change nothing and must not fail on rows already gone.
        TowerBuilder.Deactivate(gs, id, tower);

        Assert.Equal(0, ws.Health.Count);
        Assert.Equal(0, ws.HealthRegen.Count);
        Assert.Equal(0, ws.Combat.Count);
        // The team rows stay and are set back to 0 rather than removed.
        Assert.All(ws.TeamRef.ComponentValues.ToArray(), t => Assert.Equal(0u, t.TeamId));
    }
}
