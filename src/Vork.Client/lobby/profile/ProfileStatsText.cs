namespace Client.Scripts.View.Ui;

/// <summary>The colour of a stat's value.</summary>
public enum ProfileStatsText
{
    Default = 0,
    PreviewNewLevel = 1,
    LevelUp = 2,
}
