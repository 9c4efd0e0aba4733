// What the camera knows of the aim target.
using System.Numerics;

namespace Client.Scripts.View.Camera;

/// <summary>The aim assist's locked target, handed to the camera each frame.</summary>
public struct TargetInfo
{
    /// <summary>A target is locked.</summary>
    public bool Exists;

    /// <summary>Centre of the locked part being aimed at.</summary>
    public Vector3 TargetExactPosition;

    /// <summary>Centre of the locked main target.</summary>
    public Vector3 TargetCenterPosition;

    /// <summary>How far the direction to the aimed part turned since the previous frame, in degrees: x yaw, y pitch.</summary>
    public Vector2 TargetingDelta;

    /// <summary>Distance of the aimed part from the screen centre, in percent of the screen height.</summary>
    public float ScreenDistance;
}
