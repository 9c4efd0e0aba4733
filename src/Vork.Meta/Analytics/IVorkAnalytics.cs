/*
 * Declares how handlers record events, experiments, resource movements and unit actions. Methods
 * that record a single action return it, so the caller can add properties; the exchange methods
 * record several and take a callback instead. VorkAnalytics implements the contract.
 */
using Vantor.Common;
using Vantor.Domain.Model.Experiments;

namespace Vork.Meta.Analytics;

/// <summary>The game's analytics of one handler execution; an absent transaction means the analytics' own.</summary>
public interface IVorkAnalytics
{
    VorkAnalyticsAction TrackPlayerEvent(string name);

    VorkAnalyticsAction TrackEvent(string name);

    VorkAnalyticsAction TrackExperimentStart(ExperimentId experimentId, ExperimentGroup experimentGroup);

    VorkAnalyticsAction TrackExperimentEnd(ExperimentId experimentId);

    VorkAnalyticsAction TrackIncome(Resource resource, VorkAnalyticsTransaction? transaction = null);

    VorkAnalyticsAction TrackOutcome(Resource resource, VorkAnalyticsTransaction? transaction = null);

    VorkAnalyticsAction TrackResourceMovement(Resource resource, ResourceMovement movement, VorkAnalyticsTransaction? transaction = null);

    VorkAnalyticsAction Track(string eventName);

    /// <summary>
    /// The callback is the way to add properties to an exchange, since nothing is returned; it has
    /// to suit outcomes and income alike.
    /// </summary>
    void TrackExchange(Resource outcome, Resource income, Action<VorkAnalyticsAction>? properties = null, VorkAnalyticsTransaction? transaction = null);

    void TrackExchange(IEnumerable<Resource> outcomes, Resource income, Action<VorkAnalyticsAction>? properties = null,
        VorkAnalyticsTransaction? transaction = null);

    /// <summary>
    /// The overloads spare callers from wrapping a thing they surely have; an absent option stands
    /// for a side that doesn't exist.
    /// </summary>
    VorkAnalyticsAction TrackAction(string action, ActionThing oldThing, ActionThing newThing);

    VorkAnalyticsAction TrackAction(string action, Option<ActionThing> oldThing, ActionThing newThing);

    VorkAnalyticsAction TrackAction(string action, ActionThing oldThing, Option<ActionThing> newThing);

    VorkAnalyticsAction TrackAction(string action, Option<ActionThing> oldThing, Option<ActionThing> newThing);
}
