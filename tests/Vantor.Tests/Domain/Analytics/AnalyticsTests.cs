/*
 * Tests the analytics recorder, which collects actions for one player instead of sending them, and
 * the visitor that later tells the kinds of action apart. Track calls append to RegisteredActions;
 * a consumer then walks that list and lets each action call the matching Visit overload. A new
 * recorder is built for each test, so no actions leak between them.
 */
using Vantor.Domain.Analytics;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Players;
using Vantor.Infrastructure.Analytics;

namespace Vantor.Tests.Domain.Analytics;

public class AnalyticsTests
{
    private static readonly PlayerId Player = new("p1");

    [Fact]
    public void Actions_come_back_in_registration_order_with_their_players()
    {
        var analytics = new AnalyticsImplementation(Player);
        // Before anything is tracked, the shared empty instance is returned, not a new collection.
        Assert.Same(AnalyticsImplementation.EmptyActions, analytics.RegisteredActions);
        analytics.TrackEvent("start");
        analytics.AttachProperties();
        analytics.TrackPlayerEvent("win");
        var actions = analytics.RegisteredActions.ToList();
        // TrackEvent leaves the player empty, while TrackPlayerEvent fills in the one given to the
        // constructor.
        Assert.True(actions[0].PlayerId.IsEmpty);
        Assert.IsType<AttachProperties>(actions[1]);
        Assert.Equal(Player, actions[2].PlayerId.Value);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(" ")]
    public void A_blank_event_name_registers_nothing(string? name)
    {
        var analytics = new AnalyticsImplementation(Player);
        Assert.Throws<ArgumentException>(() => analytics.TrackPlayerEvent(name!));
        Assert.Throws<ArgumentException>(() => analytics.TrackEvent(name!));
        // The name is checked before the action is added, so a refused call leaves no half-made
        // entry behind.
        Assert.Empty(analytics.RegisteredActions);
    }

    [Fact]
    public void Properties_keep_the_last_value_and_write_truth_values_as_text()
    {
        var action = new AnalyticsImplementation(Player).TrackEvent("e");
        // Set returns the properties, so calls can be chained. The second "a" replaces the first
        // value and keeps its place and its long type, while true is stored as the text "true".
        action.Properties.Set("a", 1).Set("a", 2L).Set("flag", true);
        Assert.Equal([new("a", 2L), new KeyValuePair<string, object>("flag", "true")], action.Properties);
    }

    [Fact]
    public void A_visitor_receives_each_action_by_its_type()
    {
        var analytics = new AnalyticsImplementation(Player);
        analytics.TrackExperimentStart(new ExperimentId("x"), ExperimentGroup.B);
        analytics.TrackExperimentEnd(new ExperimentId("x"));
        var visitor = new Recorder();
        foreach (var action in analytics.RegisteredActions)
            action.Accept(visitor);
        Assert.Equal(["start B", "end x"], visitor.Seen);
        // This call is checked only for not throwing.
        new DummyAnalyticsService().RegisterActions(analytics.RegisteredActions);
        Assert.Equal("DummyAnalyticsService", new DummyAnalyticsService().Name);
    }

    /// <summary>
    /// Each overload writes its own prefix, so an action sent to the wrong one is visible in Seen.
    /// </summary>
    private sealed class Recorder : IAnalyticsActionVisitor
    {
        public List<string> Seen { get; } = [];
        public void Visit(TrackAnalyticsEventAction action) => Seen.Add("event " + action.EventName);
        public void Visit(TrackExperimentStartEventAction action) => Seen.Add("start " + action.ExperimentGroup);
        public void Visit(TrackExperimentEndEventAction action) => Seen.Add("end " + action.ExperimentId);
        public void Visit(AttachProperties action) => Seen.Add("attach");
    }
}
