namespace Vork.Meta.Model.Offers;

/// <summary>The purchase granted hard currency instead of a vork the player already owned.</summary>
public sealed class CompensationOfferBuyResult(int hardAmount) : IOfferBuyResult
{
    public int HardAmount { get; } = hardAmount;

    public T Accept<T>(IOfferBuyResultVisitor<T> visitor) => (visitor ?? throw new ArgumentNullException(nameof(visitor))).Visit(this);
}
