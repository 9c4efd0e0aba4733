/*
 * Gives typed access to one numbered slot whose state lives in the vork item's attributes. The
 * object holds no copy of the unlocked flag or the installed perk: reads and writes go to the
 * item, so two PerkSlot objects over the same item and number agree. CheckNumber guards the
 * constructor and both path lookups, so a number outside 1 to 3 is refused before an array is
 * indexed.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Items;

namespace Vork.Meta.Model;

/// <summary>One of the three perk slots of a vork, kept in the vork item's attributes.</summary>
public sealed partial class PerkSlot : IUnlockable
{
    public const int MaxSlotNumber = 3;

    /// <summary>
    /// Built once, in number order: index 0 holds "perk_slot_1/unlocked" and index 2 holds
    /// "perk_slot_3/unlocked".
    /// </summary>
    private static readonly BundlePath[] UnlockedAttrBySlotNumber = [.. Enumerable.Range(1, MaxSlotNumber).Select(n => (BundlePath)("perk_slot_" + n + "/unlocked"))];
    private static readonly BundlePath[] InstalledPerkAttrBySlotNumber = [.. Enumerable.Range(1, MaxSlotNumber).Select(n => (BundlePath)("perk_slot_" + n + "/perk"))];

    private readonly ItemUnion _item;

    public PerkSlot(Vork owner, ItemUnion item, int number, PerkSlotDescription description)
    {
        Owner = owner;
        _item = Ensure.NotNull(item, nameof(item));
        Number = CheckNumber(number);
        Description = description;
    }

    public Vork Owner { get; }

    public int Number { get; }

    public PerkSlotDescription Description { get; }

    public IReadOnlyList<IUnlockStrategy<PerkSlot>> UnlockStrategies => Description.UnlockStrategies;

    public bool IsUnlocked => _item.Attributes.GetBool(UnlockedAttr(Number), false);

    public Option<PerkId> InstalledPerkId
    {
        set
        {
            // An empty option removes the attribute instead of storing a marker, which is what the
            // getter's existence test relies on.
            if (value.IsExists)
                _item.Attributes.Set(InstalledPerkAttr(Number), value.Value.AsNumber);
            else
                _item.Attributes.Remove(InstalledPerkAttr(Number));
        }

        get
        {
            var id = _item.Attributes.GetOptional(InstalledPerkAttr(Number));
            return id.IsExists ? Option.Some(PerkId.ValueOf(id.Value.AsInt())) : Option<PerkId>.None;
        }
    }

    /// <summary>
    /// Slot numbers start at 1 and the array at 0, so slot 3 reads index 2.
    /// </summary>
    public static BundlePath UnlockedAttr(int number) => UnlockedAttrBySlotNumber[CheckNumber(number) - 1];

    public static BundlePath InstalledPerkAttr(int number) => InstalledPerkAttrBySlotNumber[CheckNumber(number) - 1];

    public static int CheckNumber(int number)
    {
        Ensure.That(number is >= 1 and <= MaxSlotNumber, nameof(number),
            "Slot number should be in range [1 .. " + MaxSlotNumber + "], but " + number + " was found.");
        return number;
    }
}
