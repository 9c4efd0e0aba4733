// Keyed animation clips: per node, position, rotation and scale keys, sampled linearly.
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>A key of a track: its time in seconds from the clip's start.</summary>
public interface IClipKey
{
    float Time { get; }
}

/// <summary>One key of a vector track: a time in seconds from the clip's start and the value there.</summary>
public readonly record struct VectorKey(float Time, Vector3 Value) : IClipKey;

/// <summary>One key of a rotation track: a time in seconds from the clip's start and the rotation there.</summary>
public readonly record struct RotationKey(float Time, Quaternion Value) : IClipKey;

/// <summary>
/// What a clip does to one node, named by its path below the animator's node ("" is that node): its local position,
/// rotation and scale at keyed times. A track without keys of a kind leaves that part of the node at its rest pose.
/// </summary>
public sealed class ClipTrack
{
    public ClipTrack(string path, VectorKey[] position, RotationKey[] rotation, VectorKey[] scale)
    {
        Path = path;
        Position = Ordered(position, k => k.Time, path, "position");
        Rotation = Ordered(rotation, k => k.Time, path, "rotation");
        Scale = Ordered(scale, k => k.Time, path, "scale");
    }

    public string Path { get; }

    public IReadOnlyList<VectorKey> Position { get; }

    public IReadOnlyList<RotationKey> Rotation { get; }

    public IReadOnlyList<VectorKey> Scale { get; }

    /// <summary>The value of vector keys at <paramref name="time"/>: held before the first key and after the last, linear between.</summary>
    public static Vector3 Sample(IReadOnlyList<VectorKey> keys, float time)
    {
        (int i, float t) = Segment(keys, time);
        return i < 0 ? keys[0].Value : i >= keys.Count - 1 ? keys[^1].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, t);
    }

    /// <summary>The rotation of rotation keys at <paramref name="time"/>: held outside the keys, along the shorter arc between them.</summary>
    public static Quaternion Sample(IReadOnlyList<RotationKey> keys, float time)
    {
        (int i, float t) = Segment(keys, time);
        return i < 0 ? keys[0].Value : i >= keys.Count - 1 ? keys[^1].Value : Rotations.Slerp(keys[i].Value, keys[i + 1].Value, t);
    }

    // The last key at or before time (-1 before the first) and the fraction of the way to the next one.
    private static (int Index, float Fraction) Segment<TKey>(IReadOnlyList<TKey> keys, float time)
        where TKey : struct, IClipKey
    {
        int i = -1;
        while (i + 1 < keys.Count && keys[i + 1].Time <= time)
            i++;
        if (i < 0 || i >= keys.Count - 1)
            return (i, 0f);
        float from = keys[i].Time;
        return (i, (time - from) / (keys[i + 1].Time - from));
    }

    private static T[] Ordered<T>(T[] keys, Func<T, float> timeOf, string path, string what)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            float t = timeOf(keys[i]);
            if (!float.IsFinite(t) || t < 0f)
                throw new ArgumentException($"The {what} keys of '{path}' need times of zero or more.");
            if (i > 0 && t <= timeOf(keys[i - 1]))
                throw new ArgumentException($"The {what} keys of '{path}' must come in rising time order.");
        }
        return keys;
    }
}

/// <summary>
/// A named clip of <see cref="Length"/> seconds. A looping clip starts again after its length; one that does not
/// holds its last pose.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<ClipTrack> tracks)
    {
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentException($"The clip '{name}' needs a positive length.");
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<ClipTrack> Tracks { get; }

    /// <summary>The time within the clip that <paramref name="elapsed"/> seconds of playing reach.</summary>
    public float LocalTime(float elapsed)
    {
        if (!Loop)
            return Math.Clamp(elapsed, 0f, Length);
        float t = elapsed % Length;
        return t < 0f ? t + Length : t;
    }
}
