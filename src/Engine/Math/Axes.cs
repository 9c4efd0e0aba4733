using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// The game's space: +x right, +y up, +z forward. A rotation about y by θ maps (x, y, z) to
/// (x cos θ + z sin θ, y, −x sin θ + z cos θ), so turning right is a positive yaw; a rotation about x by φ maps it
/// to (x, y cos φ − z sin φ, y sin φ + z cos φ), so a positive pitch looks down. Angles are in degrees.
/// </summary>
public static class Axes
{
    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Forward = new(0f, 0f, 1f);

    /// <summary>π in single precision.</summary>
    public const float Pi = 3.1415927f;

    /// <summary>Degrees to radians: π / 180 in single precision.</summary>
    public const float Deg2Rad = 0.017453292f;

    /// <summary>Radians to degrees: 180 / π in single precision.</summary>
    public const float Rad2Deg = 57.29578f;

    /// <summary><paramref name="degrees"/> brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        return d >= 360f ? 0f : d;
    }

    /// <summary><paramref name="degrees"/> in [0, 360) brought into [−180, 180]: above 180 by −360, below −180 by +360.</summary>
    public static float Wrap180(float degrees)
    {
        if (degrees > 180f)
        {
            degrees -= 360f;
        }

        if (degrees < -180f)
        {
            degrees += 360f;
        }

        return degrees;
    }
}
