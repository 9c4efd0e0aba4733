/*
 * Builds catalogs from a fixture with one fault at a time and compares the whole error text that
 * VorkCatalog.Create throws. Faults supplies a label, a change to the fixture and the expected
 * lines, and the theory applies that change to a fresh CatalogFixture, so no case affects another.
 * The remaining tests cover the order of errors, the content of the unchanged fixture, look-ups
 * without a result, and a clash of gems that ends in a different exception.
 */
using Vantor.Domain.Model;
using Vork.Meta.Exceptions;
using Vork.Meta.Model;

namespace Vork.Meta.Tests.Model;

public class VorkCatalogValidationTests
{
    /// <summary>A fault of the velo blueprint as the view lists it: in the vorks, again in the slots that offer velo as a
    /// gift, and once more in each part derived from those two (perk gems, gear score).</summary>
    private static string[] InEveryVorkPart(params string[] errors) => [.. errors, .. errors, .. errors, .. errors];

    /// <summary>
    /// Setting a value to null leaves the attribute missing. Paths after attr/ are reported in
    /// lower case, so stats/HP comes back as stats/hp. Vork names in a bot preset are split at
    /// semicolons and trimmed: " raptor " is looked up as raptor, " ; " names no vork, and
    /// "velo;velo" counts as 2 against the single slot. Level 3 is refused because velo has
    /// balances for levels 1 and 2 only. A battle chest with a count of 0 reports just the count,
    /// although its loot box is unknown as well, whereas the gems chest reports both of its faults.
    /// </summary>
    public static TheoryData<string, Action<CatalogFixture>, string[]> Faults => new()
    {
        {
            "level zero", f => f.Set("velo", "level", 0L),
            InEveryVorkPart("level: Level should be greater than zero (Blueprint: $velo)")
        },
        {
            "missing stats", f => f.Set("velo_2", "stats/HP", null),
            InEveryVorkPart("attr/stats/hp: Blueprint with id 'Blueprint: $velo_2' should has attribute 'stats/hp'. (Blueprint: $velo_2)")
        },
        {
            "price without currency", f => f.Set("velo_1", "upgrade/currency", null),
            InEveryVorkPart("attr/upgrade/(price|currency): Configuration inconsistency was found. Vork balance blueprint should have or have not both 'upgrade/price' and 'upgrade/currency'. Vork blueprint id is 'velo_1'. (Blueprint: $velo_1)",
             "attr/upgrade/(price_fixed|currency): Configuration inconsistency was found. Vork balance blueprint should have or have not both 'upgrade/price_fixed' and 'upgrade/currency'. Vork blueprint id is 'velo_1'. (Blueprint: $velo_1)")
        },
        {
            "perk power", f => f.Set("rapid_fire_1", "power", 0L),
            InEveryVorkPart("power: Perk power should be greater then zero (Blueprint: $rapid_fire_1)")
        },
        {
            "slot spawn price", f => f.Set("slot_1", "price_spawn", -1L),
            ["price_spawn: Spawn price should be eq or greater then zero ((none))", "price_spawn: Spawn price should be eq or greater then zero ((none))"]
        },
        {
            "gem colour", f => f.Set("stone_red_rapid_fire_base", "color", "purple"),
            ["color: Unexpected perk color 'purple' (Blueprint: $stone_red_rapid_fire_base)"]
        },
        {
            "gem of an unknown perk", f => f.Set("stone_red_rapid_fire_base", "perk", "clouds"),
            ["perk: There is not any vork with perk type 'clouds' (Blueprint: $stone_red_rapid_fire_base)"]
        },
        {
            "gem settings", f => f.Settings["gem/merge_count"] = 1L,
            ["gem/merge_count: Count of gems to merge should be greater then 1 (settings)"]
        },
        {
            "grant kinds", f => f.Settings["gem/grant_kind_on_unlock"] = "Red, Pink",
            ["gem/grant_kind_on_unlock: Unknown gem kind 'Pink' (settings)"]
        },
        {
            "login refresh", f => f.Settings["login_refresh_period_sec"] = "hour",
            ["attr/login_refresh_period_sec: Blueprint with id 'Settings' should has attribute 'login_refresh_period_sec' with type Int32, but String was found. (Settings)"]
        },
        {
            "currency rate", f => f.Settings["currency/rate/hard_to_soft"] = -2.0,
            ["attr/currency/rate/hard_to_soft: Currency rate should be greater then zero, but -2 was found. (Settings)"]
        },
        {
            "tutorial flag", f => f.Add("intro", ["tutor_step"], ("enabled", "maybe"), ("priority", 1L), ("attempts", 1L), ("min_battle_count", 0L), ("delay", 1L), ("duration", 1L)),
            ["enabled: Property 'enabled' can assign only one of: 'y', 'yes', 'true', 'n', 'no', 'false'. (Blueprint: $intro)"]
        },
        {
            "battle chest box", f => f.Add("battlechest_step_1", ["battle_chest"], ("BattlesCount", 2L), ("LootboxID", "nowhere")),
            ["LootboxID: Loot box with id 'nowhere' does not found. (Battle chest, step - 1)"]
        },
        {
            "battle chest count", f => f.Add("battlechest_step_1", ["battle_chest"], ("BattlesCount", 0L), ("LootboxID", "nowhere")),
            ["BattlesCount: BattlesCount should be positive integer value (Blueprint: $battlechest_step_1)"]
        },
        {
            "product amount", f => f.Add("pack", ["product"], ("UiOrder", 1L)),
            ["attr/amount: Blueprint with id 'Blueprint: $pack' should has attribute 'amount'. (Blueprint: $pack)"]
        },
        {
            "gem chest price", f => f.Add("chest", ["gems_chest"], ("General/LootBoxID", "nowhere")),
            ["gems chest chest: No hard price (Blueprint: $chest)", "gems chest chest: Unknown loot box id: 'nowhere' (Blueprint: $chest)"]
        },
        {
            "bot preset of an unknown vork", f => f.Add("bot_preset_x", ["bot_preset"], ("gear_score", 1.0), ("vorks", " raptor ")),
            ["attr/vorks: Bot preset 'bot_preset_x' names vork 'raptor', which is not a vork blueprint of the catalog. (Blueprint: $bot_preset_x)"]
        },
        {
            "bot preset of a perk", f => f.Add("bot_preset_x", ["bot_preset"], ("gear_score", 1.0), ("vorks", "rapid_fire_base")),
            ["attr/vorks: Bot preset 'bot_preset_x' names vork 'rapid_fire_base', which is not a vork blueprint of the catalog. (Blueprint: $bot_preset_x)"]
        },
        {
            "bot preset without vorks", f => f.Add("bot_preset_x", ["bot_preset"], ("gear_score", 1.0), ("vorks", " ; ")),
            ["attr/vorks: Bot preset 'bot_preset_x' names no vork. (Blueprint: $bot_preset_x)"]
        },
        {
            "bot preset beyond the slots", f => f.Add("bot_preset_x", ["bot_preset"], ("gear_score", 1.0), ("vorks", "velo;velo")),
            ["attr/vorks: Bot preset 'bot_preset_x' names 2 vorks, but the drop team has 1 slots. (Blueprint: $bot_preset_x)"]
        },
        {
            "bot preset level beyond the balances", f => f.Add("bot_preset_x", ["bot_preset"], ("gear_score", 1.0), ("vorks", "velo"), ("level", 3L)),
            ["attr/level: Bot preset 'bot_preset_x' plays vork 'velo' at level 3, which its balance does not define. (Blueprint: $bot_preset_x)"]
        },
        {
            "bot preset level zero", f => f.Add("bot_preset_x", ["bot_preset"], ("gear_score", 1.0), ("vorks", "velo"), ("level", 0L)),
            ["level: Level should be greater than zero (Blueprint: $bot_preset_x)"]
        },
        {
            "bot preset without gear score", f => f.Add("bot_preset_x", ["bot_preset"], ("vorks", "velo")),
            ["attr/gear_score: Blueprint with id 'Blueprint: $bot_preset_x' should has attribute 'gear_score'. (Blueprint: $bot_preset_x)"]
        },
        {
            "duplicate gear-score groups", f =>
            {
                // Each group is valid alone. The clash is the equal GearScoreMin of 1, which the
                // message shows in brackets after each id.
                f.Add("g1", ["GearScoreGroup"], ("GearScoreMin", 1.0));
                f.Add("g2", ["GearScoreGroup"], ("GearScoreMin", 1.0));
            },
            ["blueprint: Duplicate gear score groups: g1(1), g2(1) ((none))"]
        },
    };

