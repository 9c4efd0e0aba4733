using System.Numerics;

namespace Engine.Raylib.Audio;

/// <summary>The ears of the scene: where they stand and which way they face (+z forward, +x right, +y up).</summary>
public readonly record struct AudioListener(Vector3 Position, Quaternion Rotation)
{
    /// <summary>Ears at the world origin facing +z: the place before any camera is heard through.</summary>
    public static AudioListener Origin { get; } = new(Vector3.Zero, Quaternion.Identity);
}
