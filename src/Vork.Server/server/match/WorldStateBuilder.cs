/*
 * Fills the state of a new match in a single pass of Init, which reads the rules from the state's
 * rule book and the positions and start states from the physics world's map. The rule book and the
 * map must therefore be in place before the call. Each rule row becomes one entity that keeps the
 * row's id as RulebookId, and capture towers also get an entity per weak spot. The order of the
 * steps matters: entity ids follow it, and the spawn areas look up the teams inserted earlier.
 */
using System.Numerics;
using Physics.Scripts;
using Vork.Common.WorldState;
using WsEntity = Vork.Common.WorldState.Entity;

namespace Vork.Common.Match;

/// <summary>
/// Writes a new match's world state at tick 1: the world entity, the two teams, the match phase, the capture
/// points with their weak spots, the spawn areas, the destructibles with their team, the damage zones and the
/// battle logs. Entity ids follow that order.
/// </summary>
public sealed class WorldStateBuilder
{
    private readonly GameState _state;

    public WorldStateBuilder(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _state = state;
    }

    /// <summary>The map must already be in <paramref name="world"/> (the rule-book factory creates it).</summary>
    public void Init(IVorkWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ws = _state.WorldState;
        // The rule book and the map are both checked before the first write, so a missing one
        // throws with the state still untouched.
        var rb = _state.RuleBook ?? throw new InvalidOperationException("The match has no rule book.");
        var map = world.Map ?? throw new InvalidOperationException("The physics world has no map.");
        _state.Time = 1;
        var root = ws.CreateEntity(1);
        root.AddServerTime().Tick = 1;
        uint team1 = ws.CreateEntity().Id;
        uint team2 = ws.CreateEntity().Id;
        // The insertion order counts: spawn areas below pick their team by its position in this
        // table.
        ws.TeamScore.Insert(team1);
        ws.TeamScore.Insert(team2);
        var match = root.AddMatch();
        match.StateId = MatchState.PreCombat;
        // The timeout is an absolute tick: with a duration of 600 ticks it is 1 + 600 = 601.
        match.StateTimeout = _state.Time + rb.Match[1]!.MaxPreCombatDurationTicks;
        var gamePlay = rb.GamePlay[1]!;
        foreach ((uint rulesId, Vork.Common.RuleBook.CaptureTower rules) in rb.CaptureTower)
        {
            var tower = ws.CreateEntity();
            tower.AddCaptureTower().RulebookId = rulesId;
            Heal(tower, gamePlay.CapturePointHealPerInterval, gamePlay.CapturePointHealTickInterval, rules.TriggerIndex);
            tower.AddCTransform(map.Towers[rules.TowerIndex].TowerCenter, Quaternion.Identity);
            // No team is assigned here, nor to the weak spots, unlike the spawn areas, which get
            // theirs at once.
            tower.AddTeamRef();
            tower.AddAimAssist().TargetType = TargetType.Tower;
            for (var k = 0; k < rules.WeakSpotCount; k++)
            {
                var spot = ws.CreateEntity();
                spot.AddTowerWeakSpot().TowerId = tower.Id;
                spot.AddTeamRef();
                spot.AddAimAssist().TargetType = TargetType.TowerWeakSpot;
            }
        }

        var side = 0;
        foreach ((uint rulesId, Vork.Common.RuleBook.SpawnArea rules) in rb.SpawnArea)
        {
            var area = ws.CreateEntity();
            area.AddSpawnArea().RulebookId = rulesId;
            Heal(area, gamePlay.SpawnHealPerInterval, gamePlay.SpawnHealTickInterval, rules.TriggerIndex);
            // The first area goes to the first team and the second to the second; the index is
            // capped at Count - 1, so a third or later area also joins the last team.
            area.AddTeamRef().TeamId = ws.TeamScore.IdAt(Math.Min(side++, ws.TeamScore.Count - 1));
        }

        // The destructibles' team: an entity without rows, removed by the first clean-up; its id stays in use.
        uint destructiblesTeam = ws.CreateEntity().Id;
        foreach ((uint rulesId, Vork.Common.RuleBook.Destructible rules) in rb.Destructible)
        {
            var destructible = ws.CreateEntity();
            destructible.AddDestructible().RulebookId = rulesId;
            // Only an object the map holds in its Normal start state gets health; one with another
            // start state, or an index outside the map's list, becomes an entity without a health
            // row.
            if (rules.Index >= 0 && rules.Index < map.DestructibleObjects.Count && map.DestructibleObjects[rules.Index].StartState == DestructibleState.Normal)
            {
                var health = destructible.AddHealth();
                health.CurrentHealth = rules.MaxHealth;
                health.MaxHealth = rules.MaxHealth;
            }

            destructible.AddTeamRef().TeamId = destructiblesTeam;
        }

        foreach ((uint rulesId, Vork.Common.RuleBook.DamageZone rules) in rb.DamageZone)
        {
            var zone = ws.CreateEntity();
            var row = zone.AddDamageZone();
            row.RulebookId = rulesId;
            row.NextStateTick = rules.OnTimeInterval;
            // The map's height wins; the rule's own value is used when its index is outside the
            // map's zones.
            row.Height = rules.Index >= 0 && rules.Index < map.DamageZones.Count ? map.DamageZones[rules.Index].FirstStateHeight : rules.FirstStateHeight;
            zone.AddEnvironmentalDamage();
        }

        root.AddKillEvents();
        root.AddCaptureEvents();
    }

    /// <summary>
    /// Shared by towers and spawn areas; the healing area is enabled from the first tick.
    /// </summary>
    private static void Heal(WsEntity area, float perInterval, int intervalTicks, int triggerIndex)
    {
        var heal = area.AddHealingArea();
        heal.HealPerInterval = perInterval;
        heal.HealIntervalTicks = intervalTicks;
        heal.TriggerIndex = triggerIndex;
        heal.IsEnabled = true;
    }
}
