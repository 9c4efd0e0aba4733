using System.Numerics;

namespace Client.Scripts.View.Hud;

/// <summary>The minimap.</summary>
public static class MinimapRules
{
    public const float MapSize = 500f;
    public const int PlayerPoolCapacity = 12;
    public const int PointPoolCapacity = 8;
    public const float SelfMarkerSize = 55f;
    public const float OtherMarkerSize = 46f;

    /// <summary>A world position (metres from the map's centre) on a map picture of <paramref name="size"/>: 500 m fill it; y is ignored.</summary>
    public static Vector2 Project(Vector3 world, Vector2 size) => new(world.X / MapSize * size.X, world.Z / MapSize * size.Y);

    /// <summary>The marker's turn for a yaw in degrees.</summary>
    public static float MarkerRotation(float yawDegrees) => 180f - yawDegrees;
}
