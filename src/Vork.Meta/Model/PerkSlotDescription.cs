namespace Vork.Meta.Model;

/// <summary>The catalog's description of one perk slot of a vork kind: its number and how it unlocks.</summary>
public sealed class PerkSlotDescription
{
    public PerkSlotDescription(int number, IReadOnlyList<IUnlockStrategy<PerkSlot>> unlockStrategies)
    {
        Number = number;
        UnlockStrategies = unlockStrategies;
    }

    public int Number { get; }

    public IReadOnlyList<IUnlockStrategy<PerkSlot>> UnlockStrategies { get; }
}
