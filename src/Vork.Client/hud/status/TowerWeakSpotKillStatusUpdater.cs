using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui;
using Vork.Common;

namespace Client.Scripts.View.Hud;

/// <summary>The icon of the perk a tower weak-spot kill sets off, while the perk acts.</summary>
public sealed class TowerWeakSpotKillStatusUpdater(IHudWindow hudWindow) : TimedPerkStatusUpdater(hudWindow)
{
    protected override string Sprite(BattleHudDb db) => db.Perks.TowerWeakSpotKill;

    protected override int ActivationTick(GameState gs, uint clientId) => gs.WorldState.TowerWeakSpotKillPerk[clientId]?.ActivationTick ?? 0;

    protected override int DurationTicks(GameState gs, uint member) => gs.RuleBook?.DropTeamTowerWeakSpotKillPerk[member]?.DurationTicks ?? 0;
}
