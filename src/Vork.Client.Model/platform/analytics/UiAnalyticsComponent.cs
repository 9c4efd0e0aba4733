namespace Analytics;

/// <summary>A reporting control: registered with the adapter while it exists, it keeps the current screen's name.</summary>
public class UiAnalyticsComponent : IUiAnalyticsComponent, IDisposable
{
    public UiAnalyticsComponent(string objectName)
    {
        ObjectName = objectName ?? throw new ArgumentNullException(nameof(objectName));
        UiAnalyticsAdapter.Register(this, out string? screenName);
        ScreenName = screenName;
    }

    /// <summary>The scene object's name: the name the control is reported under.</summary>
    public string ObjectName { get; }

    public string? ScreenName { get; private set; }

    public virtual void SetScreenName(string? screenName) => ScreenName = screenName;

    public void Dispose()
    {
        UiAnalyticsAdapter.Remove(this);
        GC.SuppressFinalize(this);
    }
}
