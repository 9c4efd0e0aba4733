// What the HUD and the camera read of the aim assist.
using Client.Scripts.View.Camera;
using System.Numerics;

namespace Client.Scripts.View.Targeting;

/// <summary>What the HUD and the camera read of the aim assist.</summary>
public interface ITargetingController
{
    TargetingState State { get; }

    /// <summary>The main target's entity id while something is focused or locked, else 0.</summary>
    uint CurrentTargetId { get; }

    Vector2 TargetingDelta { get; }

    float TargetDistance { get; }

    /// <summary>The locked target as the camera reads it, built by the last post-update.</summary>
    TargetInfo CurrentTargetInfo { get; }
}