    /// <summary>
    /// The expected array holds one entry for each printed line, repeats included. A price without
    /// currency breaks two rules, and InEveryVorkPart lists that pair four times, which makes 8
    /// lines. When a new catalog part starts to read vorks or slots, these counts change with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void One_fault_fails_the_catalog_with_its_text_once_per_part_that_reads_it(string name, Action<CatalogFixture> fault, string[] expected)
    {
        // The name only labels the case in the test output; the discard counts as a use of the
        // parameter.
        _ = name;
        var fixture = new CatalogFixture();
        // The change has to be made before Build, which hands the fixture's data to the catalog.
        fault(fixture);

        // Assert.Throws wants exactly this type, so a fault that surfaces as some other exception
        // fails the case too.
        var error = Assert.Throws<InvalidOperationException>(() => VorkCatalog.Create(fixture.Build()));

        var lines = error.Message.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Can't get Catalog value:", lines[0]);
        // The first line is the heading and is skipped. The rest must match in number, order and
        // wording, so an additional error fails the case just as a lost one does.
        Assert.Equal(expected.Select(e => "- " + e), lines.Skip(1));
    }

    [Fact]
    public void Errors_of_several_parts_come_in_part_order()
    {
        var fixture = new CatalogFixture();
        // The login setting is spoilt first and the slot second, yet the slot error is reported
        // first: the order follows the catalog's parts and not the order of the changes.
        fixture.Settings["login_refresh_period_sec"] = "hour";
        fixture.Set("slot_1", "price_spawn", -1L);

        var result = VorkCatalog.CreateWithValidation(fixture.Build(), false);

        // Here the slot fault is listed once, while the message thrown by Create below lists it
        // twice, because there it is repeated by a second part that reads the slots.
        Assert.Equal(["price_spawn", "attr/login_refresh_period_sec"], result.Errors.Select(e => e.PropertyName));
        var lines = Assert.Throws<InvalidOperationException>(() => VorkCatalog.Create(fixture.Build())).Message
            .Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Each line looks like "- price_spawn: Spawn price...". The range drops the two leading
        // characters and stops at the first colon, which leaves the property name.
        Assert.Equal(["price_spawn", "price_spawn", "attr/login_refresh_period_sec"], lines.Skip(1).Select(l => l[2..l.IndexOf(':', StringComparison.Ordinal)]));
    }

