/*
 * Checks the text and event properties that the analytics code produces for a player's vorks,
 * perks, gems and resource changes. Tests build a LivePlayer from one small catalog and a fixed
 * inventory, then either call VorkAnalyticsCompanion directly for a set string or drive
 * player.Analytics and read back what the player recorded. Events holds name and property pairs,
 * while Movements and UnitActions hold one-line summaries of the same calls. Records are read by
 * index, so the order of tracking calls inside a test matters.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.StackableItems;
using Vantor.Domain.Model.Wallets;
using Vork.Meta.Analytics;
using Vork.Meta.Model;
using Vork.Meta.Tests.Model;
using static Vork.Meta.Tests.Model.LivePlayer;

namespace Vork.Meta.Tests.Analytics;

public class VorkAnalyticsTests
{
    /// <summary>
    /// The keys here must stay in step with Player: its item 2 has the prefix rapid_fire, level 2
    /// and a red gem of size 3, which spell rapid_fire_2 and stone_red_rapid_fire_3. Changing a
    /// level or gem size there calls for a matching entry here.
    /// </summary>
    private static VorkCatalog Catalog()
    {
        var fixture = new CatalogFixture();
        fixture.Add("rapid_fire_2", ["perk"], ("stats/UIValue", 2.5), ("power", 20L));
        foreach (var size in new[] { 2, 3 })
            fixture.Add("stone_red_rapid_fire_" + size, ["stone"], ("stats/UIValue", 2.0), ("power", 5L));
        return VorkCatalog.Create(fixture.Build());
    }

    /// <summary>Vork 1: slot 1 unlocked and empty, slot 2 holding perk 2 (rapid_fire level 2 with a red gem of size 3),
    /// slot 3 naming a perk item that does not exist.</summary>
    private static LivePlayer Player(int soft = 0, int hard = 0, bool reset = false, params StackableItemAmount[] gems) => new(Catalog(),
    [
        Item(1, "velo", ("balance", "velo"), ("level", 1L), ("perk_slot_1/unlocked", true), ("perk_slot_2/unlocked", true), ("perk_slot_2/perk", 2L),
            ("perk_slot_3/unlocked", true), ("perk_slot_3/perk", 99L)),
        Item(2, "rapid_fire_base", ("__item_type", "perk"), ("__balance_prefix", "rapid_fire"), ("__level", 2L), ("vork", 1L), ("unlocked", true),
            ("gem/kind", "Red"), ("gem/size", 3L)),
    ], soft, hard, reset, stackables: gems);

    /// <summary>
    /// Two digits is a minimum width, not a limit: 1 becomes 01, while 123 keeps its three digits.
    /// The number after lvl is the gem's size.
    /// </summary>
    [Theory]
    [InlineData(5, "Red_lvl_05")]
    [InlineData(123, "Red_lvl_123")]
    [InlineData(1, "Red_lvl_01")]
    public void Action_texts_pad_the_level_to_two_digits(int size, string expected) =>
        Assert.Equal(expected, ActionThing.Gem(PerkGemKind.Red, size).ToString());

    /// <summary>
    /// Slot 1 is unlocked without a perk and gives "empty", slot 2 gives the perk text followed
    /// directly by its gem text, and slot 3 points to id 99, which matches no item, so it adds
    /// neither a word nor a separator. The perk set differs from the skill set by leaving out both
    /// the empty slot and the gem.
    /// </summary>
    [Fact]
    public void The_skill_set_skips_an_installed_perk_id_without_a_perk_instead_of_failing()
    {
        var player = Player();
        var vork = player.Player.Inventory.GetVork(Vantor.Domain.Model.Items.ItemId.ValueOf(1));

        Assert.Equal("empty|rapid_fire_lvl_02Red_lvl_03", VorkAnalyticsCompanion.GetSkillsSet(vork));
        Assert.Equal("rapid_fire_lvl_02", VorkAnalyticsCompanion.GetPerksSet(vork));
        // The start snapshot must agree with the directly computed set, and Single also fails if
        // the perk item were listed as a vork.
        Assert.Equal("empty|rapid_fire_lvl_02Red_lvl_03", Assert.Single(player.Analytics.PlayerOnStart.Vorks).SkillSet);
    }

    /// <summary>
    /// The bag and the vork are separate arguments, so the expected text has two parts. An empty
    /// bag leaves just the perk part, with no leading separator. With two Red of size 1, one Red of
    /// size 4 and one Green of size 2, Red collapses to size 4 and the held count of 2 does not
    /// show.
    /// </summary>
    [Fact]
    public void The_gem_set_lists_the_largest_size_of_each_held_kind_then_the_perks_with_gems()
    {
        var vork = Player().Player.Inventory.GetVork(Vantor.Domain.Model.Items.ItemId.ValueOf(1));
        var gems = Player(gems: [new(PerkGemBag.GemId(PerkGemKind.Red, 1), 2), new(PerkGemBag.GemId(PerkGemKind.Green, 2), 1),
            new(PerkGemBag.GemId(PerkGemKind.Red, 4), 1)]);

        Assert.Equal("rapid_fire_lvl_02Red_lvl_03", VorkAnalyticsCompanion.GetGemsSet(Player().Player.Inventory.PerkGemBag, vork));
        Assert.Equal("Red_lvl_04|Green_lvl_02|rapid_fire_lvl_02Red_lvl_03",
            VorkAnalyticsCompanion.GetGemsSet(gems.Player.Inventory.PerkGemBag, gems.Player.Inventory.GetVork(vork.Id)));
    }

    /// <summary>
    /// The data rows give hard before soft, while Player takes soft first, hence Player(40, 7,
    /// reset). With reset on, the same starting amounts are reported as 0 and 0.
    /// </summary>
    [Theory]
    [InlineData(false, 7, 40)]
    [InlineData(true, 0, 0)]
    public void A_resource_movement_carries_its_resource_transaction_and_the_balances_at_start(bool reset, int hard, int soft)
    {
        var player = Player(40, 7, reset);

        player.Analytics.TrackOutcome(new SpentMoney(VorkCurrency.Soft, CurrencySource.Store, 15), new VorkAnalyticsTransaction("shop", "pack"));
        player.Analytics.TrackIncome(Resource.VorkExp(3));

        var (name, outcome) = player.Events[0];
        Assert.Equal("resource_movement", name);
        // The whole dictionary is compared, so an extra property fails the test as surely as a
        // missing one. Spending 15 leaves soft_context at 40, not 25, because the context is the
        // starting balance.
        Assert.Equal(new Dictionary<string, object>
        {
            ["event_id"] = EventId, ["resource_type"] = "soft", ["resource"] = "soft", ["resource_amount"] = 15, ["resource_source"] = "store",
            ["movement"] = "outcome", ["transaction_type"] = "shop", ["transaction"] = "pack", ["transaction_id"] = EventId,
            ["hard_context"] = hard, ["soft_context"] = soft,
        }, outcome);
        // Experience income has no currency source, so the key is absent instead of being present
        // with an empty value. This call names no transaction either, and its summary shows
        // test/test.
        Assert.False(player.Events[1].Properties.ContainsKey("resource_source"));
        Assert.Equal("income exp/exp 3 test/test", player.Movements[1]);
    }

    /// <summary>
    /// Two costs and one gain give three callbacks, with the outcomes in the order passed and the
    /// income last. The callback receives the tracked action and can already read its movement
    /// property. The perk slot is reported with amount 0.
    /// </summary>
    [Fact]
    public void An_exchange_calls_back_after_each_outcome_and_after_the_income()
    {
        var player = Player();
        var calls = new List<string>();

        player.Analytics.TrackExchange([Resource.From(new Money(VorkCurrency.Soft, 5)), Resource.From(new Money(VorkCurrency.Hard, 1))],
            Resource.PerkSlot(2), a => calls.Add((string)a.Properties.First(p => p.Key == "movement").Value));

        Assert.Equal(["outcome", "outcome", "income"], calls);
        Assert.Equal(["outcome soft/soft 5 test/test", "outcome hard/hard 1 test/test", "income unlock_perk_slot/perk_slot_2 0 test/test"],
            player.Movements);
    }

    /// <summary>
    /// The absent second thing prints as "-". AttachVork runs after TrackAction, yet its properties
    /// are found in Events[0], so the recorded event must reflect additions made to the returned
    /// action.
    /// </summary>
    [Fact]
    public void A_unit_action_names_only_the_things_present_and_attaching_a_vork_dumps_its_sets()
    {
        var player = Player();

        var action = player.Analytics.TrackAction("gem_unmount", ActionThing.Gem(PerkGemKind.Blue, 2), Vantor.Common.Option<ActionThing>.None);
        VorkAnalyticsCompanion.AttachVork(action, Vantor.Domain.Model.Items.ItemId.ValueOf(1), true);

        Assert.Equal(["gem_unmount Blue_lvl_02 -> -"], player.UnitActions);
        var properties = player.Events[0].Properties;
        // There are three unlocked slots but one empty: slot 3 names a perk id without an item and
        // is not counted as empty, although the skill set skips it.
        Assert.Equal(("velo", 1, 1, "S", 3, 1), ((string)properties["vork_name"], (int)properties["vork_level"], (int)properties["vork_rank"],
            (string)properties["vork_size"], (int)properties["slots"], (int)properties["empty_slots"]));
        Assert.Equal(("empty|rapid_fire_lvl_02Red_lvl_03", "empty|rapid_fire_lvl_02Red_lvl_03"), ((string)properties["new_skillset"],
            (string)properties["old_skillset"]));
    }
}
