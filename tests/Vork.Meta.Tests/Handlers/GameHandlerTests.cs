using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox;
using Vork.Meta.Commands;
using Vork.Meta.Exceptions;
using Vork.Meta.Handlers;
using Vork.Meta.Model;

namespace Vork.Meta.Tests.Handlers;

/// <summary>The game's handlers through the engine: refusals (their text, nothing saved), the cheat, analytics keys, bots and new players.</summary>
public class GameHandlerTests
{
    /// <summary>Each refused command (built from the new player's first vork id) and the start of its message, {v} standing for that id.</summary>
    public static TheoryData<string, Func<int, ICommand>, string> Refusals => new()
    {
        { "no experience", v => new AddVorkExpCommand { VorkId = v, ExpAmount = 0 }, "Experience to add should be a positive number (vork_id={v},exp_amount=0)" },
        { "negative experience", v => new AddVorkExpCommand { VorkId = v, ExpAmount = -50 }, "Experience to add should be a positive number" },
        {
            "no rate", _ => new ConvertCurrencyCommand { FromCurrency = "soft", ToCurrency = "hard", ToAmount = 1 },
            "Convert from 'soft' to 'hard' does not available. Rate does not found. Please check correspond settings."
        },
        { "no gems to produce", _ => new MergeGemsCommand { GemKind = "purple", GemSize = 1, GemsToProduce = 0 }, "Can't produce zero or negative gems count." },
        {
            "more merges than the bag holds", _ => new MergeGemsCommand { GemKind = "Red", GemSize = 1, GemsToProduce = int.MaxValue },
            "Can't merge gems of size 1, required gems count is 6442450941, but 0 found."
        },
        { "unknown merge kind", _ => new MergeGemsCommand { GemKind = "purple", GemSize = 1, GemsToProduce = 1 }, "Unexpected gem kind 'purple'" },
        { "unknown gem kind", v => new InstallGemCommand { VorkId = v, PerkId = 1, GemKind = "Bluish", GemSize = 1 }, "Unexpected gem kind 'Bluish'" },
        { "unknown perk to unlock", v => new UnlockPerkCommand { VorkId = v, PerkId = 999, Strategy = "x" }, "Can't find perk for unlock (vork_id={v},perk_id=999)" },
        {
            "unknown slot to unlock", v => new UnlockPerkSlotCommand { VorkId = v, SlotNumber = 9, Strategy = "x" },
            "Can't find perk slot for unlock (vork_id={v},slot_number=9)"
        },
        { "unknown perk to upgrade", v => new UpgradePerkCommand { VorkId = v, PerkId = 999 }, "Can't find perk for upgrade (vork_id={v},perk_id=999)" },
        { "unknown perk for a gem", v => new RemoveGemCommand { VorkId = v, PerkId = 999 }, "Vork has not requested perk to remove gem (vork_id={v},perk_id=999)" },
        {
            "unknown slot to uninstall", v => new UninstallPerkCommand { VorkId = v, SlotNumber = 7 },
            "Can't find perk slot for uninstall perk (vork_id={v},slot_number=7)"
        },
        { "unknown viewed perk", _ => new MarkViewedPerksCommand { Perks = [999] }, "Can't mark perk as viewed, because it does not found (perk_id=999)" },
        { "unknown gem chest", _ => new BuyGemsChestCommand { GemsChestId = "nope" }, "Can't find gems chest (id=nope)" },
        { "blank name", _ => new ChangeNameCommand { Name = "   " }, "Player name should have from 1 to 32 characters" },
        { "name with a line break", _ => new ChangeNameCommand { Name = "Rex\nAdmin" }, "Player name can't contain control or format characters" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_command_fails_with_its_text_and_saves_nothing(string because, Func<int, ICommand> command, string message)
    {
        var meta = new MetaEngine();
        var state = meta.NewPlayer();
        var vork = meta.Player().Inventory.FindAllVork()[0].Id.Value;
        var before = meta.Stored();

        var error = Assert.Throws<VorkException>(() => meta.Run(state, command(vork)));

        Assert.StartsWith(message.Replace("{v}", vork.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), error.Message, StringComparison.Ordinal);
        MetaEngine.AssertSameSnapshot(before, meta.Stored());
        Assert.NotEmpty(because);
    }

    [Fact]
    public void A_conversion_of_nothing_is_an_argument_error_before_the_wallet_changes()
    {
        var meta = new MetaEngine();
        var state = meta.NewPlayer();

        var error = Assert.Throws<ArgumentException>(() => meta.Run(state, new ConvertCurrencyCommand { FromCurrency = "hard", ToCurrency = "soft", ToAmount = 0 }));

        Assert.Equal("ToAmount", error.ParamName);
        Assert.Equal(50, meta.Player().Wallet.Hard);
    }

    [Fact]
    public void The_gem_cheat_runs_only_from_the_administration_panel()
    {
        var meta = new MetaEngine();
        var state = meta.NewPlayer();
        var cheat = new AddGemsCheat { Kind = "BLUE", Size = 2, Quantity = 3 };

        Assert.ThrowsAny<Exception>(() => meta.Run(state, cheat));
        Assert.Equal(0, meta.Player().Inventory.PerkGemBag.GetGemsCount(PerkGemKind.Blue, 2));

        meta.Run(state, cheat, OperationSource.AdministrationPanel);
        Assert.Equal(3, meta.Player().Inventory.PerkGemBag.GetGemsCount(PerkGemKind.Blue, 2));
    }

    [Fact]
    public void Only_commands_that_report_analytics_store_their_transaction_for_the_after_hook()
    {
        var meta = new MetaEngine();
        var state = meta.NewPlayer();
        var vork = meta.Player().Inventory.FindAllVork()[0].Id.Value;

        meta.Run(state, Command.MarkTutorialStepsAsCompleted(["intro"]));
        Assert.False(meta.LastCommandData!.ContainsKey(VorkCommandHandlerWithAnalytics.AnalyticsTransactionTypeKey));

        meta.Run(state, Command.UpgradeVork(vork, "  "));
        Assert.Equal("upgrade_vork",
            meta.LastCommandData!.Get<Vork.Meta.Analytics.VorkAnalyticsTransaction>(VorkCommandHandlerWithAnalytics.AnalyticsTransactionTypeKey).Name);
    }

    [Theory]
    [InlineData("bot:17", true)]
    [InlineData("player-bot:17", false)]
    [InlineData("p1", false)]
    public void Bots_are_told_by_the_id_prefix(string id, bool bot) => Assert.Equal(bot, new MetaEngine().Engine.IsBot(new PlayerId(id)));

    [Theory]
    [InlineData("  Rex  ", "Rex")]
    [InlineData("", "Player CDEF")]
    public void A_new_player_takes_its_given_name_trimmed_or_the_initial_name_with_its_id(string given, string name)
    {
        var meta = new MetaEngine();
        meta.NewPlayer("ab-cdef", new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["name"] = given }, false));

        Assert.Equal(name, meta.Player("ab-cdef").Profile.Name);
        Assert.Equal(3, meta.Player("ab-cdef").DropTeam.FindAllOpenSlots().Count);
    }

    [Theory]
    [InlineData(ExperimentGroup.A, false)]
    [InlineData(ExperimentGroup.B, true)]
    [InlineData(null, false)]
    public void A_new_player_outside_group_A_of_the_tutorial_experiment_has_the_tutorial_off_for_good(ExperimentGroup? group, bool off)
    {
        ExperimentDescription[] experiments = group is { } g
            ? [new ExperimentDescription(VorkExperiments.TutorialEnabled, [new ExperimentRule(g, 1)], false, default, default)]
            : [];
        var meta = new MetaEngine(null, experiments);
        meta.NewPlayer();

        Assert.Equal(off, meta.Player().Tutorial.DisabledForever);
    }

    [Fact]
    public void A_new_player_with_a_name_that_breaks_the_rule_is_not_created()
    {
        var meta = new MetaEngine();
        var parameters = new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["name"] = new string('x', 33) }, false);

        Assert.Throws<VorkException>(() => meta.NewPlayer("p9", parameters));
    }
}
