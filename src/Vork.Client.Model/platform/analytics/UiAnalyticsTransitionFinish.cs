namespace Analytics;

/// <summary>
/// The panel a transition opens: when shown it finishes the transition at once, or with <c>calculateDuration</c> when
/// hidden, reporting how long it stayed shown (whole seconds, halves to even).
/// </summary>
public class UiAnalyticsTransitionFinish(string transitionId, string? result, bool calculateDuration, Func<double> realTime)
{
    private double _enableTime;

    protected Func<double> RealTime { get; } = realTime;

    public virtual void OnEnable()
    {
        _enableTime = RealTime();
        if (!calculateDuration)
            Finish();
    }

    public virtual void OnDisable()
    {
        if (calculateDuration)
            Finish();
    }

    protected void Finish() => UiAnalyticsService.FinishTransition(transitionId, result, _enableTime,
        calculateDuration ? (int)Math.Round(RealTime() - _enableTime, MidpointRounding.ToEven) : UiAnalyticsService.Instant);

    protected void StoreEnableTime() => _enableTime = RealTime();
}
