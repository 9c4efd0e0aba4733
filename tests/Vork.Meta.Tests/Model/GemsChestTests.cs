/*
 * Works out the quantity range of each gem a loot box can give, and the errors for content that is
 * not allowed. The theory calls GemsChest.Content.ExtractGems on a single group and compares its
 * ranges or errors as text. The fact goes through GemsChest.CreateFrom on a built catalog, where
 * the ranges of several groups are merged per gem. Small helpers build entries and groups, so a
 * case shows only the numbers that matter.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;
using Vork.Meta.Model;
using Entry = Vantor.Domain.Model.LootBoxes.LootBoxGroup.Entry;

namespace Vork.Meta.Tests.Model;

/// <summary>What a gem chest's loot boxes give, as the shop shows it before a purchase, and what the catalog refuses.</summary>
public class GemsChestTests
{
    private static readonly LootBoxId Box = LootBoxId.ValueOf("gems");

    /// <summary>
    /// Weight stays 1 because the ranges asserted here come from quantities, volume and the number
    /// of entries. Cost defaults to 1, since a gem entry of cost 2 is refused.
    /// </summary>
    private static Entry Gem(string id, int min, int max, int cost = 1) => new(new LootBoxThingStackableItem(StackableItemId.ValueOf(id), min, max, 1), 1, cost);

    private static LootBoxGroup Group(string id, int volume, params Entry[] entries) => new(new LootBoxGroupId(id), volume, entries);

    /// <summary>
    /// Both Text overloads turn a result into a string, which lets one expected array describe
    /// ranges in some cases and errors in others.
    /// </summary>
    private static string Text(GemsChest.GemsRange r) => r.GemId + " [" + r.MinQuantity + "," + r.MaxQuantity + "]";

    private static string Text(ValidationError e) => e.PropertyName + ": " + e.ErrorMessage;

    /// <summary>
    /// With volume 3 and a lone entry of 2 to 5, the upper bound is 3 * 5 = 15 and the lower bound
    /// is the entry's own 2. A second entry drops both lower bounds to 0, because all three draws
    /// may fall on the other one. Errors are gathered rather than stopping at the first, and each
    /// is labelled with box and group.
    /// </summary>
    public static TheoryData<string, LootBoxGroup, string[]> Groups => new()
    {
        { "one gem entry draws its minimum at least and its maximum each draw", Group("g", 3, Gem("gem_red_2", 2, 5)), ["gem_red_2 [2,15]"] },
        { "of several entries each may not be drawn at all", Group("g", 3, Gem("gem_red_2", 2, 5), Gem("gem_blue_1", 1, 1)), ["gem_red_2 [0,15]", "gem_blue_1 [0,3]"] },
        { "a gem entry of cost 2", Group("g", 3, Gem("gem_red_2", 2, 5, cost: 2)), ["loot box gems/g: Cost should be 1."] },
        { "a group without entries", Group("g", 3), ["loot box gems/g: Is empty."] },
        {
            "a non-gem entry of cost 2 gives both errors", Group("g", 1, Gem("shard_1", 1, 1, cost: 2)),
            ["loot box gems/g: Cost should be 1.", "loot box gems/g: Not a gem: shard_1."]
        },
        {
            "every other thing is refused by its kind",
            Group("g", 1, new Entry(LootBoxThingNothing.Instance, 1, 1), new Entry(new LootBoxThingCurrency(Currency.ValueOf("soft"), 1, 2, 1), 1, 1),
                new Entry(new LootBoxThingItem(ItemBlueprintId.ValueOf("velo"), 1, 1, 1), 1, 1), new Entry(new LootBoxThingCustom("hat", 1, 1, 1), 1, 1)),
            ["loot box gems/g: May not contain empty thing.", "loot box gems/g: May not contain currency thing.",
                "loot box gems/g: May not contain item thing.", "loot box gems/g: May not contain custom thing."]
        },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void A_group_gives_one_range_per_gem_entry_or_every_fault_it_has(string name, LootBoxGroup group, string[] expected)
    {
        var extracted = GemsChest.Content.ExtractGems(Box, group);

        // A failed result has errors to show and a successful one has ranges, so the branch must
        // come before either is read.
        string[] seen = extracted.IsFail ? [.. extracted.Errors.Select(Text)] : [.. extracted.Value.Select(Text)];
        // Compares by hand to put the case name and the strings really seen into the failure
        // message. Order counts as well as content.
        Assert.True(expected.SequenceEqual(seen), name + ": " + string.Join(" | ", seen));
    }

    [Fact]
    public void Two_groups_giving_one_gem_add_up_in_the_place_of_its_first_entry()
    {
        var fixture = new CatalogFixture();
        // Red gives 1 to 2 in group a and 0 to 3 in group b, where it shares three draws with
        // blue, so the sum is 1 to 5. Red stays ahead of blue because group a comes first.
        fixture.LootBoxes.Add(new LootBox(Box, [], Option<Price>.None,
            [Group("a", 1, Gem("gem_red_1", 1, 2)), Group("b", 3, Gem("gem_blue_1", 1, 1), Gem("gem_red_1", 1, 1))]));
        // The General/LootBoxID value must equal the id in Box, as this is how the chest finds its
        // loot box.
        fixture.Add("chest", ["gems_chest"], [new Price(10, VorkCurrency.Hard)], ("General/LootBoxID", "gems"));

        var chest = GemsChest.CreateFrom(fixture.Build(), fixture.Items["chest"]);

        Assert.Equal(["gem_red_1 [1,5]", "gem_blue_1 [0,3]"], chest.Value.General.Gems.Select(Text));
        Assert.Equal(10, chest.Value.HardPrice);
        // The item has only a General loot box, and the bonus part comes out empty instead of
        // failing.
        Assert.True(chest.Value.Bonus.IsEmpty);
    }
}
