namespace Client.Scripts.View.Ui;

/// <summary>The colours of the preview's power: its own, or the next level's while that is previewed.</summary>
public enum ProfilePowerColor
{
    Default = 0,
    PreviewNewLevel = 1,
}
