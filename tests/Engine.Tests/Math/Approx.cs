/*
 * Compares vectors by straight-line distance and rotations by the angle in degrees from
 * Rotations.Angle. A result exactly at the tolerance passes, and a NaN fails because the
 * comparison is false.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

internal static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>The two quaternions are the same rotation (q and −q alike).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 1e-2f) =>
        Assert.True(Rotations.Angle(expected, actual) <= degrees, $"expected {expected}, got {actual}");
}
