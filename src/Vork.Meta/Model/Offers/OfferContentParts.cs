/*
 * Defines the concrete kinds of offer content: a vork, money or gems. The base class keeps the
 * store slot and flags, and each sealed class adds its own payload. Accept leads a visitor to the
 * overload for that payload, while Offer.Buy switches on the same types directly, so a new kind
 * needs changes in both places.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.StackableItems;

namespace Vork.Meta.Model.Offers;

/// <summary>The store slot and flags shared by every content part.</summary>
public abstract class OfferContentPartBase : IOfferContentPart
{
    protected OfferContentPartBase(int uiSlotId, bool isFree, bool isBonus)
    {
        UiSlotId = uiSlotId;
        IsFree = isFree;
        IsBonus = isBonus;
    }

    public int UiSlotId { get; }

    public bool IsFree { get; }

    public bool IsBonus { get; }

    /// <summary>
    /// Left to the derived classes because the visitor overload is chosen by the static type of
    /// this, and the visitor has none for the base class.
    /// </summary>
    public abstract T Accept<T>(IOfferContentPartVisitor<T> visitor);
}

/// <summary>One vork.</summary>
public sealed class VorkOfferContentPart(int uiSlotId, bool isFree, bool isBonus, VorkBlueprint vork) : OfferContentPartBase(uiSlotId, isFree, isBonus)
{
    /// <summary>
    /// Offer.Buy uses its balance prefix to test ownership and its id to grant it.
    /// </summary>
    public VorkBlueprint Vork { get; } = vork;

    public override T Accept<T>(IOfferContentPartVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>An amount of soft or hard currency.</summary>
public sealed class MoneyOfferContentPart(int uiSlotId, bool isFree, bool isBonus, Money money) : OfferContentPartBase(uiSlotId, isFree, isBonus)
{
    public Money Money { get; } = money;

    public override T Accept<T>(IOfferContentPartVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>An amount of one gem.</summary>
public sealed class GemsOfferContentPart(int uiSlotId, bool isFree, bool isBonus, StackableItemAmount gems) : OfferContentPartBase(uiSlotId, isFree, isBonus)
{
    public StackableItemAmount Gems { get; } = gems;

    public override T Accept<T>(IOfferContentPartVisitor<T> visitor) => visitor.Visit(this);
}
