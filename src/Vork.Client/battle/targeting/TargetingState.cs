// Where the aim assist stands.
namespace Client.Scripts.View.Targeting;

/// <summary>Where the aim assist stands.</summary>
public enum TargetingState
{
    NoTarget = 0,

    /// <summary>A target is under the crosshair.</summary>
    Focus = 1,

    /// <summary>A target is locked.</summary>
    Locked = 2,
}
