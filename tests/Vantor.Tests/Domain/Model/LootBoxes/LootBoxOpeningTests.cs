/*
 * Checks how opening a loot box turns weighted entries into a result blank. Open builds a one-off
 * box and runs the default strategy on a ScriptedRandom, whose scripted numbers decide the draws
 * and whose Calls and Asked show how often and with which bounds it was asked. An Entry takes a
 * thing, a weight and a cost; a group keeps drawing while its volume can pay for an entry.
 * Quantity tests skip the box and drive OpeningThingVisitor directly, and the last test uses the
 * shared default strategy on several threads.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;
using Entry = Vantor.Domain.Model.LootBoxes.LootBoxGroup.Entry;

namespace Vantor.Tests.Domain.Model.LootBoxes;

public class LootBoxOpeningTests
{
    private static readonly Currency Soft = TestCatalogs.Soft;

    /// <summary>
    /// Minimum and maximum are equal, so the quantity needs no random number and the scripted
    /// values go to entry selection alone.
    /// </summary>
    private static ILootBoxThing Custom(string name, int quantity = 1) => new LootBoxThingCustom(name, quantity, quantity, 1);

    private static LootBoxOpeningResultBlank Open(ScriptedRandom random, params LootBoxGroup[] groups) =>
        new LootBoxDefaultOpenStrategy(random).CreateBlank(TestCatalogs.Box("box", Option<Price>.None, groups));

    private static IEnumerable<string> Names(LootBoxOpeningResultBlank blank) => blank.Customs.Select(c => c.Name);

    [Fact]
    public void A_group_with_no_volume_or_nothing_affordable_draws_nothing()
    {
        // The same random serves both openings, so the final zero covers a volume of 0 as well as
        // a cost of 5 against a volume of 4.
        var random = new ScriptedRandom(0);
        Assert.Empty(Names(Open(random, TestCatalogs.Group("g", 0, new Entry(Custom("a"), 1, 1)))));
        Assert.Empty(Names(Open(random, TestCatalogs.Group("g", 4, new Entry(Custom("a"), 1, 5)))));
        Assert.Equal(0, random.Calls);
    }

    [Theory]
    [InlineData(0, new[] { "a" })]
    [InlineData(1000, new[] { "b", "b" })]
    public void Entries_that_no_longer_fit_drop_out_of_later_draws(int firstDraw, string[] drawn)
    {
        // With volume 10, a first draw of 0 takes a (cost 6) and leaves 4, too little for either
        // entry. A first draw of 1000 takes b (cost 5) and leaves 5, so a drops out and the second
        // draw can only give b again.
        var random = new ScriptedRandom(firstDraw, 0);
        var blank = Open(random, TestCatalogs.Group("g", 10, new Entry(Custom("a"), 1, 6), new Entry(Custom("b"), 1, 5)));
        Assert.Equal(drawn.Distinct(), Names(blank));
        // Two draws of b merge into one custom of quantity 2, which is why the names are compared
        // without repeats and the count is checked here.
        Assert.Equal(drawn.Length, blank.Customs.Single().Quantity);
        Assert.Equal((0, 2000), random.Asked[0]);
    }

    /// <summary>
    /// Weights 1 and 3 give a the numbers 0 to 999 and b 1000 to 3999, out of a requested range of
    /// 0 to 4000. A number below the range, such as -5, still lands on the first entry.
    /// </summary>
    [Theory]
    [InlineData(0, "a")]
    [InlineData(999, "a")]
    [InlineData(1000, "b")]
    [InlineData(3999, "b")]
    [InlineData(-5, "a")]
    public void Draws_follow_weights_scaled_by_a_thousand(int r, string expected)
    {
        var random = new ScriptedRandom(r);
        var blank = Open(random, TestCatalogs.Group("g", 1, new Entry(Custom("a"), 1, 1), new Entry(Custom("b"), 3, 1)));
        Assert.Equal([expected], Names(blank));
        Assert.Equal((0, 4000), random.Asked[0]);
    }

    /// <summary>
    /// The drawn number goes down to a multiple of the step when its remainder is below step / 2 in
    /// integer division, and up otherwise. With step 5 the half is 2, so 11 gives 10 and 12 gives
    /// 15. Rounding comes after the draw, so the result may leave the range: 1 to 4 with step 5
    /// yields 0 or 5.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 1, 0, 50)]
    [InlineData(1, 4, 5, 1, 0)]
    [InlineData(1, 4, 5, 2, 5)]
    [InlineData(1, 4, 5, 4, 5)]
    [InlineData(10, 12, 5, 11, 10)]
    [InlineData(10, 12, 5, 12, 15)]
    [InlineData(0, 100, 10, 44, 40)]
    [InlineData(0, 100, 10, 45, 50)]
    public void Quantities_round_to_the_step_as_the_remainder_decides(int min, int max, int step, int a, int expected)
    {
        var random = new ScriptedRandom(a);
        Assert.Equal(expected, new LootBoxDefaultOpenStrategy.OpeningThingVisitor(random).GetRandomIntInRange(min, max, step));
        // A range of a single value is answered without asking the random at all.
        Assert.Equal(min == max ? 0 : 1, random.Calls);
    }

    [Fact]
    public void Things_open_into_their_own_parts_of_the_blank()
    {
        var visitor = new LootBoxDefaultOpenStrategy.OpeningThingVisitor(new ScriptedRandom(0));
        // Nothing yields the shared empty blank itself, not a new blank that happens to be empty.
        Assert.Same(LootBoxOpeningResultBlank.Empty, LootBoxThingNothing.Instance.Accept(visitor));
        // A quantity of 3 becomes three separate items, while currency and stackables below stay
        // one entry carrying an amount.
        Assert.Equal(3, new LootBoxThingItem(new ItemBlueprintId("sword"), 3, 3, 1).Accept(visitor).Items.Count);
        Assert.Equal(30, new LootBoxThingCurrency(Soft, 30, 30, 1).Accept(visitor).Money.Single().Amount);
        Assert.Equal(4, new LootBoxThingStackableItem(new StackableItemId("gem"), 4, 4, 1).Accept(visitor).StackableItems.Single().Amount);
    }

    [Fact]
    public void Money_and_customs_merge_stackable_amounts_do_not()
    {
        var gem = new StackableItemId("gem");
        // Six entries of weight 1 own a thousand numbers apiece, so the script 0, 1000 up to 5000
        // draws them once in order, and the volume of 6 pays for exactly six draws.
        var blank = Open(new ScriptedRandom(0, 1000, 2000, 3000, 4000, 5000), TestCatalogs.Group("g", 6,
            new Entry(new LootBoxThingCurrency(Soft, 30, 30, 1), 1, 1), new Entry(new LootBoxThingCurrency(Soft, 20, 20, 1), 1, 1),
            new Entry(new LootBoxThingStackableItem(gem, 1, 1, 1), 1, 1), new Entry(new LootBoxThingStackableItem(gem, 2, 2, 1), 1, 1),
            new Entry(Custom("Key"), 1, 1), new Entry(Custom("key", 2), 1, 1)));
        Assert.Equal(50, Assert.Single(blank.Money).Amount);
        Assert.Equal(2, blank.StackableItems.Count);
        var custom = Assert.Single(blank.Customs);
        // Custom names merge without regard to case: Key with 1 and key with 2 become key with 3.
        Assert.Equal(("key", 3), (custom.Name, custom.Quantity));
    }

    [Fact]
    public void A_group_whose_affordable_entries_weigh_nothing_ends()
    {
        // A weight of 0 or below leaves nothing to choose from, so the group must stop although
        // its volume of 5 could pay for either entry. Looping on until the volume ran out would
        // never finish.
        var random = new ScriptedRandom(0);
        Assert.Empty(Names(Open(random, TestCatalogs.Group("g", 5, new Entry(Custom("a"), 0, 1), new Entry(Custom("b"), -2, 1)))));
        Assert.Equal(0, random.Calls);
    }

    [Fact]
    public void An_entry_that_costs_nothing_is_drawn_once_and_ends_its_group()
    {
        // A free entry does not shrink the volume, so drawing until the 5 is used up would go on
        // forever; the group ends after the first such draw.
        var blank = Open(new ScriptedRandom(0), TestCatalogs.Group("g", 5, new Entry(Custom("free"), 1, 0)));
        Assert.Equal(1, Assert.Single(blank.Customs).Quantity);
    }

    [Fact]
    public void A_custom_step_below_one_is_drawn_as_step_one()
    {
        // Steps 0 and -4 would break the remainder calculation, so they count as 1 and the
        // scripted 3 comes back unrounded. The second thing also has its minimum above its maximum
        // and still opens.
        var visitor = new LootBoxDefaultOpenStrategy.OpeningThingVisitor(new ScriptedRandom(3));
        Assert.Equal(3, new LootBoxThingCustom("c", 1, 5, 0).Accept(visitor).Customs.Single().Quantity);
        Assert.Equal(3, new LootBoxThingCustom("c", 5, 1, -4).Accept(visitor).Customs.Single().Quantity);
    }

    [Fact]
    public void Weights_that_overflow_fail_naming_the_box_and_group()
    {
        // The scaled sum is 2,147,484 * 1000 = 2,147,484,000, just above int.MaxValue
        // (2,147,483,647). The message must name box and group so that the catalog entry can be
        // found.
        var error = Assert.Throws<CatalogException>(() => Open(new ScriptedRandom(0),
            TestCatalogs.Group("big", 1, new Entry(Custom("a"), 2_000_000, 1), new Entry(Custom("b"), 147_484, 1))));
        Assert.Contains("loot_box_id=box,loot_box_group_id=big", error.Message);
        // A weight of 2,147,483 scales to 2,147,483,000, the largest whole weight that still fits
        // an int.
        Assert.NotNull(Open(new ScriptedRandom(0), TestCatalogs.Group("max", 1, new Entry(Custom("a"), 2_147_483, 1))));
    }

    [Fact]
    public void Results_copy_and_concatenate_in_order()
    {
        var money = new List<Money> { new(Soft, 1) };
        var result = new LootBoxOpeningResult([], [], money, ["a"]);
        // Changing the source list after construction must not reach the result; otherwise the
        // joined sum would be 7 instead of 1 + 4 = 5.
        money.Add(new Money(Soft, 2));
        var joined = result.Concat(new LootBoxOpeningResult([], [], [new Money(Soft, 4)], ["b"]));
        Assert.Equal(5, Assert.Single(joined.Money).Amount);
        Assert.Equal(["a", "b"], joined.Things);
        Assert.Single(result.Money);
    }

    [Fact]
    public void The_default_strategy_is_safe_under_concurrent_openings()
    {
        var box = TestCatalogs.Box("box", Option<Price>.None,
            TestCatalogs.Group("g", 50, new Entry(new LootBoxThingCurrency(Soft, 1, 10, 1), 1, 1), new Entry(Custom("k"), 3, 2)));
        // One slot per worker, written only by that worker, so the counting itself has no race. A
        // slot reaches 200 only if all of its openings finish with a non-negative sum.
        var totals = new int[8];
        Parallel.For(0, totals.Length, i =>
        {
            for (var n = 0; n < 200; n++)
                totals[i] += LootBoxOpenStrategy.Default.CreateBlank(box).Money.Sum(m => m.Amount) >= 0 ? 1 : 0;
        });
        Assert.All(totals, t => Assert.Equal(200, t));
    }
}
