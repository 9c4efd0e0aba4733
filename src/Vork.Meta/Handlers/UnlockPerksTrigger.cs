/*
 * Walks one player's vorks and lets each locked slot and perk try its triggered strategies. Hooks
 * run it both before and after a command, and what is already unlocked is skipped.
 */
using Vantor.Common;
using Vork.Meta.Analytics;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>Unlocks every perk slot and perk of the player's vorks whose triggered strategy allows it now.</summary>
public sealed class UnlockPerksTrigger
{
    private readonly VorkPlayer _player;

    public UnlockPerksTrigger(VorkPlayer player) => _player = Ensure.NotNull(player, nameof(player));

    public void Execute(VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        foreach (var vork in _player.Inventory.FindAllVork())
        {
            foreach (var slot in vork.PerkSlots.Where(s => !s.IsUnlocked))
                slot.TryUnlockPerkViaTriggeredStrategies(_player, analytics);
            // Perks follow the slots of the same vork; the lazy filter reads IsUnlocked only when
            // the loop reaches each perk.
            foreach (var perk in vork.Perks.Where(p => !p.IsUnlocked))
                perk.TryUnlockPerkViaTriggeredStrategies(_player, analytics);
        }
    }
}
