/*
 * Turns a purchase result into a T, with one overload per kind.
 */
namespace Vork.Meta.Model.Offers;

public interface IOfferBuyResultVisitor<out T>
{
    T Visit(NormalOfferBuyResult result);

    T Visit(CompensationOfferBuyResult result);
}
