using Vantor.Common;
using Vantor.Domain.Model;

namespace Vork.Meta.Model;

/// <summary>Unlocks on request for a price, optionally from a vork level on.</summary>
public sealed class PaymentUnlockStrategy<T> : IUnlockStrategy<T>
{
    public PaymentUnlockStrategy(Option<int> requiredVorkLevel, Price unlockPrice)
    {
        RequiredVorkLevel = requiredVorkLevel;
        UnlockPrice = unlockPrice;
    }

    public Option<int> RequiredVorkLevel { get; }

    public Price UnlockPrice { get; }

    public bool IsTrigger => false;
}
