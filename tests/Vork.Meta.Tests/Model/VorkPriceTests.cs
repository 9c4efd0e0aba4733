/*
 * Prices the step to the next level for a vork with chosen level, experience and Lua formula.
 * VorkWith writes the formula into the level 1 balance and reads the vork back from an inventory
 * snapshot; the tests then compare fixed price, experience price and their sum. The last test adds
 * experience and therefore restores a full inventory instead.
 */
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Lua;
using Vork.Meta.Model;

namespace Vork.Meta.Tests.Model;

/// <summary>The price of a vork's next level: its fixed part and the Lua-priced missing experience.</summary>
public class VorkPriceTests
{
    private static global::Vork.Meta.Model.Vork VorkWith(string formula, int level, long exp)
    {
        var fixture = new CatalogFixture();
        fixture.Set("velo_1", "upgrade/function", formula);
        var catalog = VorkCatalog.Create(fixture.Build());
        var item = new ItemSnapshot(ItemId.ValueOf(1), ItemBlueprintId.ValueOf("velo"), DateTime.UnixEpoch,
            new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["balance"] = "velo", ["level"] = (long)level, ["exp"] = exp }, false));
        var inventory = new VorkInventory(catalog, ExperimentsSnapshot.Empty.GetExperimentGroup,
            new InventoryUnion(catalog.Raw, new InventorySnapshot(ItemId.ValueOf(2), [item], [])));
        return Assert.Single(inventory.FindAllVork());
    }

    /// <summary>
    /// Level 1 requires 100 experience. With 40 gathered, 60 are missing and the second formula
    /// gives 100 * (100 - 40) / 100 = 60. A result of 7.9 is cut to 7, not rounded. With all 100
    /// gathered nothing is left to buy, so the price is 0 although the formula alone would say 100.
    /// </summary>
    [Theory]
    [InlineData("price", 0, 100, 100)]
    [InlineData("price * (exp - curr_exp) / exp", 40, 60, 60)]
    [InlineData("return 7.9", 40, 7, 60)]
    [InlineData("price", 100, 0, 0)]
    public void The_experience_price_comes_from_the_formula_once_some_experience_is_gathered(string formula, long exp, int amount, int bought)
    {
        var vork = VorkWith(formula, 1, exp);

        var price = vork.CalculateExpPrice(out var boughtExp);

        Assert.Equal((amount, "soft", bought), (price.Value.Amount, price.Value.Currency.Name, boughtExp));
        // 20 is the fixed part, which is due even when no experience has to be bought.
        Assert.Equal(new VorkMoney(20 + amount, 0), vork.GetUpgradePrice().Value);
    }

    /// <summary>
    /// In Lua 0 / 0 is not a number and 1 / 0 is infinite; neither raises an error by itself, so
    /// the price calculation has to reject them.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("0 / 0")]
    [InlineData("1 / 0")]
    [InlineData("\"cheap\"")]
    public void A_formula_price_that_is_no_finite_amount_of_at_least_zero_fails_instead_of_giving_the_level_away(string formula)
    {
        var vork = VorkWith(formula, 1, 40);

        Assert.Throws<LuaFormulaException>(() => vork.CalculateExpPrice(out _));
    }

    [Fact]
    public void The_last_level_has_no_price_and_takes_no_experience()
    {
        // Level 2 is the highest in the fixture, so there is no next level to pay for.
        var vork = VorkWith("price", 2, 0);

        Assert.True(vork.IsAtLastLevel);
        Assert.True(vork.CalculateFixPrice().IsEmpty && vork.CalculateExpPrice(out var exp).IsEmpty && exp == 0);
        Assert.True(vork.GetUpgradePrice().IsEmpty);
    }

    [Fact]
    public void Experience_is_added_up_to_the_levels_requirement()
    {
        var fixture = new CatalogFixture();
        var catalog = VorkCatalog.Create(fixture.Build());
        var inventory = Vantor.Domain.Model.Inventories.Inventory.Restore(new RecordingOperationContext(catalog.Raw), Vantor.Infrastructure.Events.EventPath.Root,
            new InventorySnapshot(ItemId.ValueOf(2), [new ItemSnapshot(ItemId.ValueOf(1), ItemBlueprintId.ValueOf("velo"), DateTime.UnixEpoch,
                new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["balance"] = "velo", ["level"] = 1L, ["exp"] = 70L }, false))], []),
            catalog.Raw, null);
        var vork = Assert.Single(new VorkInventory(catalog, ExperimentsSnapshot.Empty.GetExperimentGroup, new InventoryUnion(inventory)).FindAllVork());

        // 70 of 100 are gathered, so only 30 of the 1000 are taken, and AddExp returns the part it
        // took. The tuple is evaluated from left to right, so Exp is read after the addition.
        Assert.Equal((30, 100), (vork.AddExp(1000), vork.Exp));
        Assert.Equal(0, vork.AddExp(5));
    }
}
