// The price of the next upgrade: a fixed part and the price of the missing experience from the level's Lua formula.
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Lua;

namespace Vork.Meta.Model;

public sealed partial class Vork
{
    /// <summary>Whether the progression has no level above this one: the vork cannot be upgraded and has no price.</summary>
    public bool IsAtLastLevel => FindBalanceFor(Level + 1).IsEmpty;

    /// <summary>The fixed part: the fixed upgrade price, or the upgrade price of a level without experience requirement;
    /// none at the last level.</summary>
    public Option<Price> CalculateFixPrice()
    {
        if (IsAtLastLevel)
            return Option<Price>.None;
        var balance = Balance;
        if (balance.UpgradePriceFixed.IsExists)
            return balance.UpgradePriceFixed;
        return balance.UpgradePrice.IsExists && balance.ExpForUpgrade.IsEmpty ? balance.UpgradePrice : Option<Price>.None;
    }

    /// <summary>
    /// The price of the experience still missing and the experience it buys. At the last level there is nothing to
    /// buy, and a formula whose result is no finite number of at least 0 fails with the formula error instead of
    /// giving the experience away.
    /// </summary>
    public Option<Price> CalculateExpPrice(out int exp)
    {
        var balance = Balance;
        exp = 0;
        if (balance.ExpForUpgrade.IsEmpty || balance.UpgradePrice.IsEmpty || IsAtLastLevel)
            return Option<Price>.None;
        var price = balance.UpgradePrice.Value;
        var need = balance.ExpForUpgrade.Value;
        if (Exp == 0)
        {
            exp = need;
            return Option.Some(price);
        }
        if (ExpToNextLevel == 0)
            return Option.Some(new Price(0, price.Currency));
        var group = _experiments(balance.UpgradeExperiment);
        var args = new Dictionary<string, object?>(4)
        {
            ["group"] = group.IsExists ? group.Value.ToString() : null,
            ["price"] = price.Amount,
            ["exp"] = need,
            ["curr_exp"] = Exp,
        };
        var result = balance.UpgradePriceFormula.RunAsLuaScript(args).Number;
        if (!double.IsFinite(result) || result < 0 || result > int.MaxValue)
        {
            throw new LuaFormulaException("the price " + result.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " is no whole amount of at least 0", balance.UpgradePriceFormula.AsString(), [.. args.Keys]);
        }
        exp = need - Exp;
        return Option.Some(new Price((int)result, price.Currency));
    }

    /// <summary>The whole price of the next upgrade in soft and hard amounts; none when the level has no price.</summary>
    public Option<VorkMoney> GetUpgradePrice()
    {
        var fix = CalculateFixPrice();
        var expPrice = CalculateExpPrice(out _);
        if (fix.IsEmpty && expPrice.IsEmpty)
            return Option<VorkMoney>.None;
        var sum = new VorkMoney(0, 0);
        if (fix.IsExists)
            sum = sum.Add(VorkMoney.From(new Money(fix.Value.Currency, fix.Value.Amount)));
        if (expPrice.IsExists)
            sum = sum.Add(VorkMoney.From(new Money(expPrice.Value.Currency, expPrice.Value.Amount)));
        return Option.Some(sum);
    }

    /// <summary>Adds the smaller of <paramref name="amount"/> and the experience still missing; returns what was added.</summary>
    public int AddExp(int amount)
    {
        Ensure.That(amount >= 0, nameof(amount), "Experience to add can't be negative.");
        var added = Math.Min(amount, ExpToNextLevel);
        if (added > 0)
            _item.Attributes.Set(ExpAttr, Exp + added);
        return added;
    }
}
