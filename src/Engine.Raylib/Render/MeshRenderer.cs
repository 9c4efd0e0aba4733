// What a template says about how an object looks: primitive meshes, colour materials with named textures, cameras.
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Engine.Raylib.Render;

/// <summary>
/// Draws a primitive at its node: a box of <see cref="Size"/>, a sphere of <see cref="Radius"/>, a capsule or cylinder
/// of <see cref="Radius"/> and <see cref="Height"/> along its node's y axis, or a triangle mesh. Its material is its own
/// copy of the template's; <see cref="RenderLayer"/> says which cameras see it.
/// </summary>
public sealed partial class MeshRenderer : NodeComponent, IRenderer
{
    public Primitive Primitive { get; set; } = Primitive.Box;

    public Vector3 Size { get; set; } = Vector3.One;

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 1f;

    /// <summary>Triangle corners, three per triangle, for <see cref="Primitive.Mesh"/>.</summary>
    public Vector3[] Vertices { get; set; } = [];

    /// <summary>
    /// One colour per corner of <see cref="Vertices"/> that tints the material's colour there (blended across each
    /// triangle), or none: then the whole mesh shows the material's colour.
    /// </summary>
    public Vector4[] Colors { get; private set; } = [];

    /// <summary>Gives the mesh new corners and their colours (none, or one per corner); the renderer draws them from the next frame.</summary>
    public void SetMesh(Vector3[] vertices, Vector4[] colors)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(colors);
        if (vertices.Length % 3 != 0)
            throw new ArgumentException("A mesh has three corners per triangle.", nameof(vertices));
        if (colors.Length != 0 && colors.Length != vertices.Length)
            throw new ArgumentException("A mesh has no corner colours or one per corner.", nameof(colors));
        Vertices = vertices;
        Colors = colors;
    }

    public Vector3 Offset { get; set; }

    public RenderMaterial Material { get; set; } = new();

    /// <summary>0 to 31.</summary>
    public int RenderLayer { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>The half sizes of the primitive about <see cref="Offset"/>, in the node's frame before its scale.</summary>
    public Vector3 LocalExtents => Primitive switch
    {
        Primitive.Box => Size * 0.5f,
        Primitive.Sphere => new Vector3(Radius),
        Primitive.Capsule or Primitive.Cylinder => new Vector3(Radius, Height * 0.5f, Radius),
        _ => MeshExtents().Extents,
    };

    public Bounds Bounds
    {
        get
        {
            (Vector3 position, Quaternion rotation, Vector3 scale) = RenderTransform.Of(Node);
            Vector3 localCenter = Primitive == Primitive.Mesh ? Offset + MeshExtents().Center : Offset;
            Vector3 e = LocalExtents * scale;
            Vector3 x = Abs(Rotations.Rotate(rotation, new Vector3(e.X, 0f, 0f)));
            Vector3 y = Abs(Rotations.Rotate(rotation, new Vector3(0f, e.Y, 0f)));
            Vector3 z = Abs(Rotations.Rotate(rotation, new Vector3(0f, 0f, e.Z)));
            return new Bounds(position + Rotations.Rotate(rotation, localCenter * scale), x + y + z);
        }
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private (Vector3 Center, Vector3 Extents) MeshExtents()
    {
        if (Vertices.Length == 0)
            return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Vertices[0];
        Vector3 max = Vertices[0];
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return ((min + max) * 0.5f, (max - min) * 0.5f);
    }

    protected override void Load(ComponentReader reader)
    {
        Primitive = reader.Enum("primitive", Primitive.Box);
        Size = reader.Vector3("size", Vector3.One);
        Radius = reader.Float("radius", 0.5f);
        Height = reader.Float("height", 1f);
        Offset = reader.Vector3("offset", Vector3.Zero);
        if (Size.X <= 0f || Size.Y <= 0f || Size.Z <= 0f || Radius <= 0f || Height <= 0f)
            throw reader.Error("'size', 'radius' and 'height' must be positive");
        if (Primitive == Primitive.Capsule && Height < 2f * Radius)
            throw reader.Error("a capsule's 'height' must be at least twice its 'radius'");
        RenderLayer = reader.Int("renderLayer");
        if ((uint)RenderLayer > 31)
            throw reader.Error("'renderLayer' must lie from 0 to 31");
        // The template's material and mesh are made once and shared by its instances' copies.
        SharedLook look = reader.Shared(r => new SharedLook(ReadMaterial(r), ReadVertices(r), r.Colors("colors", "corner")));
        Material = look.Material.Clone();
        Vertices = look.Vertices;
        Colors = look.Colors;
        if (Primitive == Primitive.Mesh && Vertices.Length == 0)
            throw reader.Error("a mesh needs 'vertices', three corners per triangle");
        if (Colors.Length != 0 && Colors.Length != Vertices.Length)
            throw reader.Error("'colors' needs four numbers for each corner of 'vertices'");
    }

    private sealed record SharedLook(RenderMaterial Material, Vector3[] Vertices, Vector4[] Colors);

    private static RenderMaterial ReadMaterial(ComponentReader reader)
    {
        var material = new RenderMaterial
        {
            Color = UiRead.Color(reader, "color", Vector4.One),
            Emission = reader.Float("emission"),
        };
        UiRead.InUnit(reader, "emission", material.Emission);
        ReadSurface(reader, material);
        string? holo = reader.String("holoTexture");
        material.SetTexture("_HoloTexture", holo);
        return material;
    }

    private static Vector3[] ReadVertices(ComponentReader reader)
    {
        float[] flat = reader.Floats("vertices");
        if (flat.Length % 9 != 0)
            throw reader.Error("'vertices' must hold nine numbers per triangle");
        var result = new Vector3[flat.Length / 3];
        for (int i = 0; i < result.Length; i++)
            result[i] = new Vector3(flat[3 * i], flat[(3 * i) + 1], flat[(3 * i) + 2]);
        return result;
    }
}
