// Where a sound of the world is heard from: its loudness by distance and its side from the listener's ears.
using System.Numerics;

namespace Engine.Raylib.Audio;

/// <summary>
/// Places a sound of the world for a listener. Within <see cref="NearDistance"/> a sound plays at full gain; farther
/// out its gain falls inversely with the distance and reaches zero at <see cref="FarDistance"/>, beyond which it is not
/// heard. Its pan follows how far to the listener's right or left it lies, never quite one ear alone
/// (<see cref="PanWidth"/>).
/// </summary>
public static class SpatialSound
{
    /// <summary>Metres within which a sound is at full gain.</summary>
    public const float NearDistance = 4f;

    /// <summary>Metres from which a sound is not heard (past the longest sight line of an arena).</summary>
    public const float FarDistance = 80f;

    /// <summary>The strongest pan, for a sound straight to one side.</summary>
    public const float PanWidth = 0.85f;

    public static SoundPlacement Place(in AudioListener listener, Vector3 source)
    {
        Vector3 offset = source - listener.Position;
        float distance = offset.Length();
        if (!float.IsFinite(distance))
            return new SoundPlacement(0f, 0f);
        if (distance >= FarDistance)
            return new SoundPlacement(0f, 0f);
        float gain = distance <= NearDistance
            ? 1f
            : ((NearDistance / distance) - (NearDistance / FarDistance)) / (1f - (NearDistance / FarDistance));
        if (distance < 1e-4f)
            return new SoundPlacement(gain, 0f);
        Vector3 right = Vector3.Transform(Vector3.UnitX, listener.Rotation);
        float side = Vector3.Dot(offset / distance, right);
        return new SoundPlacement(Math.Clamp(gain, 0f, 1f), Math.Clamp(side, -1f, 1f) * PanWidth);
    }
}