    [Fact]
    public void A_valid_catalog_gives_its_vorks_slots_gems_and_defaults()
    {
        // The fixture is used unchanged, so these values are also the baseline from which the
        // faults above depart. A change to CatalogFixture is likely to show up here first.
        var catalog = VorkCatalog.Create(new CatalogFixture().Build());

        var velo = Assert.Single(catalog.Vorks);
        Assert.Equal(("velo", 1, VorkSize.S, true), (velo.BalancePrefix, velo.InitialLevel, velo.InitialBalance.Size, velo.AvailableInShop));
        // Two balance levels exist, which is why level 3 is out of reach for a bot preset and
        // level 2 is the last one in the price tests.
        Assert.Equal([1, 2], velo.Progression.Entries.Select(e => e.Level));
        Assert.Equal(new Price(100, VorkCurrency.Soft), velo[2].UpgradePrice.Value);
        Assert.Equal([1, 2, 3], velo.InitialBalance.PerkSlots.Select(s => s.Number));
        Assert.IsType<VorkLevelUnlockStrategy<PerkSlot>>(Assert.Single(velo.InitialBalance.PerkSlots[0].UnlockStrategies));
        Assert.Equal("rapid_fire", Assert.Single(velo.Perks).PerkType);
        Assert.Equal((1, 0), (Assert.Single(catalog.SlotDescriptions).Number, catalog.SlotDescriptions[0].SpawnPrice));
        // Perk types are matched without regard to case: the catalog holds rapid_fire, and
        // RAPID_FIRE and Rapid_Fire both find it. The gem kind still has to fit, so blue is
        // refused for the same perk.
        Assert.True(catalog.IsGemCanBeInstalledInPerk(PerkGemKind.Red, "RAPID_FIRE"));
        Assert.False(catalog.IsGemCanBeInstalledInPerk(PerkGemKind.Blue, "rapid_fire"));
        Assert.Equal(25, catalog.GetGemBalanceForPerk(PerkGemKind.Red, 1, "Rapid_Fire").AdditionalHP);
        Assert.Equal(TimeSpan.FromDays(1), catalog.LoginRefreshPeriod);
        // No battle_chest blueprint is added here, and the catalog answers with an empty chest
        // instead of an error.
        Assert.True(catalog.BattleChest.IsEmpty);
        Assert.Equal(("arena", 1), (Assert.Single(catalog.Maps).Id, catalog.Maps[0].Weight));
        Assert.Equal((5, 3, 1), (catalog.PerkGemSettings.MaxGemSize, catalog.PerkGemSettings.RequiredGemsCountToMerge,
            catalog.PerkGemSettings.GrantGemsCountOnPerkReachedGemsUnlock));
    }

