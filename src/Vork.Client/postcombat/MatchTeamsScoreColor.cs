namespace Client.Scripts.View.PostCombat;

/// <summary>Sub-styles of a team's score.</summary>
public enum MatchTeamsScoreColor
{
    WinScore = 0,
    LoseScore = 1,
}
