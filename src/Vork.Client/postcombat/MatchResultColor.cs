namespace Client.Scripts.View.PostCombat;

/// <summary>Sub-styles of the result glow.</summary>
public enum MatchResultColor
{
    Victory = 0,
    Defeat = 1,
    Draw = 2,
}
