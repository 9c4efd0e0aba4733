/*
 * Covers the static factory methods on Command, which validate their arguments and turn domain
 * values such as ids, options, enums and currencies into the plain members of a command record.
 * Refusals are checked by exception type, argument name and message; accepted calls by the members
 * they fill. The player name rules are tested through PlayerNames, in its throwing and its Try
 * form, and accepted names also go through Command.ChangeName, so the three must give the same
 * trimmed result.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Items;
using Vork.Meta.Commands;
using Vork.Meta.Exceptions;
using Vork.Meta.Model;

namespace Vork.Meta.Tests.Commands;

public class CommandFactoryTests
{
    /// <summary>Each refused call with the argument named and the message given.</summary>
    public static TheoryData<Action, string, string> Refusals => new()
    {
        { () => Command.ChangeName("  "), "name", "Name can't be null or empty." },
        { () => Command.BuyVork("", Option<int>.None), "vorkId", "Argument can't be null or empty string." },
        { () => Command.InstallVorkToDropTeam(0, 5), "slotNumber", "Slot number should be greater then zero." },
        { () => Command.OpenDropTeamSlot(1, "vork_a"), "slotNumber", "Slot number should be greater then one." },
        { () => Command.OpenDropTeamSlot(2, " "), "giftVorkId", "Argument can't be null or empty string." },
        { () => Command.MarkTutorialStepsAsCompleted([]), "completedSteps", "There is no any step to mark as completed." },
        { () => Command.MarkTutorialStepsAsCompleted(["a", " ", "b"]), "completedSteps", "Completed steps contains null or blank identifiers." },
    };

    /// <summary>
    /// ThrowsAny also accepts subclasses of ArgumentException. The message is matched by its start
    /// because .NET appends the parameter name to it. The slot rows sit on the edge of each range:
    /// 0 is refused for installing and 1 for opening, while the accepted calls below use 1 and 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_arguments_are_refused_before_a_record_is_built(Action build, string argument, string message)
    {
        var error = Assert.ThrowsAny<ArgumentException>(build);

        Assert.Equal(argument, error.ParamName);
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Null and an empty list are told apart: Throws demands exactly ArgumentNullException here,
    /// whereas the empty list is refused with its own message.
    /// </summary>
    [Fact]
    public void Null_steps_are_an_argument_null_error() =>
        Assert.Equal("completedSteps", Assert.Throws<ArgumentNullException>(() => Command.MarkTutorialStepsAsCompleted(null!)).ParamName);

    [Fact]
    public void Accepted_arguments_fill_the_records()
    {
        Assert.Equal(3, Command.BuyVork("vork_a", Option<int>.Some(3)).SlotNumber);
        // A missing option becomes null in the record, which stays distinct from a slot number of
        // 0.
        Assert.Null(Command.BuyVork("vork_a", Option<int>.None).SlotNumber);
        Assert.Equal(7, Command.InstallVorkToDropTeam(1, 7).VorkItemId);
        Assert.Equal("vork_b", Command.OpenDropTeamSlot(2, "vork_b").GiftVorkId);
        Assert.Equal("Blue", Command.InstallGem(ItemId.ValueOf(1), PerkId.ValueOf(2), PerkGemKind.Blue, 3).GemKind);
        Assert.Equal("Green", Command.MergeGems(PerkGemKind.Green, 1, 2).GemKind);
        // With separate arguments the first perk ends up last, so 1, 2, 3 is stored as 2, 3, 1.
        // The collection call on the next line keeps its order.
        Assert.Equal([2, 3, 1], Command.MarkPerksAsViewed(PerkId.ValueOf(1), PerkId.ValueOf(2), PerkId.ValueOf(3)).Perks);
        Assert.Equal([4, 5], Command.MarkPerksAsViewed([PerkId.ValueOf(4), PerkId.ValueOf(5)]).Perks);
        var upgrade = Command.UpgradePerk(ItemId.ValueOf(8), PerkId.ValueOf(9), "e");
        Assert.Equal((8, 9, "e"), (upgrade.VorkId, upgrade.PerkId, upgrade.AnalyticsEventId));
        // The currency code is normalised to lower case, so "HARD" reaches the record as "hard".
        var convert = Command.ConvertCurrency(Currency.ValueOf("HARD"), Currency.ValueOf("soft"), 10, null);
        Assert.Equal(("hard", "soft", 10), (convert.FromCurrency, convert.ToCurrency, convert.ToAmount));
        Assert.Equal("chest_1", Command.BuyGemsChest(ItemBlueprintId.ValueOf("chest_1")).GemsChestId);
        string[] steps = ["a", "b"];
        // The record keeps the caller's own array, not a copy, so later changes to that array
        // would show in the command.
        Assert.Same(steps, Command.MarkTutorialStepsAsCompleted(steps).CompletedSteps);
    }

    /// <summary>
    /// The long row is 26 letters plus 6 digits, exactly 32 characters. The last row shows that
    /// letters outside ASCII, inner spaces and a valid surrogate pair are accepted.
    /// </summary>
    [Theory]
    [InlineData("Rex", "Rex")]
    [InlineData("  Rex  ", "Rex")]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345", "abcdefghijklmnopqrstuvwxyz012345")]
    [InlineData("Ёжик 🦔", "Ёжик 🦔")]
    public void Names_of_1_to_32_printable_characters_are_kept_trimmed(string name, string kept)
    {
        Assert.Equal(kept, PlayerNames.Normalize(name));
        Assert.Equal(kept, Command.ChangeName(name).Name);
        Assert.True(PlayerNames.TryNormalize(name, out var tried));
        Assert.Equal(kept, tried);
    }

    public static TheoryData<string> RefusedNames => new()
    {
        "", "   ", "abcdefghijklmnopqrstuvwxyz0123456", "Rex\nAdmin", "Rex\u202Exe", "Rex\u200B",
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void Names_too_long_or_with_control_or_format_characters_are_refused(string name)
    {
        Assert.Throws<VorkException>(() => PlayerNames.Normalize(name));
        Assert.False(PlayerNames.TryNormalize(name, out var tried));
        Assert.Null(tried);
    }

    /// <summary>
    /// U+D800 is a high surrogate that needs a low surrogate right after it. Here "x" follows, so
    /// the string is not valid UTF-16, unlike the emoji in the accepted names.
    /// </summary>
    [Fact]
    public void A_broken_surrogate_in_a_name_is_refused()
    {
        var name = "Re" + (char)0xD800 + "x";
        Assert.Throws<VorkException>(() => PlayerNames.Normalize(name));
        Assert.False(PlayerNames.TryNormalize(name, out _));
    }
}
