// What the headless side knows of a renderer: whether it draws and the world box it covers.
using System.Numerics;

namespace Engine.Scene;

/// <summary>An axis-aligned box in world space: its centre and its half sizes.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    /// <summary>The box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>The smallest box holding this one and <paramref name="other"/>.</summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;
}

/// <summary>A component that draws something at its node: the side that draws implements it, views read the box it covers.</summary>
public interface IRenderer
{
    /// <summary>Whether it draws (its node must be active too).</summary>
    bool Enabled { get; set; }

    /// <summary>The world box around what it draws, at the node's pose of now (scales of its node and above included).</summary>
    Bounds Bounds { get; }
}
