/*
 * Supplies the sprite, start tick and duration from which the timed base class runs the low-health
 * icon.
 */
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui;
using Vork.Common;

namespace Client.Scripts.View.Hud;

/// <summary>The low-health perk's icon while the perk acts.</summary>
public sealed class LowHealthStatusUpdater(IHudWindow hudWindow) : TimedPerkStatusUpdater(hudWindow)
{
    protected override string Sprite(BattleHudDb db) => db.Perks.LowHealth;

    protected override int ActivationTick(GameState gs, uint clientId) => gs.WorldState.LowHealthPerk[clientId]?.ActivationTick ?? 0;

    /// <summary>
    /// Looked up by drop-team member, unlike the activation tick, which goes by client; 0 without
    /// rules.
    /// </summary>
    protected override int DurationTicks(GameState gs, uint member) => gs.RuleBook?.DropTeamLowHealthPerk[member]?.DurationTicks ?? 0;
}
