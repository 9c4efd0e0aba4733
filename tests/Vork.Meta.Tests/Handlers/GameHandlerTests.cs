/*
 * Drives commands and sign-ups through a complete engine rather than calling handlers directly, so
 * the checks see what a caller and the player store would see. A test creates its own MetaEngine,
 * signs up a player, runs a command with the returned state and then reads the player back to find
 * out what was saved. The operation source can be given to Run, which matters for the cheat.
 * Sign-up tests pass a name in the parameters or set up an experiment first, because both take
 * effect while the player is created.
 */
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

    /// <summary>
    /// Commands are built by a function because the vork id exists only after sign-up. The large
    /// merge row shows that the requirement is counted beyond int range: three gems for each of
    /// 2147483647 gives 6442450941, where 32-bit arithmetic would wrap round.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_command_fails_with_its_text_and_saves_nothing(string because, Func<int, ICommand> command, string message)
    {
        var meta = new MetaEngine();
        var state = meta.NewPlayer();
        var vork = meta.Player().Inventory.FindAllVork()[0].Id.Value;
        // The stored snapshot is taken after sign-up and before the command, so the comparison
        // covers everything saved for the player and not just the part the command aims at.
        var before = meta.Stored();

        var error = Assert.Throws<VorkException>(() => meta.Run(state, command(vork)));

        // Only the start is compared, so rows may leave out trailing details. The id is formatted
        // with the invariant culture to keep the text independent of the machine.
        Assert.StartsWith(message.Replace("{v}", vork.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), error.Message, StringComparison.Ordinal);
        MetaEngine.AssertSameSnapshot(before, meta.Stored());
        // The text serves to name the row in the test output; this line merely makes use of the
        // parameter.
        Assert.NotEmpty(because);
    }

    /// <summary>
    /// A zero amount is reported as an ArgumentException and not as the VorkException of the
    /// refusals above. Throws accepts the exact type only, so changing one into the other fails
    /// here.
    /// </summary>
    [Fact]
    public void A_conversion_of_nothing_is_an_argument_error_before_the_wallet_changes()
    {
        var meta = new MetaEngine();
        var state = meta.NewPlayer();

        var error = Assert.Throws<ArgumentException>(() => meta.Run(state, new ConvertCurrencyCommand { FromCurrency = "hard", ToCurrency = "soft", ToAmount = 0 }));

        // The parameter name is the command's property, which lets the caller see which field was
        // wrong.
        Assert.Equal("ToAmount", error.ParamName);
        // 50 hard is what a new player starts with, so nothing was taken.
        Assert.Equal(50, meta.Player().Wallet.Hard);
    }

    /// <summary>
    /// The same command object is run twice and differs only in its source, so the source alone
    /// explains the different outcome. The upper case kind also shows that BLUE is matched to Blue
    /// regardless of case.
    /// </summary>
    [Fact]
    public void The_gem_cheat_runs_only_from_the_administration_panel()
    {
        var meta = new MetaEngine();
        var state = meta.NewPlayer();
        var cheat = new AddGemsCheat { Kind = "BLUE", Size = 2, Quantity = 3 };

        // ThrowsAny accepts derived exceptions: the test cares that the run is refused, not by
        // which type.
        Assert.ThrowsAny<Exception>(() => meta.Run(state, cheat));
        Assert.Equal(0, meta.Player().Inventory.PerkGemBag.GetGemsCount(PerkGemKind.Blue, 2));

        // The total is 3 and not 6, which confirms that the refused attempt added nothing.
        meta.Run(state, cheat, OperationSource.AdministrationPanel);
        Assert.Equal(3, meta.Player().Inventory.PerkGemBag.GetGemsCount(PerkGemKind.Blue, 2));
    }

    /// <summary>
    /// The after hook finds the transaction under a key in the command data, so the presence of
    /// that key tells whether a command reports analytics.
    /// </summary>
    [Fact]
    public void Only_commands_that_report_analytics_store_their_transaction_for_the_after_hook()
    {
        var meta = new MetaEngine();
        var state = meta.NewPlayer();
        var vork = meta.Player().Inventory.FindAllVork()[0].Id.Value;

        // Completing tutorial steps is the silent case: the command succeeds but leaves no
        // transaction behind.
        meta.Run(state, Command.MarkTutorialStepsAsCompleted(["intro"]));
        Assert.False(meta.LastCommandData!.ContainsKey(VorkCommandHandlerWithAnalytics.AnalyticsTransactionTypeKey));

        meta.Run(state, Command.UpgradeVork(vork, "  "));
        // Get is typed, so this checks both the stored object's type and the name it is reported
        // under.
        Assert.Equal("upgrade_vork",
            meta.LastCommandData!.Get<Vork.Meta.Analytics.VorkAnalyticsTransaction>(VorkCommandHandlerWithAnalytics.AnalyticsTransactionTypeKey).Name);
    }

    /// <summary>
    /// The prefix must stand at the start: player-bot:17 contains it further in and is still a
    /// human player. No player is created, so the id is enough to decide.
    /// </summary>
    [Theory]
    [InlineData("bot:17", true)]
    [InlineData("player-bot:17", false)]
    [InlineData("p1", false)]
    public void Bots_are_told_by_the_id_prefix(string id, bool bot) => Assert.Equal(bot, new MetaEngine().Engine.IsBot(new PlayerId(id)));

    /// <summary>
    /// The surrounding spaces are removed, while letters outside ASCII and an emoji, which takes
    /// two chars, are kept. The last row has 26 letters and 6 digits, exactly the 32 characters
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("  Rex  ", "Rex")]
    [InlineData("Ёжик 🦔", "Ёжик 🦔")]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345", "abcdefghijklmnopqrstuvwxyz012345")]
    public void A_new_player_takes_a_given_name_that_keeps_the_rule_trimmed(string given, string name)
    {
        var meta = new MetaEngine();
        meta.NewPlayer("ab-cdef", NameParameters(given));

        Assert.Equal(name, meta.Player("ab-cdef").Profile.Name);
    }

    /// <summary>Name parameters a sign-up may carry that give no usable name: each must still sign the player up.</summary>
    public static TheoryData<string, IReadonlyBundle> UnusableSignUpNames => new()
    {
        { "no name", ReadonlyBundle.Empty },
        { "empty", NameParameters("") },
        { "white space", NameParameters(" \t ") },
        { "null text", NameParameters(null) },
        { "33 characters", NameParameters(new string('x', 33)) },
        { "a line break", NameParameters("Rex\nAdmin") },
        { "a right-to-left override", NameParameters("Rex\u202Exe") },
        { "a zero-width space", NameParameters("Rex\u200B") },
        { "a broken surrogate", NameParameters("Re" + (char)0xD800 + "x") },
        { "a number, not text", new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["name"] = 7 }, false) },
    };

    /// <summary>
    /// Sign-up must not fail over a bad name, so the rule that refuses a rename leads here to a
    /// generated name. The 33 character row lies one above the limit, and the last row holds a
    /// number where text is expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableSignUpNames))]
    public void A_sign_up_without_a_usable_name_creates_the_player_under_the_initial_name_with_its_id(string because, IReadonlyBundle parameters)
    {
        var meta = new MetaEngine();
        meta.NewPlayer("ab-cdef", parameters);

        var player = meta.Player("ab-cdef");
        // The generated name ends in the upper-cased tail of the id, so ab-cdef gives CDEF.
        Assert.Equal("Player CDEF", player.Profile.Name);
        // The starting vorks and the hard currency show that the rest of the sign-up ran as usual
        // and did not stop at the name.
        Assert.Equal(["velo", "carno"], player.DropTeam.FindAllOpenSlots().OrderBy(s => s.Number).Select(s => s.InstalledVork.BalancePrefix));
        Assert.Equal(50, player.Wallet.Hard);
        Assert.NotEmpty(because);
    }

    /// <summary>
    /// Sends one and the same name down both routes: sign-up quietly replaces it, while the rename
    /// command refuses it with an error and leaves the generated name in place.
    /// </summary>
    [Fact]
    public void A_name_that_a_sign_up_replaces_is_still_refused_when_the_player_asks_for_it()
    {
        var meta = new MetaEngine();
        var tooLong = new string('x', 33);
        var state = meta.NewPlayer("ab-cdef", NameParameters(tooLong));

        var error = Assert.Throws<VorkException>(() => meta.Run(state, new ChangeNameCommand { Name = tooLong }));

        Assert.Equal("Player name should have from 1 to 32 characters (length=33)", error.Message);
        Assert.Equal("Player CDEF", meta.Player("ab-cdef").Profile.Name);
    }

    /// <summary>
    /// The null row stands for no experiment being set up at all, and then the tutorial stays
    /// available just as in group A. Group B is the one row that switches it off.
    /// </summary>
    [Theory]
    [InlineData(ExperimentGroup.A, false)]
    [InlineData(ExperimentGroup.B, true)]
    [InlineData(null, false)]
    public void A_new_player_outside_group_A_of_the_tutorial_experiment_has_the_tutorial_off_for_good(ExperimentGroup? group, bool off)
    {
        // The single rule names the wanted group, so the new player can be placed in that group
        // without depending on chance.
        ExperimentDescription[] experiments = group is { } g
            ? [new ExperimentDescription(VorkExperiments.TutorialEnabled, [new ExperimentRule(g, 1)], false, default, default)]
            : [];
        // The experiments have to be in place before NewPlayer, as the tutorial flag is checked
        // straight after sign-up with no command in between.
        var meta = new MetaEngine(null, experiments);
        meta.NewPlayer();

        Assert.Equal(off, meta.Player().Tutorial.DisabledForever);
    }

    /// <summary>
    /// A null name still creates the key with a null text value, which is a different case from the
    /// empty bundle that has no name key.
    /// </summary>
    private static ReadonlyBundle NameParameters(string? name) =>
        new(new Dictionary<BundlePath, BundleValue> { ["name"] = new BundleValue(name) }, false);
}
