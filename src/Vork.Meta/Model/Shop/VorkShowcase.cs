using Vantor.Common;

namespace Vork.Meta.Model.Shop;

/// <summary>One vork of the shop: a catalog blueprint, or the player's own vork of that kind.</summary>
public sealed class VorkShowcase
{
    public VorkShowcase(VorkBlueprint blueprint, Option<int> showcaseOrder)
    {
        Either = Ensure.NotNull(blueprint, nameof(blueprint));
        ShowcaseOrder = showcaseOrder;
    }

    public VorkShowcase(Vork owned, Option<int> showcaseOrder)
    {
        Either = Ensure.NotNull(owned, nameof(owned));
        ShowcaseOrder = showcaseOrder;
    }

    /// <summary>The catalog blueprint or the owned vork.</summary>
    public object Either { get; }

    public Option<int> ShowcaseOrder { get; }

    public Vork? Owned => Either as Vork;

    public VorkBlueprint? Blueprint => Either as VorkBlueprint;

    public string Id => Owned is { } v ? v.Balance.Id.Value : Blueprint!.Id.Value;

    public int Level => Owned?.Level ?? Blueprint!.InitialLevel;

    public VorkBalance Balance => Owned?.Balance ?? Blueprint!.InitialBalance;

    public string BalancePrefix => Owned?.BalancePrefix ?? Blueprint!.BalancePrefix;

    public int Grade => Balance.Grade;

    /// <summary>An owned vork's experience share of its level; read <see cref="MaxLevel"/> first.</summary>
    public float Progress => Owned is { } v ? (float)v.Exp / v.Balance.ExpForUpgrade.Value : 0f;

    public bool MaxLevel => Owned is { } v && v.Balance.ExpForUpgrade.IsEmpty;

    public VorkBalance GetBalanceForLevel(int level) => Owned is { } v ? v.FindBalanceFor(level).Value : Blueprint!.Progression.FindBalanceFor(level).Value;

    /// <summary>The balance's power, and for an owned vork the power of each installed perk of an unlocked slot and its gem.</summary>
    public int FullPower
    {
        get
        {
            var power = Balance.Power;
            if (Owned is not { } vork)
                return power;
            foreach (var slot in vork.PerkSlots)
            {
                if (!slot.IsUnlocked || slot.InstalledPerkId.IsEmpty)
                    continue;
                var perk = vork.Perks.FirstOrDefault(p => p.Id == slot.InstalledPerkId.Value);
                if (perk is null)
                    continue;
                power += perk.Balance.Power;
                var gem = perk.Gem;
                if (gem.IsExists)
                    power += gem.Value.Balance.Power;
            }
            return power;
        }
    }
}
