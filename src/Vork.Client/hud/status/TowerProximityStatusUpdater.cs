using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui;
using Vork.Common;

namespace Client.Scripts.View.Hud;

/// <summary>The tower-proximity perk's icon, full, while the vork is near a tower of the perk.</summary>
public sealed class TowerProximityStatusUpdater(IHudWindow hudWindow) : SingleStatusUpdaterBase(hudWindow)
{
    protected override string Sprite(BattleHudDb db) => db.Perks.TowerDefence;

    protected override bool IsActive(GameState gs, uint clientId, int time) => gs.WorldState.TowerProximityPerk[clientId] is { TowerId: not 0 };

    protected override void UpdateProgress(GameState gs, uint clientId, int time, StatusEffectWidget effect) => effect.Update(1f);
}
