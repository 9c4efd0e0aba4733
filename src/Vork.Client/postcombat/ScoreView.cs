namespace Client.Scripts.View.PostCombat;

/// <summary>How the final scores are shown: icons, styles, fills, background and header.</summary>
public readonly record struct ScoreView(
    bool AllyWinIcon, bool AllyLoseIcon, bool EnemyWinIcon, bool EnemyLoseIcon,
    MatchTeamsScoreColor AllyStyle, MatchTeamsScoreColor EnemyStyle,
    float AllyFill, float EnemyFill, MatchResultColor Glow, string HeaderKey)
{
    public bool BgFxWin => Glow == MatchResultColor.Victory;

    public bool BgFxLose => Glow == MatchResultColor.Defeat;

    public bool BgFxDraw => Glow == MatchResultColor.Draw;
}
