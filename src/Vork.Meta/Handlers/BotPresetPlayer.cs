using Vork.Meta.Analytics;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>Dresses a new bot player in its preset's team: the preset's vorks in the drop-team slots in listed order, all at
/// the preset's level, with the perk slots and perks that level unlocks.</summary>
public static class BotPresetPlayer
{
    public static void Apply(BotPreset preset, VorkPlayer player, VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(preset);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(analytics);
        var slot = 1;
        foreach (var id in preset.Vorks)
            player.DropTeam.OpenSlotAndInstallVorkFree(slot++, id, analytics);
        if (preset.Level.IsExists)
        {
            foreach (var vork in player.Inventory.FindAllVork())
                vork.Level = preset.Level.Value;
        }
        new UnlockPerksTrigger(player).Execute(analytics);
    }
}
