using Vantor.Domain.Analytics;

namespace Vork.Meta.Analytics;

/// <summary>An action of the collector with the game's analytics that made it.</summary>
public sealed class VorkAnalyticsAction
{
    public VorkAnalyticsAction(IAnalyticsAction analyticsAction, VorkAnalytics context)
    {
        AnalyticsAction = analyticsAction ?? throw new ArgumentNullException(nameof(analyticsAction));
        Context = context ?? throw new ArgumentNullException(nameof(context));
    }

    public IAnalyticsAction AnalyticsAction { get; }

    public VorkAnalytics Context { get; }

    /// <summary>The action's custom properties; setting a name again replaces its value.</summary>
    public AnalyticsActionCustomProperties Properties => AnalyticsAction.Properties;
}
