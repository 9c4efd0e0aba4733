/*
 * Gives handlers a VorkAnalytics that is built on the first read of Analytics and then reused.
 * Both InitWith calls, for the player scope and for the system analytics, must have run by then.
 * The event id, currency reset and transaction are also fixed at that moment, so handlers set them
 * first.
 */
using System.Globalization;
using Vantor.Common;
using Vantor.Domain.Analytics;
using Vantor.Sandbox;
using Vork.Meta.Analytics;

namespace Vork.Meta.Handlers;

/// <summary>A handler that reports what it changes: one <see cref="VorkAnalytics"/> per execution, made on first use.</summary>
public abstract class VorkCommandHandlerWithAnalytics : VorkHandlerBase, IInitWith<IAnalytics>
{
    public const string AnalyticsTransactionTypeKey = "analytics_transaction_type";

    private IAnalytics? _systemAnalytics;
    private VorkAnalytics? _analytics;
    private string? _customEventId;
    private bool _resetCurrencyContext;

    protected abstract VorkAnalyticsTransaction AnalyticsTransaction { get; }

    protected VorkAnalytics Analytics => _analytics ??= CreateAnalytics();

    public virtual void InitWith(IAnalytics model) => _systemAnalytics = Ensure.NotNull(model, nameof(model));

    /// <summary>
    /// Takes effect only when called before the first read of Analytics, as the flag is passed on
    /// at creation.
    /// </summary>
    protected void ResetAnalyticsCurrencyContext() => _resetCurrencyContext = true;

    protected void LinkAnalyticsToEventWithId(string eventId)
    {
        // The event id is handed over at creation, so a later link could not reach the existing
        // object.
        if (_analytics is not null)
            throw new VantorException("Analytics already created. You can't link after that. " +
                "Use VorkCommandHandlerWithAnalytics.LinkAnalyticsToEventWithId before any analytics tracking.");
        _customEventId = Ensure.NotBlank(eventId, nameof(eventId));
    }

    /// <summary>Links the command's event id when it has one.</summary>
    protected void LinkAnalyticsToEventIfGiven(string? eventId)
    {
        if (!string.IsNullOrWhiteSpace(eventId))
            LinkAnalyticsToEventWithId(eventId);
    }

    private VorkAnalytics CreateAnalytics()
    {
        var transaction = AnalyticsTransaction;
        // UnlockPerksAfterCommandExecution reads this entry to report under the command's
        // transaction; a hook storing its own would replace it. A command that never reads
        // Analytics stores nothing here.
        if (!IsHook)
            Current.Data.Set(AnalyticsTransactionTypeKey, transaction);
        // Without a linked id the execution gets a fresh one of 32 hex digits.
        var eventId = _customEventId ?? Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
        var system = _systemAnalytics ?? throw new InvalidOperationException("Handler is not bound to analytics.");
        return new VorkAnalytics(system, eventId, transaction, _resetCurrencyContext, Player, PlayerSnapshotOnStart);
    }
}
