/*
 * Turns the game's tracking calls into actions of the underlying collector and wraps each in a
 * VorkAnalyticsAction tied to this object. Resource calls, exchanges included, all end in the one
 * TrackResourceMovement, and unit actions in the TrackAction overload that takes two options; both
 * build on TrackPlayerEvent, which stamps the event id. The event id, default transaction and
 * start snapshot are fixed at construction, so one instance belongs to one handler execution.
 */
using Vantor.Common;
using Vantor.Domain.Analytics;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Wallets;
using Vork.Meta.Handlers;
using Vork.Meta.Model;

namespace Vork.Meta.Analytics;

/// <summary>
/// The game's analytics of one handler execution: every record becomes an action of the unit of work's collector at
/// once, carrying the execution's event id.
/// </summary>
public sealed class VorkAnalytics : IVorkAnalytics
{
    public const string ResourceMovementEvent = "resource_movement";
    public const string UnitActionEvent = "unit_action";

    private readonly IAnalytics _analytics;
    private readonly string _eventId;
    private readonly VorkAnalyticsTransaction _transaction;
    /// <summary>
    /// When true, movements report 0 for both currency contexts instead of the balances at the
    /// start.
    /// </summary>
    private readonly bool _resetCurrencyContext;

    public VorkAnalytics(IAnalytics analytics, string eventId, VorkAnalyticsTransaction transaction, bool resetCurrencyContext, VorkPlayer player,
        VorkPlayerSnapshotOnStart playerOnStart)
    {
        _analytics = Ensure.NotNull(analytics, nameof(analytics));
        _eventId = Ensure.NotBlank(eventId, nameof(eventId));
        _transaction = Ensure.NotNull(transaction, nameof(transaction));
        _resetCurrencyContext = resetCurrencyContext;
        Player = Ensure.NotNull(player, nameof(player));
        PlayerOnStart = Ensure.NotNull(playerOnStart, nameof(playerOnStart));
    }

    public VorkPlayer Player { get; }

    public VorkPlayerSnapshotOnStart PlayerOnStart { get; }

    public string EventId => _eventId;

    public VorkAnalyticsTransaction Transaction => _transaction;

    public VorkAnalyticsAction TrackPlayerEvent(string name) => WithEventId(_analytics.TrackPlayerEvent(name));

    public VorkAnalyticsAction TrackEvent(string name) => WithEventId(_analytics.TrackEvent(name));

    public VorkAnalyticsAction Track(string eventName) => TrackPlayerEvent(eventName);

    /// <summary>
    /// Wraps the collector's action directly rather than through WithEventId, so no event_id is set
    /// here; the same holds for the experiment's end.
    /// </summary>
    public VorkAnalyticsAction TrackExperimentStart(ExperimentId experimentId, ExperimentGroup experimentGroup) =>
        new(_analytics.TrackExperimentStart(experimentId, experimentGroup), this);

    public VorkAnalyticsAction TrackExperimentEnd(ExperimentId experimentId) => new(_analytics.TrackExperimentEnd(experimentId), this);

    /// <summary>The collector's attach-properties action, nothing added.</summary>
    public IAnalyticsAction AttachPlayerProperties() => _analytics.AttachProperties();

    public VorkAnalyticsAction TrackIncome(Resource resource, VorkAnalyticsTransaction? transaction = null) =>
        TrackResourceMovement(resource, ResourceMovement.Income, transaction);

    public VorkAnalyticsAction TrackOutcome(Resource resource, VorkAnalyticsTransaction? transaction = null) =>
        TrackResourceMovement(resource, ResourceMovement.Outcome, transaction);

