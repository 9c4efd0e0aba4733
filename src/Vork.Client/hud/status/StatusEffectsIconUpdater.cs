using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The icons of the own vork's status effects that have a picture, matched by type from frame to frame so that a
/// lasting effect keeps its icon; every effect is tracked, with or without an icon, to keep the matching in step.
/// </summary>
public sealed class StatusEffectsIconUpdater(IHudWindow hudWindow)
{
    private readonly List<(EffectType Type, StatusEffectWidget? Icon)> _effects = [];
    private readonly List<(EffectType Type, StatusEffectWidget? Icon)> _next = [];

    /// <summary>The effect icons shown now.</summary>
    public int Icons
    {
        get
        {
            int n = 0;
            foreach (var e in _effects)
                n += e.Icon is null ? 0 : 1;
            return n;
        }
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

    public void Update(GameState gs, uint clientId, int time)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (hudWindow.StatusBar is not { } bar)
            return;
        BattleHudDb db = hudWindow.BattleHudDb ?? HudWindow.DefaultHudDb;
        _next.Clear();
        if (gs.WorldState.EffectList[clientId] is { } list)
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
}
