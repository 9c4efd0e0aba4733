namespace Client.Scripts.View.Hud;

/// <summary>The match's result banner.</summary>
public enum MatchResult
{
    Draw,
    Victory,
    Defeat,
}
