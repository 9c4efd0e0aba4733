namespace Analytics;

/// <summary>A control that reports with the name of the current screen.</summary>
public interface IUiAnalyticsComponent
{
    void SetScreenName(string? screenName);
}
