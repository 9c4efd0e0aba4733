using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Hud;

/// <summary>The rage-mode icon while the own vork's ability rages, emptying over the rage-mode duration.</summary>
public sealed class AbilityStatusIconUpdater(IHudWindow hudWindow, IVorkDb? vorkDb = null)
{
    private StatusEffectWidget? _ability;

    /// <summary>The rage-mode icon while it shows.</summary>
    public StatusEffectWidget? Icon => _ability;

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

    public void Update(GameState gs, uint clientId, int time)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (hudWindow.StatusBar is not { } bar)
            return;
        var world = gs.WorldState;
        Ability? ability = world.Avatar[clientId] is { AbilityId: not 0 } avatar ? world.Ability[avatar.AbilityId] : null;
        if (ability is { Stage: AbilityStage.RageMode })
        {
            if (_ability is null)
            {
                int type = world.Avatar[clientId] is { } a && gs.RuleBook?.VorkDesc[a.VorkDescId] is { } desc ? desc.VorkType : -1;
                _ability = bar.CreateStatusEffect(RageSprite(vorkDb, type), StatusEffectStyle.Ability);
            }
            int duration = gs.RuleBook?.AbilityRules[ability.RulesId]?.RageModeDurationTicks ?? 0;
            _ability?.Update(duration <= 0 ? 1f : Math.Clamp(1f - TimeUtils.GetProgress(time, ability.StageEndTick, duration), 0f, 1f));
        }
        else if (_ability is { } shown)
        {
            bar.Release(shown);
            _ability = null;
        }
    }
}
