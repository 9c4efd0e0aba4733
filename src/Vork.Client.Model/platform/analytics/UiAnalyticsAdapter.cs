using Engine.Frame;

namespace Analytics;

/// <summary>
/// The current screen's name and the controls that report with it, each window's frame host its own (see
/// <see cref="HostLocal{T}"/>). Main thread.
/// </summary>
public static class UiAnalyticsAdapter
{
    private static readonly HostLocal<Screens> PerHost = new();

    /// <summary>Adds <paramref name="component"/>; gives the last screen name (none before the first).</summary>
    public static void Register(IUiAnalyticsComponent component, out string? screenName)
    {
        ArgumentNullException.ThrowIfNull(component);
        Screens screens = PerHost.Value;
        screens.Components.Add(component);
        screenName = screens.LastScreenName;
    }

    public static void Remove(IUiAnalyticsComponent component) => PerHost.Value.Components.Remove(component);

    /// <summary>Stores the screen's name and hands it to every registered control.</summary>
    public static void SetScreenName(string? screenName)
    {
        Screens screens = PerHost.Value;
        screens.LastScreenName = screenName;
        foreach (IUiAnalyticsComponent component in screens.Components)
            component.SetScreenName(screenName);
    }

    private sealed class Screens
    {
        public readonly HashSet<IUiAnalyticsComponent> Components = [];
        public string? LastScreenName;
    }
}
