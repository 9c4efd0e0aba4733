/*
 * Works out once, in the constructor, how one shop vork stands against the player's drop team:
 * whether it is bought and which slot locks hold. The locks are stored, not recomputed, so a row
 * built before a purchase or a slot change keeps its old answers. The two combined properties
 * derive from the stored locks and are exact opposites.
 */
using Vantor.Common;

namespace Vork.Meta.Model.Shop;

/// <summary>One row of the vork shop with its locks.</summary>
public sealed class ShowcaseVorkEntry
{
    public ShowcaseVorkEntry(VorkShowcase vork, DropTeam dropTeam)
    {
        VorkShowcase = Ensure.NotNull(vork, nameof(vork));
        ArgumentNullException.ThrowIfNull(dropTeam);
        Ensure.That(vork.ShowcaseOrder.IsExists, "Showcase vork entry should have a showcase order.");
        Order = vork.ShowcaseOrder.Value;
        IsBought = vork.Owned is not null;
        // An owned vork has no blueprint here, so this lock is false and no slot number is
        // required.
        IsBuyLockedBySlotNumber = vork.Blueprint is { } blueprint && blueprint.IsBuyLockedBySlotNumber(dropTeam);
        RequiredSlotNumber = vork.Blueprint is { } b ? b.RequiredSlot : Option<int>.None;
        var size = vork.Balance.Size;
        // A team with no open slots locks every size, because Any is false on an empty sequence.
        IsBuyLockedBySlotSize = !dropTeam.FindAllOpenSlots().Any(s => s.Description.AcceptableSizes.Contains(size));
    }

    public int Order { get; }

    public VorkShowcase VorkShowcase { get; }

    public bool IsBuyLockedBySlotNumber { get; }

    public bool IsBuyLockedBySlotSize { get; }

    public bool IsBought { get; }

    public Option<int> RequiredSlotNumber { get; }

    public bool HasSlotInDropTeam => !IsBuyLockedBySlotNumber && !IsBuyLockedBySlotSize;

    public bool IsBuyLockedBySlot => IsBuyLockedBySlotNumber || IsBuyLockedBySlotSize;
}
