namespace Analytics;

/// <summary>What a reported control did.</summary>
public enum UiActionType
{
    Tap = 0,
    Open = 1,
    Slider = 2,
}
