// What a template says about how an object looks: primitive meshes, colour materials with named textures, cameras.
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Render;

/// <summary>The shapes a template builds its looks from.</summary>
public enum Primitive
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Mesh,
}

/// <summary>
/// A colour material with named properties: textures by property name (for example "_HoloTexture") and floats by name.
/// One material may be shared by every renderer of a template component.
/// </summary>
public sealed partial class RenderMaterial
{
    private readonly Dictionary<string, string?> _textures = new(StringComparer.Ordinal);

    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>How much of its own colour the material shows without light (0: all from the light).</summary>
    public float Emission { get; set; }

    public IReadOnlyCollection<string> TexturePropertyNames => _textures.Keys;

    public bool HasProperty(string name) => _textures.ContainsKey(name) || HasProperty(ShaderPropertyIds.PropertyToId(name));

    public string? GetTexture(string name) => _textures.TryGetValue(name, out string? t) ? t : null;

    public void SetTexture(string name, string? texture) => _textures[name] = texture;

    public float GetFloat(string name) => GetFloat(ShaderPropertyIds.PropertyToId(name));

    public void SetFloat(string name, float value) => SetFloat(ShaderPropertyIds.PropertyToId(name), value);

    public RenderMaterial Clone()
    {
        var copy = new RenderMaterial { Color = Color, Emission = Emission };
        foreach ((string k, string? v) in _textures)
            copy._textures[k] = v;
        CopySurfaceTo(copy);
        return copy;
    }
}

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
        SharedLook look = reader.Shared(r => new SharedLook(ReadMaterial(r), ReadVertices(r), ReadColors(r)));
        Material = look.Material.Clone();
        Vertices = look.Vertices;
        Colors = look.Colors;
        if (Primitive == Primitive.Mesh && Vertices.Length == 0)
            throw reader.Error("a mesh needs 'vertices', three corners per triangle");
        if (Colors.Length != 0 && Colors.Length != Vertices.Length)
            throw reader.Error("'colors' needs four numbers for each corner of 'vertices'");
    }

    private sealed record SharedLook(RenderMaterial Material, Vector3[] Vertices, Vector4[] Colors);

    private static Vector4[] ReadColors(ComponentReader reader)
    {
        float[] flat = reader.Floats("colors");
        if (flat.Length % 4 != 0)
            throw reader.Error("'colors' must hold four numbers (red, green, blue, alpha) per corner");
        var result = new Vector4[flat.Length / 4];
        for (int i = 0; i < result.Length; i++)
            result[i] = new Vector4(flat[4 * i], flat[(4 * i) + 1], flat[(4 * i) + 2], flat[(4 * i) + 3]);
        return result;
    }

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

/// <summary>
/// A camera at its node, looking along the node's forward: vertical field of view in degrees, clip planes, the layers
/// it sees. Its screen is the window it last drew on (the scene renderer tells it each frame), or a size set by hand,
/// or else the open window's; its projection is <see cref="PerspectiveProjection"/>'s.
/// </summary>
public sealed class CameraView : NodeComponent, ICameraProjection
{
    private float _fieldOfView = 50f;
    private int _screenWidth;
    private int _screenHeight;

    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value is > 1f and < 179f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A field of view lies between 1 and 179 degrees.");
            _fieldOfView = value;
        }
    }

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 500f;

    /// <summary>Bit mask of the render layers drawn (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    public bool Enabled { get; set; } = true;

    /// <summary>Later cameras draw over earlier ones; the highest active one is the scene's main camera.</summary>
    public int Depth { get; set; }

    public int ScreenWidth => _screenWidth > 0 ? _screenWidth : WindowSize().Width;

    public int ScreenHeight => _screenHeight > 0 ? _screenHeight : WindowSize().Height;

    public Vector3 Position => Node.Position;

    public Quaternion Rotation => Node.Rotation;

    /// <summary>The screen the camera projects onto, in pixels (both positive).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "A screen is at least one pixel wide and high.");
        _screenWidth = width;
        _screenHeight = height;
    }

    public Vector3 WorldToScreenPoint(Vector3 world) =>
        PerspectiveProjection.WorldToScreenPoint(Node.Position, Node.Rotation, _fieldOfView, ScreenWidth, ScreenHeight, world);

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        PerspectiveProjection.ScreenToWorldPoint(Node.Position, Node.Rotation, _fieldOfView, ScreenWidth, ScreenHeight, screen);

    protected override void Load(ComponentReader reader)
    {
        float fieldOfView = reader.Float("fieldOfView", _fieldOfView);
        if (fieldOfView is <= 1f or >= 179f)
            throw reader.Error("'fieldOfView' must lie between 1 and 179 degrees");
        _fieldOfView = fieldOfView;
        Near = reader.Float("near", Near);
        Far = reader.Float("far", Far);
        if (Near <= 0f || Far <= Near)
            throw reader.Error("'near' must be positive and 'far' beyond it");
        CullingMask = reader.Int("cullingMask", -1);
        Depth = reader.Int("depth");
    }

    private static (int Width, int Height) WindowSize() =>
        RaylibApi.IsWindowReady() ? (RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight()) : (0, 0);
}

/// <summary>Registers the render components under their template names, in place of a headless side's stand-ins.</summary>
public static class RenderComponents
{
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        Put<MeshRenderer>(registry, "MeshRenderer");
        Put<CameraView>(registry, "CameraView");
        Put<ParticleSystem>(registry, "ParticleSystem");
        Put<LineRenderer>(registry, "LineRenderer");
        Put<PointLight>(registry, "PointLight");
        return registry;
    }

    private static void Put<T>(ComponentRegistry registry, string typeName)
        where T : NodeComponent, new()
    {
        if (registry.IsKnown(typeName))
            registry.Replace<T>(typeName);
        else
            registry.Register<T>(typeName);
    }
}
