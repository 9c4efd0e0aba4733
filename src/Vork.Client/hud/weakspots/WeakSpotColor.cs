namespace Client.Scripts.View.Hud;

/// <summary>The style states of a weak-spot gauge's fill.</summary>
public enum WeakSpotColor
{
    Weak = 0,
    Progress = 1,
}
