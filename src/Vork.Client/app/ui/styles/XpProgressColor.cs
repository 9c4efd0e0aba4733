namespace Client.Scripts.View.Ui;

/// <summary>A level-up progress bar.</summary>
public enum XpProgressColor
{
    Progress = 0,
    Done = 1,
    Delta = 2,
}
