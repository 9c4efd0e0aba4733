// The band of screen distance in which the locked part lies.
namespace Client.Scripts.View.Targeting;

/// <summary>The band of screen distance in which the locked part lies.</summary>
public enum TargetingZone
{
    None = 0,
    Drop = 1,
    Retarget = 2,
    FreeFire = 3,
    AutoAim = 4,
}
