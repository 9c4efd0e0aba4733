/*
 * Pins the text rules of EventPath and the behaviour of the envelopes, events and stages that
 * carry such paths. Paths are built from raw text, joined, compared and tested for ancestry, and
 * envelopes are built from a stage, a path and an event. The nested visitor shows double dispatch:
 * Accept on an event calls the Visit overload for its class, and the returned name tells which one
 * ran.
 */
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Infrastructure.Events;

namespace Vantor.Tests.Domain.Infrastructure;

public class EventPathTests
{
    /// <summary>
    /// Blanks go first and slashes second: " /profile/attr/ " becomes "/profile/attr/" and then
    /// "profile/attr". Inner double slashes and letter case stay as written, and a lone "/" ends as
    /// an empty value.
    /// </summary>
    [Theory]
    [InlineData(" /profile/attr/ ", "profile/attr")]
    [InlineData("inv//7", "inv//7")]
    [InlineData("Inv/7", "Inv/7")]
    [InlineData("/", "")]
    public void A_path_is_trimmed_of_blanks_then_of_outer_slashes(string text, string value) =>
        Assert.Equal(value, new EventPath(text).Value);

    /// <summary>
    /// The blank check has to look at the text before slashes are cut, because "/" is accepted with
    /// an empty result while "" and "  " are refused.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_path_is_refused(string? text)
    {
        var error = Assert.Throws<ArgumentException>(() => new EventPath(text!));
        Assert.Equal("value", error.ParamName);
        Assert.StartsWith("Argument can't be null or empty string.", error.Message);
    }

    [Fact]
    public void Combining_from_the_root_gives_the_relative_name()
    {
        // The root on the left adds no leading slash, so the joined path is "profile" and not
        // "/profile".
        Assert.Equal(new EventPath("profile"), EventPath.Root.CombineWith(new EventPath("profile")));
        Assert.Equal("profile/attr", new EventPath("profile").CombineWith(new EventPath("attr")).Value);
        // Equality goes by text: "/" makes a new object that equals Root, so a reference check
        // against Root would miss it.
        var slashOnly = new EventPath("/");
        Assert.True(slashOnly == EventPath.Root);
        Assert.NotSame(EventPath.Root, slashOnly);
    }

    /// <summary>
    /// A match needs equal text or a slash right after the prefix. "inv/7/attr" lies under "inv",
    /// while "inventory" does not, although it begins with the same letters.
    /// </summary>
    [Theory]
    [InlineData("inv", "inv", true)]
    [InlineData("inv/7/attr", "inv/7", true)]
    [InlineData("inv/7/attr", "inv", true)]
    [InlineData("inventory", "inv", false)]
    [InlineData("inv", "inv/7", false)]
    public void Starts_with_follows_whole_segments(string path, string other, bool expected) =>
        Assert.Equal(expected, new EventPath(path).StartsWith(new EventPath(other)));

    [Fact]
    public void No_non_root_path_lies_under_the_root_but_the_root_lies_under_itself()
    {
        // A bare string prefix test would say true here, since any text starts with the empty one.
        Assert.False(new EventPath("profile").StartsWith(EventPath.Root));
        Assert.True(EventPath.Root.StartsWith(EventPath.Root));
    }

    [Fact]
    public void Envelopes_and_events_have_no_value_equality_and_print_path_and_class()
    {
        var path = new EventPath("profile");
        var change = new NameChanged("a", "b");
        var one = new EventEnvelope(OperationStage.HandleCommand, path, change);
        // Same stage, path and event instance, yet not equal: envelopes compare by reference, so
        // compare their parts instead.
        Assert.NotEqual(one, new EventEnvelope(OperationStage.HandleCommand, path, change));
        Assert.NotEqual(change, new NameChanged("a", "b"));
        Assert.Equal("profile Vantor.Domain.Events.NameChanged", one.ToString());
        Assert.Equal("path", Assert.Throws<ArgumentNullException>(() => new EventEnvelope(OperationStage.HandleCommand, null!, change)).ParamName);
        Assert.Equal("event", Assert.Throws<ArgumentNullException>(() => new EventEnvelope(OperationStage.HandleCommand, path, null!)).ParamName);
    }

    [Fact]
    public void Stages_outside_the_named_ones_are_kept()
    {
        // C# does not check enum casts, and the envelope keeps the number it is given: 0 goes in
        // and 0 comes out.
        Assert.Equal(OperationStage.PreInitPlayer, (OperationStage)6);
        Assert.Equal(0, (int)new EventEnvelope((OperationStage)0, EventPath.Root, new ItemRemoved(Vantor.Domain.Model.Items.ItemId.Zero)).Stage);
    }

    [Fact]
    public void A_visitor_receives_each_event_through_its_own_overload() =>
        Assert.Equal("NameChanged", new NameChanged("a", "b").Accept(new NameOfVisitor()));

    /// <summary>
    /// Each overload returns the name of its own parameter type, so a wrongly bound Accept shows up
    /// as a different string.
    /// </summary>
    private sealed class NameOfVisitor : IEventVisitor<string>
    {
        public string Visit(BundleValueChanged e) => nameof(BundleValueChanged);
        public string Visit(BundleValueRemoved e) => nameof(BundleValueRemoved);
        public string Visit(ItemGranted e) => nameof(ItemGranted);
        public string Visit(ItemRemoved e) => nameof(ItemRemoved);
        public string Visit(MoneySpent e) => nameof(MoneySpent);
        public string Visit(MoneyReceived e) => nameof(MoneyReceived);
        public string Visit(ExperimentGroupResolved e) => nameof(ExperimentGroupResolved);
        public string Visit(ExperimentEnded e) => nameof(ExperimentEnded);
        public string Visit(TaskAdded e) => nameof(TaskAdded);
        public string Visit(TaskRemoved e) => nameof(TaskRemoved);
        public string Visit(LootBoxGranted e) => nameof(LootBoxGranted);
        public string Visit(LootBoxOpened e) => nameof(LootBoxOpened);
        public string Visit(NameChanged e) => nameof(NameChanged);
        public string Visit(StackableItemsReceived e) => nameof(StackableItemsReceived);
        public string Visit(StackableItemsSpent e) => nameof(StackableItemsSpent);
    }
}
