namespace Analytics;

/// <summary>A button that finishes a transition when clicked; showing and hiding only note the time.</summary>
public sealed class UiAnalyticsTransitionButtonFinish(string transitionId, string? result, bool calculateDuration, Func<double> realTime)
    : UiAnalyticsTransitionFinish(transitionId, result, calculateDuration, realTime)
{
    public override void OnEnable() => StoreEnableTime();

    public override void OnDisable()
    {
    }

    public void OnPointerClick() => Finish();
}
