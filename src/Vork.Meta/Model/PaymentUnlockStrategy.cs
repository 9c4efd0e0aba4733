/*
 * Lets a subject be unlocked for a price: IsCanBeUnlocked tests the optional vork level and then
 * the wallet, and TryPerformUnlockRunUp repeats that test, takes the money and hands back what was
 * spent, leaving the unlock itself to the caller.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vork.Meta.Analytics;

namespace Vork.Meta.Model;

/// <summary>Unlocks on request for a price, optionally from a vork level on.</summary>
public sealed class PaymentUnlockStrategy<T> : IUnlockStrategy<T> where T : IUnlockable
{
    private readonly Func<IVorkPlayerModel, T, Vork> _vorkProvider;

    public PaymentUnlockStrategy(Option<int> requiredVorkLevel, Func<IVorkPlayerModel, T, Vork> vorkProvider, Price unlockPrice)
    {
        RequiredVorkLevel = requiredVorkLevel;
        _vorkProvider = vorkProvider ?? throw new ArgumentNullException(nameof(vorkProvider));
        UnlockPrice = unlockPrice;
    }

    public Option<int> RequiredVorkLevel { get; }

    public Price UnlockPrice { get; }

    public bool IsTrigger => false;

    public bool IsCanBeUnlocked(IVorkPlayerModel player, T subject)
    {
        ArgumentNullException.ThrowIfNull(player);
        // The bound is inclusive: with a required level of 5, level 5 passes and 4 does not.
        // Without a required level the provider is not called.
        if (RequiredVorkLevel.IsExists && _vorkProvider(player, subject).Level < RequiredVorkLevel.Value)
            return false;
        return player.Wallet.CanAfford(UnlockPrice);
    }

    public IUnlockResolution TryPerformUnlockRunUp(IVorkPlayerModel player, T subject)
    {
        ArgumentNullException.ThrowIfNull(player);
        // Checked again before money moves, so an already unlocked subject costs nothing.
        if (subject.IsUnlocked || !IsCanBeUnlocked(player, subject))
            return UnlockingResolution.KeepCurrentState();
        player.Wallet.Withdraw(UnlockPrice.Amount, UnlockPrice.Currency, out var spent);
        return UnlockingResolution.Unlock(spent.AsResource());
    }
}
