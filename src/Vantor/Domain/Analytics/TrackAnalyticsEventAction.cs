/*
 * Holds an event name and an optional player id, where none marks an event not tied to a player;
 * Accept leads to the matching visitor overload.
 */
using Vantor.Common;
using Vantor.Domain.Model.Players;

namespace Vantor.Domain.Analytics;

/// <summary>A named event, with or without the player.</summary>
public class TrackAnalyticsEventAction : AnalyticsActionBase
{
    public TrackAnalyticsEventAction(Option<PlayerId> playerId, string eventName) : base(playerId) => EventName = eventName;

    public string EventName { get; }

    public override void Accept(IAnalyticsActionVisitor visitor) => visitor.Visit(this);
}
