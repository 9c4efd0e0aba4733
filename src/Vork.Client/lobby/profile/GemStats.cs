using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>The bonuses of the gems a vork carries in the perks of its unlocked slots.</summary>
public readonly record struct GemStats(int AdditionalHp, int AdditionalDps)
{
    /// <summary>The sum over every unlocked perk slot with an installed perk that has a gem.</summary>
    public static GemStats Of(Vork.Meta.Model.Vork? vork)
    {
        if (vork is null)
            return default;
        int hp = 0, dps = 0;
        // By index: enumerators of the read-only lists would be allocated on every refresh.
        IReadOnlyList<Vork.Meta.Model.PerkSlot> slots = vork.PerkSlots;
        IReadOnlyList<Perk> perks = vork.Perks;
        for (int s = 0; s < slots.Count; s++)
        {
            Vork.Meta.Model.PerkSlot slot = slots[s];
            if (!slot.IsUnlocked || slot.InstalledPerkId.IsEmpty)
                continue;
            Perk? perk = null;
            for (int i = 0; i < perks.Count; i++)
            {
                if (perks[i].Id == slot.InstalledPerkId.Value)
                {
                    perk = perks[i];
                    break;
                }
            }
            if (perk?.Gem is { IsExists: true } gem)
            {
                hp += gem.Value.Balance.AdditionalHP;
                dps += gem.Value.Balance.AdditionalDPS;
            }
        }
        return new GemStats(hp, dps);
    }
}
