namespace Client.Scripts.Common.Prefs;

/// <summary>Tutorial view counts of one player.</summary>
public sealed class TutorialData
{
    public Dictionary<string, FlagViewCount> FlagViewCount { get; set; } = [];

    public int StartTutorialBattleCount { get; set; }
}
