using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;

namespace Vork.Meta.Model;

/// <summary>Reads the unlock strategies of a perk or perk slot from catalog attributes.</summary>
public static class UnlockStrategies
{
    /// <summary>The name by which a command selects the payment strategy.</summary>
    public static string NameOfPaymentStrategyFor<T>() => "PaymentUnlockStrategy`1";

    /// <summary>The name by which a command selects the vork-level strategy.</summary>
    public static string NameOfVorkLevelStrategyFor<T>() => "VorkLevelUnlockStrategy`1";

    public static IReadOnlyList<IUnlockStrategy<T>> Empty<T>() => EmptyHolder<T>.Value;

    /// <summary>
    /// The strategies under <paramref name="attributePrefix"/> (each key is the prefix, "/" and the key; the key
    /// alone without a prefix): "open_vork_level" makes a level strategy; "unlock_price_amount" with
    /// "unlock_price_currency" a payment strategy with the optional "required_vork_level".
    /// </summary>
    public static IReadOnlyList<IUnlockStrategy<T>> Collect<T>(IReadonlyBundle attributes, Func<IVorkPlayerModel, T, Vork> vorkProvider,
        string? attributePrefix) where T : IUnlockable
    {
        ArgumentNullException.ThrowIfNull(attributes);
        ArgumentNullException.ThrowIfNull(vorkProvider);
        var result = new List<IUnlockStrategy<T>>(2);
        var openLevel = attributes.GetOptional(Key(attributePrefix, "open_vork_level"));
        if (openLevel.IsExists)
            result.Add(new VorkLevelUnlockStrategy<T>(openLevel.Value.AsInt(), vorkProvider));
        var amount = attributes.GetOptional(Key(attributePrefix, "unlock_price_amount"));
        var currency = attributes.GetOptional(Key(attributePrefix, "unlock_price_currency"));
        if (amount.IsExists && currency.IsExists)
        {
            var required = attributes.GetOptional(Key(attributePrefix, "required_vork_level"));
            result.Add(new PaymentUnlockStrategy<T>(required.IsExists ? Option.Some(required.Value.AsInt()) : Option<int>.None, vorkProvider,
                new Price(amount.Value.AsInt(), Currency.ValueOf(currency.Value.AsString()))));
        }
        return result.Count == 0 ? Empty<T>() : result;
    }

    /// <summary>The strategies that can be used now, in order; the subject's own unlocked state is not looked at.</summary>
    public static bool IsReadyForUnlock<T>(IReadOnlyList<IUnlockStrategy<T>> unlockStrategies, IVorkPlayerModel player, T subject,
        out IReadOnlyList<IUnlockStrategy<T>> availableStrategies)
    {
        ArgumentNullException.ThrowIfNull(unlockStrategies);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(subject);
        List<IUnlockStrategy<T>>? available = null;
        foreach (var strategy in unlockStrategies)
        {
            if (strategy.IsCanBeUnlocked(player, subject))
                (available ??= []).Add(strategy);
        }
        availableStrategies = available is null ? Empty<T>() : available;
        return available is not null;
    }

    /// <summary>Runs one strategy on a locked subject and performs the unlock it decides.</summary>
    public static IUnlockResolution TryUnlock<T>(IVorkPlayerModel player, T subject, Action<T, IReadOnlyCollection<Analytics.Resource>> unlock,
        IUnlockStrategy<T> unlockStrategy) where T : IUnlockable
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(unlockStrategy);
        ArgumentNullException.ThrowIfNull(unlock);
        if (subject.IsUnlocked)
            return UnlockingResolution.KeepCurrentState();
        var resolution = unlockStrategy.TryPerformUnlockRunUp(player, subject);
        if (resolution is UnlockResolution unlocking)
            unlock(subject, unlocking.SpentResources);
        return resolution;
    }

    /// <summary>The triggered strategies in order until the first that unlocks; payment strategies are skipped.</summary>
    public static IUnlockResolution TryUnlockViaTriggeredStrategies<T>(IReadOnlyList<IUnlockStrategy<T>> unlockStrategies, IVorkPlayerModel player,
        T subject, Action<T, IReadOnlyCollection<Analytics.Resource>> unlock) where T : IUnlockable
    {
        ArgumentNullException.ThrowIfNull(unlockStrategies);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(subject);
        if (subject.IsUnlocked)
            return UnlockingResolution.KeepCurrentState();
        foreach (var strategy in unlockStrategies)
        {
            if (!strategy.IsTrigger)
                continue;
            var resolution = TryUnlock(player, subject, unlock, strategy);
            if (resolution is UnlockResolution)
                return resolution;
        }
        return UnlockingResolution.KeepCurrentState();
    }

    private static BundlePath Key(string? prefix, string key) => string.IsNullOrEmpty(prefix) ? key : prefix + "/" + key;

    private static class EmptyHolder<T>
    {
        public static readonly IReadOnlyList<IUnlockStrategy<T>> Value = [];
    }
}
