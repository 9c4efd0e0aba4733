using System.Numerics;

namespace Client.Scripts.View.Hud;

/// <summary>The turn of a screen marker towards a point on the ground, seen from the camera.</summary>
public static class GroundDirection
{
    /// <summary>
    /// Degrees about the screen axis: 0 straight ahead, −90 to the camera's right, +90 to its left, 180 behind.
    /// </summary>
    public static float Angle(Vector3 cameraPosition, Vector3 cameraForward, Vector3 point)
    {
        var from = new Vector3(point.X - cameraPosition.X, 0f, point.Z - cameraPosition.Z);
        var forward = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        float lengths = from.Length() * forward.Length();
        if (lengths <= 0f)
            return 0f;
        float cos = Math.Clamp(Vector3.Dot(from, forward) / lengths, -1f, 1f);
        float angle = MathF.Acos(cos) * (180f / MathF.PI);
        return Vector3.Cross(from, forward).Y >= 0f ? angle : -angle;
    }
}
