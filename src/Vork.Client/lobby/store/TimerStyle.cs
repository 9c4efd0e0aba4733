namespace Client.Scripts.View.Ui;

/// <summary>The look of an offer's countdown.</summary>
public enum TimerStyle
{
    Default = 0,
    HurryUp = 1,
}
