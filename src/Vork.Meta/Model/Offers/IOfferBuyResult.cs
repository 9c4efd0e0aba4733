namespace Vork.Meta.Model.Offers;

/// <summary>What a completed offer purchase gave: the content or a compensation.</summary>
public interface IOfferBuyResult
{
    T Accept<T>(IOfferBuyResultVisitor<T> visitor);
}
