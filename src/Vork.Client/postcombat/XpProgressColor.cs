namespace Client.Scripts.View.PostCombat;

/// <summary>Sub-styles of the experience bars.</summary>
public enum XpProgressColor
{
    Progress = 0,
    Done = 1,
    Delta = 2,
}
