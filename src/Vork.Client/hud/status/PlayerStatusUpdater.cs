using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The status of the own vork: the rage-mode icon while the ability rages, the five status effects that have a picture
/// (matched by type from frame to frame, so a lasting effect keeps its icon), the haste overlay, the weak-spot heat and
/// the four perks while they act; every icon shows the fraction left.
/// </summary>
public sealed class PlayerStatusUpdater(IHudWindow hudWindow, IVorkDb? vorkDb = null) : IBattleFrameUpdater
{
    private readonly List<(EffectType Type, StatusEffectWidget? Icon)> _effects = [];
    private readonly List<(EffectType Type, StatusEffectWidget? Icon)> _next = [];
    private readonly StatusEffectWidget?[] _perks = new StatusEffectWidget?[4];
    private readonly int[] _activation = new int[4];
    private StatusEffectWidget? _rage;

    /// <summary>The effect icons shown now.</summary>
    public int EffectIcons
    {
        get
        {
            int n = 0;
            foreach (var e in _effects)
                n += e.Icon is null ? 0 : 1;
            return n;
        }
    }

    public bool PerkShown(int index) => _perks[index] is not null;

    /// <summary>The perk's icon (0 rapid fire, 1 tower proximity, 2 low health, 3 tower weak-spot kill) while shown.</summary>
    public StatusEffectWidget? PerkIcon(int index) => _perks[index];

