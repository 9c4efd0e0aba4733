using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Hud;

/// <summary>The rapid-fire perk's icon while its stage is above 0, filled by the stage of the perk's own stage count.</summary>
public sealed class MachineGunStatusUpdater(IHudWindow hudWindow) : SingleStatusUpdaterBase(hudWindow)
{
    protected override string Sprite(BattleHudDb db) => db.Perks.MachineGun;

    protected override bool IsActive(GameState gs, uint clientId, int time) => gs.WorldState.RapidFirePerk[clientId] is { Stage: > 0 };

    protected override void UpdateProgress(GameState gs, uint clientId, int time, StatusEffectWidget effect)
    {
        RapidFirePerk? rapid = gs.WorldState.RapidFirePerk[clientId];
        // The stage count is the drop team member's rules.
        uint member = gs.WorldState.Avatar[clientId]?.SelectedDropTeamMemberId ?? 0;
        int maxStage = gs.RuleBook?.DropTeamRapidFirePerk[member]?.MaxStageCount ?? 0;
        effect.Update(rapid is null || maxStage <= 0 ? 1f : Math.Clamp(rapid.Stage / (float)maxStage, 0f, 1f));
    }
}
