namespace Client.Scripts.View.Hud;

/// <summary>The scoreboard's rows.</summary>
public static class ScoreboardRules
{
    public const int RecordCount = 4;

    /// <summary>A row's score: kills + 0.5 × assists − 0.01 × deaths, in single precision.</summary>
    public static float Score(int kills, int assists, int deaths) => kills + (0.5f * assists) - (0.01f * deaths);

    /// <summary>The row order, lowest first: by score, ties by damage.</summary>
    public static int Compare(int killsA, int assistsA, int deathsA, float damageA, int killsB, int assistsB, int deathsB, float damageB)
    {
        int byScore = Score(killsA, assistsA, deathsA).CompareTo(Score(killsB, assistsB, deathsB));
        return byScore != 0 ? byScore : damageA.CompareTo(damageB);
    }
}