    /// <summary>The rage-mode icon while it shows.</summary>
    public StatusEffectWidget? RageIcon => _rage;

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId);

    public void PostUpdate(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (hudWindow.StatusBar is not { } bar)
            return;
        BattleHudDb db = hudWindow.BattleHudDb ?? HudWindow.DefaultHudDb;
        WorldStateSet world = gs.WorldState;
        int time = world.ServerTime[1]?.Tick ?? gs.Time;
        UpdateRage(bar, gs, world, clientId, time);
        UpdateEffects(bar, db, world, clientId, time);
        hudWindow.DrawSpeedMod(world.EffectModifiers[clientId] is { HasteMultiplier: > 1f });
        UpdatePerks(bar, db, gs, world, clientId, time);
        float heat = 0f;
        var spots = world.VorkWeakSpot;
        for (int i = 0; i < spots.Count; i++)
        {
            if (spots.CmpAt(i).AvatarId == clientId && world.Health[spots.IdAt(i)] is { MaxHealth: > 0f } health)
                heat = Math.Max(heat, 1f - (health.CurrentHealth / health.MaxHealth));
        }
        bar.UpdateWeakSpot(heat);
    }

    /// <summary>The picture of an effect type, or none for a type the bar shows no icon for.</summary>
    public static string? Sprite(BattleHudDb db, EffectType type)
    {
        ArgumentNullException.ThrowIfNull(db);
        string sprite = type switch
        {
            EffectType.Slow => db.StatusEffects.Slow,
            EffectType.DamageVulnerability => db.StatusEffects.Vulnerability,
            EffectType.DamageReduction => db.StatusEffects.DamageReduceDebuff,
            EffectType.DamageResistanceFlak => db.StatusEffects.FlakDefense,
            EffectType.DamageResistanceRockets => db.StatusEffects.RocketsDefense,
            _ => string.Empty,
        };
        return sprite.Length == 0 ? null : sprite;
    }

    /// <summary>The picture of the rage-mode icon: the first ability icon of the vork type's render settings, else the HUD's own.</summary>
    public static string RageSprite(IVorkDb? vorkDb, int vorkType)
    {
        try
        {
            if (vorkDb?.GetRender(vorkType) is { Abilities: [{ Icon.Length: > 0 } first, ..] })
                return first.Icon;
        }
        catch (KeyNotFoundException)
        {
        }
        return HudWindow.RageSprite;
    }

    private void UpdateRage(IStatusBar bar, GameState gs, WorldStateSet world, uint clientId, int time)
    {
        Ability? ability = world.Avatar[clientId] is { AbilityId: not 0 } avatar ? world.Ability[avatar.AbilityId] : null;
        if (ability is { Stage: AbilityStage.RageMode })
        {
            if (_rage is null)
            {
                int type = world.Avatar[clientId] is { } a && gs.RuleBook?.VorkDesc[a.VorkDescId] is { } desc ? desc.VorkType : -1;
                _rage = bar.CreateStatusEffect(RageSprite(vorkDb, type), StatusEffectStyle.Ability);
            }
            int duration = gs.RuleBook?.AbilityRules[ability.RulesId]?.RageModeDurationTicks ?? 0;
            _rage?.Update(duration <= 0 ? 1f : Math.Clamp(1f - TimeUtils.GetProgress(time, ability.StageEndTick, duration), 0f, 1f));
        }
        else if (_rage is { } shown)
        {
            bar.Release(shown);
            _rage = null;
        }
    }

    private void UpdateEffects(IStatusBar bar, BattleHudDb db, WorldStateSet world, uint clientId, int time)
    {
        _next.Clear();
        if (world.EffectList[clientId] is { } list)
        {
            ReadOnlySpan<Effect> effects = list.Items;
            for (int i = 0; i < effects.Length; i++)
            {
                Effect effect = effects[i];
                StatusEffectWidget? icon = null;
                int match = -1;
                for (int k = 0; k < _effects.Count && match < 0; k++)
                {
                    if (_effects[k].Type == effect.Type)
                        match = k;
                }
                if (match >= 0)
                {
                    icon = _effects[match].Icon;
                    _effects.RemoveAt(match);
                }
                else if (Sprite(db, effect.Type) is { } sprite)
                {
                    icon = bar.CreateStatusEffect(sprite, effect.Type is EffectType.DamageResistanceFlak or EffectType.DamageResistanceRockets ? StatusEffectStyle.Buff : StatusEffectStyle.Debuff);
                }
                int duration = effect.EndTick - effect.StartTick;
                icon?.Update(effect.EffectRulesId == 0 || duration <= 0 ? 1f : Math.Clamp(1f - TimeUtils.GetProgress(time, effect.EndTick, duration), 0f, 1f));
                _next.Add((effect.Type, icon));
            }
        }
        foreach (var gone in _effects)
        {
            if (gone.Icon is not null)
                bar.Release(gone.Icon);
        }
        _effects.Clear();
        _effects.AddRange(_next);
    }

    private void UpdatePerks(IStatusBar bar, BattleHudDb db, GameState gs, WorldStateSet world, uint clientId, int time)
    {
        uint member = world.Avatar[clientId]?.SelectedDropTeamMemberId ?? 0;
        RapidFirePerk? rapid = world.RapidFirePerk[clientId];
        // The rapid-fire fill: the stage of the perk's own stage count (the drop team member's rules).
        int maxStage = gs.RuleBook?.DropTeamRapidFirePerk[member]?.MaxStageCount ?? 0;
        Perk(bar, 0, db.Perks.MachineGun, rapid is { Stage: > 0 }, rapid is null || maxStage <= 0 ? 1f : Math.Clamp(rapid.Stage / (float)maxStage, 0f, 1f));
        TowerProximityPerk? tower = world.TowerProximityPerk[clientId];
        Perk(bar, 1, db.Perks.TowerDefence, tower is { TowerId: not 0 }, 1f);
        int lowDuration = gs.RuleBook?.DropTeamLowHealthPerk[member]?.DurationTicks ?? 0;
        Timed(bar, 2, db.Perks.LowHealth, world.LowHealthPerk[clientId]?.ActivationTick ?? 0, lowDuration, time);
        int killDuration = gs.RuleBook?.DropTeamTowerWeakSpotKillPerk[member]?.DurationTicks ?? 0;
        Timed(bar, 3, db.Perks.TowerWeakSpotKill, world.TowerWeakSpotKillPerk[clientId]?.ActivationTick ?? 0, killDuration, time);
    }

    private void Timed(IStatusBar bar, int index, string sprite, int activation, int duration, int time)
    {
        bool active = activation > 0 && duration > 0 && time < activation + duration;
        _activation[index] = activation;
        Perk(bar, index, sprite, active, active ? Math.Clamp(1f - TimeUtils.GetProgress(time, activation + duration, duration), 0f, 1f) : 0f);
    }

    private void Perk(IStatusBar bar, int index, string sprite, bool active, float fill)
    {
        if (active)
        {
            _perks[index] ??= bar.CreateStatusEffect(sprite.Length == 0 ? null : sprite, StatusEffectStyle.Buff);
            _perks[index]?.Update(fill);
        }
        else if (_perks[index] is { } shown)
        {
            bar.Release(shown);
            _perks[index] = null;
        }
    }
}
