namespace Client.Scripts.View.Hud;

/// <summary>How an over-head bar is seen: not at all, by the own vork, or only by a team mate.</summary>
public enum VisibilityState
{
    Invisible = 0,
    DirectVisible = 1,
    SharedVisible = 2,
}
