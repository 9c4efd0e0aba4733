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
    public static IReadOnlyList<IUnlockStrategy<T>> Collect<T>(IReadonlyBundle attributes, string? attributePrefix)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        var result = new List<IUnlockStrategy<T>>(2);
        var openLevel = attributes.GetOptional(Key(attributePrefix, "open_vork_level"));
        if (openLevel.IsExists)
            result.Add(new VorkLevelUnlockStrategy<T>(openLevel.Value.AsInt()));
        var amount = attributes.GetOptional(Key(attributePrefix, "unlock_price_amount"));
        var currency = attributes.GetOptional(Key(attributePrefix, "unlock_price_currency"));
        if (amount.IsExists && currency.IsExists)
        {
            var required = attributes.GetOptional(Key(attributePrefix, "required_vork_level"));
            result.Add(new PaymentUnlockStrategy<T>(required.IsExists ? Option.Some(required.Value.AsInt()) : Option<int>.None,
                new Price(amount.Value.AsInt(), Currency.ValueOf(currency.Value.AsString()))));
        }
        return result.Count == 0 ? Empty<T>() : result;
    }

    private static BundlePath Key(string? prefix, string key) => string.IsNullOrEmpty(prefix) ? key : prefix + "/" + key;

    private static class EmptyHolder<T>
    {
        public static readonly IReadOnlyList<IUnlockStrategy<T>> Value = [];
    }
}
