using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Wallets;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Model;

/// <summary>The game's own currency sources and the order in which a wallet withdraws from its sources.</summary>
public static class VorkCurrencySource
{
    public static readonly CurrencySource HardToSoftConversion = CurrencySource.UserCurrencyConversion(1, VorkCurrency.Hard, VorkCurrency.Soft);
    public static readonly CurrencySource RegularChest = CurrencySource.UserCurrencySource(2, "regular_chest");
    public static readonly CurrencySource BattleChest = CurrencySource.UserCurrencySource(3, "battle_chest");

    /// <summary>
    /// The game's withdrawal order: what was bought in the store first, then conversions, regular and battle chests,
    /// gifts, loot boxes, farming and admin grants; sources not listed come last. The command engine is set up with it.
    /// </summary>
    public static CurrencySourcePriority Priority { get; } = CurrencySourcePriority.Create(CurrencySource.Store, HardToSoftConversion,
        RegularChest, BattleChest, CurrencySource.Gift, CurrencySource.LootBox, CurrencySource.Farm, CurrencySource.AdminPanel);

    /// <summary>The source that tags currency converted from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static CurrencySource Conversion(Currency from, Currency to)
    {
        if (from == VorkCurrency.Hard && to == VorkCurrency.Soft)
            return HardToSoftConversion;
        throw new VorkException("Unexpected conversion from " + from.Name + " to " + to.Name + ".");
    }

    /// <summary>Sets the engine's withdrawal order to the game's.</summary>
    public static void Setup(Vantor.Sandbox.Engine engine) => Ensure.NotNull(engine, nameof(engine)).SetCurrencySourcePriority(Priority);
}
