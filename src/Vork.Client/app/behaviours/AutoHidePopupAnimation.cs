namespace Client.Scripts.Behaviours;

/// <summary>How an auto-hide popup grows in.</summary>
public enum AutoHidePopupAnimation
{
    /// <summary>From nothing.</summary>
    XYScale = 0,

    /// <summary>From zero width at full height.</summary>
    XScale = 1,
}
