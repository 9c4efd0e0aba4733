/*
 * Carries the granted content to the visitor overload for normal purchases; null content is
 * refused at construction, a null visitor in Accept.
 */
namespace Vork.Meta.Model.Offers;

/// <summary>The purchase granted the offer's content.</summary>
public sealed class NormalOfferBuyResult(OfferContent content) : IOfferBuyResult
{
    public OfferContent Content { get; } = content ?? throw new ArgumentNullException(nameof(content));

    public T Accept<T>(IOfferBuyResultVisitor<T> visitor) => (visitor ?? throw new ArgumentNullException(nameof(visitor))).Visit(this);
}
