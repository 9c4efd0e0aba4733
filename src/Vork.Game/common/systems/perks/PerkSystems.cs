// The event perks: low health, kills, tower proximity, tower weak spots, and the arsonist's burning.
using Common.ECS;
using Scripts.Common.WorldState.Effects;
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;
using Vork.Common.WorldState.Utility;

namespace Vork.Common.WorldState;

/// <summary>Grants the low-health triggers once per life, when health falls to the perk's threshold.</summary>
public sealed class LowHealthPerkSystem : ExecutableSystem
{
    private readonly IEffectFactory _effects;

    public LowHealthPerkSystem(IEffectFactory effects)
    {
        _effects = effects;
    }

    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var perks = ws.LowHealthPerk;
        for (int i = 0; i < perks.Count; i++)
        {
            LowHealthPerk perk = perks.CmpAt(i);
            uint id = perks.IdAt(i);
            if (perk.IsActivated || ws.Health[id] is not { } health || health.CurrentHealth > perk.LowHealthThreshold)
                continue;
            uint member = ws.Avatar[id]?.SelectedDropTeamMemberId ?? 0;
            PerkTriggers.Grant(gs, _effects, gs.RuleBook?.LowHealthTriggers[member], id, true);
            perk.IsActivated = true;
            perk.ActivationTick = gs.Time;
        }
    }
}

/// <summary>Heals and pays the killer of each kill of this tick and grants its on-kill triggers; a self-kill earns nothing. Combat only.</summary>
public sealed class PerkOnKillSystem : ExecutableSystem
{
    private readonly IEffectFactory _effects;

    public PerkOnKillSystem(IEffectFactory effects)
    {
        _effects = effects;
    }

    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs) || gs.RuleBook is not { } rules)
            return;
        TableSet ws = gs.WorldState;
        var kills = ws.Kill;
        for (int i = 0; i < kills.Count; i++)
        {
            uint killer = kills.CmpAt(i).KillerId;
            // A vork that killed itself has made no kill: it earns neither the heal nor the bonus nor the triggers.
            if (killer == 0 || killer == kills.IdAt(i) || ws.Avatar[killer] is not { } avatar)
                continue;
            var perks = rules.DropTeamPerks[avatar.SelectedDropTeamMemberId];
            if (perks is null)
                continue;
            if (perks.HealOnKillRatio > 0f && ws.Health[killer] is { } health)
            {
                float heal = MathF.Min((health.MaxHealth - health.CurrentHealth) * perks.HealOnKillRatio, health.MaxHealth * perks.MaxHealOnKillRatio);
                HealthResolver.CreateDelayedHeal(gs, killer, killer, heal, HealType.SecondaryAbility, 1);
            }

            if (perks.TokenBonusOnKill > 0f && ws.AvatarVolatile[killer] is { } live)
                live.TokenCount += perks.TokenBonusOnKill;
            PerkTriggers.Grant(gs, _effects, rules.OnKillTriggers[avatar.SelectedDropTeamMemberId], killer, true);
        }
    }
}

/// <summary>
/// Follows the own tower each avatar with the proximity perk stands near; grants the triggers on coming into
/// range of one and removes them on leaving the range of all.
/// </summary>
public sealed class TowerProximityPerkSystem : ExecutableSystem
{
    private readonly IEffectFactory _effects;

    public TowerProximityPerkSystem(IEffectFactory effects)
    {
        _effects = effects;
    }

    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var perks = ws.TowerProximityPerk;
        for (int i = 0; i < perks.Count; i++)
        {
            TowerProximityPerk perk = perks.CmpAt(i);
            uint id = perks.IdAt(i);
            uint tower = FindTower(ws, id, perk);
            uint previous = perk.TowerId;
            perk.TowerId = tower;
            if ((previous == 0) == (tower == 0))
                continue;
            var triggers = gs.RuleBook?.TowerProximityTriggers[ws.Avatar[id]?.SelectedDropTeamMemberId ?? 0];
            if (tower != 0)
                PerkTriggers.Grant(gs, _effects, triggers, id, true);
            else
                PerkTriggers.Remove(gs, _effects, triggers, id);
        }
    }

    private static uint FindTower(TableSet ws, uint avatarId, TowerProximityPerk perk)
    {
        if (ws.CTransform[avatarId] is not { } transform)
            return 0;
        uint team = MapTriggers.TeamOf(ws, avatarId);
        if (perk.TowerId != 0 && InRange(ws, perk.TowerId, transform, team, perk.Range))
            return perk.TowerId;
        var towers = ws.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            uint tower = towers.IdAt(i);
            if (tower != perk.TowerId && InRange(ws, tower, transform, team, perk.Range))
                return tower;
        }

        return 0;
    }

    private static bool InRange(TableSet ws, uint tower, CTransform avatar, uint team, float range)
    {
        if (ws.TeamRef[tower] is not { } towerTeam || towerTeam.TeamId != team || ws.CTransform[tower] is not { } at)
            return false;
        float dx = at.Position.X - avatar.Position.X;
        float dz = at.Position.Z - avatar.Position.Z;
        return (dx * dx) + (dz * dz) < range * range;
    }
}

/// <summary>Grants the weak-spot triggers to the killer of each tower weak spot destroyed this tick.</summary>
public sealed class TowerWeakspotDestroyPerkSystem : ExecutableSystem
{
    private readonly IEffectFactory _effects;

    public TowerWeakspotDestroyPerkSystem(IEffectFactory effects)
    {
        _effects = effects;
    }

    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var kills = ws.TowerWeakSpotKill;
        for (int i = 0; i < kills.Count; i++)
        {
            uint killer = kills.CmpAt(i).KillerId;
            if (killer == 0 || ws.TowerWeakSpotKillPerk[killer] is not { } perk)
                continue;
            perk.ActivationTick = gs.Time;
            uint member = ws.Avatar[killer]?.SelectedDropTeamMemberId ?? 0;
            PerkTriggers.Grant(gs, _effects, gs.RuleBook?.OnTowerWeakspotDestroyTriggers[member], killer, false);
        }
    }
}

/// <summary>Sets a target on fire once the weapon damage gathered on it reaches the perk's share of its maximum health.</summary>
public sealed class ArsonistPerkSystem : ExecutableSystem
{
    private readonly IEffectFactory _effects;

    public ArsonistPerkSystem(IEffectFactory effects)
    {
        _effects = effects;
    }

    public override void Execute(GameState gs)
    {
        if (gs.RuleBook is not { } rules)
            return;
        TableSet ws = gs.WorldState;
        var histories = ws.TargetsHitByWeaponHistory;
        for (int l = 0; l < histories.Count; l++)
        {
            uint id = histories.IdAt(l);
            if (ws.Avatar[id] is not { } avatar || rules.DropTeamArsonistPerk[avatar.SelectedDropTeamMemberId] is not { } perk)
                continue;
            ComponentList<TargetsHitByWeapon> items = histories.ListAt(l);
            for (int i = 0; i < items.Count; i++)
            {
                TargetsHitByWeapon item = items.CmpAt(i);
                if (ws.Health[item.TargetId] is not { } health || item.Damage < perk.TriggerHealthRatio * health.MaxHealth)
                    continue;
                item.Damage = 0f;
                _effects.CreateEffect(gs, item.TargetId, perk.BurnEffectId);
                if (perk.SecondaryEffectId != 0)
                    _effects.CreateEffect(gs, item.TargetId, perk.SecondaryEffectId);
            }
        }
    }
}
