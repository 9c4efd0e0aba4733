namespace Vork.Meta.Model.Offers;

/// <summary>One part of an offer's content, shown in one store slot.</summary>
public interface IOfferContentPart
{
    T Accept<T>(IOfferContentPartVisitor<T> visitor);

    int UiSlotId { get; }

    bool IsFree { get; }

    bool IsBonus { get; }
}

/// <summary>Visits a part by its kind.</summary>
public interface IOfferContentPartVisitor<out T>
{
    T Visit(VorkOfferContentPart part);

    T Visit(MoneyOfferContentPart part);

    T Visit(GemsOfferContentPart part);
}
