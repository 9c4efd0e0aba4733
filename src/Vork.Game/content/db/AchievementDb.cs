namespace Client.Scripts.Settings.Db;

/// <summary>How one kind of achievement is presented: its name and description keys and its two icons (asset keys).</summary>
public sealed class AchievementItem
{
    public string NameKey = "";
    public string DescriptionKey = "";
    [ResourceAddress]
    public string Icon = "";
    /// <summary>The medal's icon on the statistics rows; empty gives the achievement no medal.</summary>
    [ResourceAddress]
    public string SmallIcon = "";
}

/// <summary>The presentation of the fourteen achievement kinds a finished match grants.</summary>
public sealed class AchievementDb
{
    public AchievementItem TopDeaths = new();
    public AchievementItem MvP = new();
    public AchievementItem Bonus = new();
    public AchievementItem Participation = new();
    public AchievementItem TeamPlace = new();
    public AchievementItem BestInTeam = new();
    public AchievementItem TopAssists = new();
    public AchievementItem TopDamage = new();
    public AchievementItem TopKills = new();
    public AchievementItem TopKillStreak = new();
    public AchievementItem TopTokens = new();
    public AchievementItem TopTowerDamage = new();
    public AchievementItem TowerDestroyer = new();
    public AchievementItem TopTowerCapture = new();
}
