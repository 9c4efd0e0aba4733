namespace Client.Scripts.View.PostCombat;

/// <summary>Sub-styles of the level-up arrows.</summary>
public enum LevelUpColor
{
    LevelUp = 0,
    RankUp = 1,
}
