namespace Analytics;

/// <summary>A slider whose value is reported when it is hidden after a change of more than <see cref="UiAnalyticsService.Tolerance"/>.</summary>
public sealed class UiAnalyticsSlider(string objectName, Func<float> value) : UiAnalyticsComponent(objectName)
{
    private float _value;

    public void OnEnable() => _value = value();

    public void OnDisable()
    {
        float now = value();
        if (Math.Abs(now - _value) > UiAnalyticsService.Tolerance)
            UiAnalyticsService.Slider(ScreenName, ObjectName, UiActionType.Slider, now);
    }
}