    /// <summary>One outcome per resource in order, the callback after each.</summary>
    public void TrackOutcome(IEnumerable<Resource> resources, Action<VorkAnalyticsAction>? properties = null, VorkAnalyticsTransaction? transaction = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var resource in resources)
        {
            // The action already has its standard properties when the callback gets it, so a
            // callback that sets the same key comes last.
            var action = TrackOutcome(resource, transaction);
            properties?.Invoke(action);
        }
    }

    /// <summary>One outcome per spent-money record in order, each naming its source, the callback after each.</summary>
    public void TrackOutcome(IEnumerable<SpentMoney> spent, Action<VorkAnalyticsAction>? properties = null, VorkAnalyticsTransaction? transaction = null) =>
        TrackOutcome(Ensure.NotNull(spent, nameof(spent)).AsResource(), properties, transaction);

    public VorkAnalyticsAction TrackResourceMovement(Resource resource, ResourceMovement movement, VorkAnalyticsTransaction? transaction = null)
    {
        // A transaction given by the caller replaces the execution's own for this movement only.
        var used = transaction ?? _transaction;
        var action = TrackPlayerEvent(ResourceMovementEvent);
        var properties = action.Properties;
        properties.Set("resource_type", resource.Type);
        properties.Set("resource", resource.Name);
        properties.Set("resource_amount", resource.Amount);
        // Without a source the property is left out altogether, not written as empty text.
        if (resource.Source.IsExists)
            properties.Set("resource_source", resource.Source.Value);
        // Anything other than Income is written as "outcome", so a new enum member would need its
        // own case here.
        properties.Set("movement", movement == ResourceMovement.Income ? "income" : "outcome");
        properties.Set("transaction_type", used.Type);
        properties.Set("transaction", used.Name);
        // The execution's event id doubles as the transaction id, so the outcomes and income of
        // one exchange share it, as do all other movements of the same execution.
        properties.Set("transaction_id", _eventId);
        // These are the balances from the start of the execution: with 100 at the start and two
        // movements of 30, both report 100, not a running balance.
        properties.Set("hard_context", _resetCurrencyContext ? 0 : PlayerOnStart.Hard);
        properties.Set("soft_context", _resetCurrencyContext ? 0 : PlayerOnStart.Soft);
        return action;
    }

    public void TrackExchange(Resource outcome, Resource income, Action<VorkAnalyticsAction>? properties = null, VorkAnalyticsTransaction? transaction = null) =>
        TrackExchange([outcome], income, properties, transaction);

    /// <summary>One outcome per given resource in order, then the income; the callback after each of them.</summary>
    public void TrackExchange(IEnumerable<Resource> outcomes, Resource income, Action<VorkAnalyticsAction>? properties = null,
        VorkAnalyticsTransaction? transaction = null)
    {
        // Outcomes are recorded before the income. Two outcomes and one income make three actions
        // and three callback calls; a null sequence throws before anything is recorded.
        TrackOutcome(outcomes, properties, transaction);
        var action = TrackIncome(income, transaction);
        properties?.Invoke(action);
    }

    /// <summary>
    /// Wraps both things as present and hands over to the option overload, which does the
    /// recording.
    /// </summary>
    public VorkAnalyticsAction TrackAction(string action, ActionThing oldThing, ActionThing newThing) =>
        TrackAction(action, Option.Some(oldThing), Option.Some(newThing));

    public VorkAnalyticsAction TrackAction(string action, Option<ActionThing> oldThing, ActionThing newThing) =>
        TrackAction(action, oldThing, Option.Some(newThing));

    public VorkAnalyticsAction TrackAction(string action, ActionThing oldThing, Option<ActionThing> newThing) =>
        TrackAction(action, Option.Some(oldThing), newThing);

    public VorkAnalyticsAction TrackAction(string action, Option<ActionThing> oldThing, Option<ActionThing> newThing)
    {
        var tracked = TrackPlayerEvent(UnitActionEvent);
        var properties = tracked.Properties;
        properties.Set("action", action);
        // An absent side leaves its property out, so a newly gained thing is recorded with
        // new_item alone, and with both absent only the action text remains.
        if (oldThing.IsExists)
            properties.Set("old_item", oldThing.Value.Name);
        if (newThing.IsExists)
            properties.Set("new_item", newThing.Value.Name);
        return tracked;
    }

    /// <summary>
    /// Sets the id on the collector's action before wrapping it, so the caller receives an action
    /// that already carries it.
    /// </summary>
    private VorkAnalyticsAction WithEventId(IAnalyticsAction action)
    {
        action.Properties.Set("event_id", _eventId);
        return new VorkAnalyticsAction(action, this);
    }
}
