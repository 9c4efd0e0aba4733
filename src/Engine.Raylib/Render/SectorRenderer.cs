// A flat ring sector lying in its node's ground plane: the projected fill and ring of effects on the ground.
using System.Numerics;
using Engine.Scene;

namespace Engine.Raylib.Render;

/// <summary>
/// A flat piece of a ring in the node's x–z plane, between <see cref="MinRadius"/> and <see cref="MaxRadius"/>,
/// swept <see cref="Angle"/> degrees from the node's forward axis towards its left (against the clock seen from
/// above), so that a node turned right by half the angle keeps the sector centred on one direction. It lies flat
/// whatever the node's scale (a projection's depth). Drawn after the scene's meshes, blended by
/// <see cref="Color"/>'s alpha, without writing depth.
/// </summary>
public sealed class SectorRenderer : NodeComponent
{
    public float MinRadius { get; set; } = 3.8f;

    public float MaxRadius { get; set; } = 4f;

    /// <summary>The sweep in degrees, 0 to 360.</summary>
    public float Angle { get; set; } = 360f;

    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>The share of <see cref="Color"/>'s alpha at the inner edge (1: even; 0: fading in from the inside).</summary>
    public float InnerAlpha { get; set; } = 1f;

    public bool Enabled { get; set; } = true;

    /// <summary>Pieces of a whole turn; a sector uses its share.</summary>
    public int Segments { get; set; } = 96;

    /// <summary>Draws anything: enabled, a sweep, a band and some alpha.</summary>
    public bool Visible => Enabled && Angle > 0f && MaxRadius > MinRadius && MaxRadius > 0f && Color.W > 0.001f;

    /// <summary>
    /// The corners of the sector's pieces in game space: pairs (inner, outer) along the sweep, <paramref name="into"/>
    /// holding room for at least <see cref="Segments"/> + 1 pairs; returns the count of pairs written.
    /// </summary>
    public int Corners(Span<Vector3> into)
    {
        int pieces = Math.Max(1, (int)MathF.Ceiling(Segments * Math.Clamp(Angle, 0f, 360f) / 360f));
        if (into.Length < (pieces + 1) * 2)
            throw new ArgumentException("Room for every corner pair is needed.", nameof(into));
        float sweep = Math.Clamp(Angle, 0f, 360f) * MathF.PI / 180f;
        float inner = MathF.Max(0f, MinRadius);
        for (int i = 0; i <= pieces; i++)
        {
            // Left of forward is −x in the game's left-handed axes.
            float a = -sweep * i / pieces;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            into[i * 2] = Node.TransformPoint(dir * inner);
            into[(i * 2) + 1] = Node.TransformPoint(dir * MaxRadius);
        }
        return pieces + 1;
    }

    protected override void Load(ComponentReader reader)
    {
        MinRadius = reader.Float("minRadius", 3.8f);
        MaxRadius = reader.Float("maxRadius", 4f);
        Angle = reader.Float("angle", 360f);
        Color = Ui.UiRead.Color(reader, "color", Vector4.One);
        Enabled = reader.Bool("enabled", true);
        InnerAlpha = reader.Float("innerAlpha", 1f);
        if (MinRadius < 0f || MaxRadius < MinRadius)
            throw reader.Error("'minRadius' must not be negative nor above 'maxRadius'");
    }
}
