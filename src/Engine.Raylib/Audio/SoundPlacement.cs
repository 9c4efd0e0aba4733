namespace Engine.Raylib.Audio;

/// <summary>How a sound is played: its gain (0 to 1, times its group's volume) and its pan (−1 left, 0 centre, +1 right).</summary>
public readonly record struct SoundPlacement(float Gain, float Pan)
{
    public static SoundPlacement Centre { get; } = new(1f, 0f);
}