    [Fact]
    public void Look_ups_that_find_nothing_are_refused_with_the_ids()
    {
        var catalog = VorkCatalog.Create(new CatalogFixture().Build());

        // The perk has a balance for a red gem of size 1 but none for size 2. The message repeats
        // the perk type as the caller spelled it, not as the catalog stores it.
        Assert.Equal("Can't find balance for gem installed in perk (perk_type=Rapid_Fire,gem_kind=Red,gem_size=2)",
            Assert.Throws<VorkException>(() => catalog.GetGemBalanceForPerk(PerkGemKind.Red, 2, "Rapid_Fire")).Message);
        Assert.Equal("Vork not found (id=trex)",
            Assert.Throws<VorkException>(() => catalog.GetVorkBlueprint(Vantor.Domain.Model.Items.ItemBlueprintId.ValueOf("trex"))).Message);
        // A missing slot is an ordinary answer and comes back empty, unlike the two look-ups
        // above, which throw.
        Assert.True(catalog.FindSlotDescription(2).IsEmpty);
    }

    [Fact]
    public void Two_gems_of_one_kind_for_one_perk_type_are_refused()
    {
        var fixture = new CatalogFixture();
        // The second stone family has its own name, but its colour and perk are those of the red
        // rapid_fire gem already in the fixture. That pair must be unique, whatever the blueprints
        // are called.
        fixture.Add("stone_red2_rapid_fire_base", ["stone"], ("color", "red"), ("perk", "rapid_fire"));
        fixture.Add("stone_red2_rapid_fire_1", ["stone"], ("stats/UIValue", 2.0), ("power", 5L));

        // This clash ends in an ArgumentException and not in the InvalidOperationException with a
        // list of errors, so it cannot be a row of Faults.
        Assert.Throws<ArgumentException>(() => VorkCatalog.Create(fixture.Build()));
    }
}
