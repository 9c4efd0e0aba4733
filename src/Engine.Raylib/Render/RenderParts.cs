// What a template says about how an object looks: primitive meshes, colour materials with named textures, cameras.
using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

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
public sealed class RenderMaterial
{
    private readonly Dictionary<string, string?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>How much of its own colour the material shows without light (0: all from the light).</summary>
    public float Emission { get; set; }

    public IReadOnlyCollection<string> TexturePropertyNames => _textures.Keys;

    public bool HasProperty(string name) => _textures.ContainsKey(name) || _floats.ContainsKey(name);

    public string? GetTexture(string name) => _textures.TryGetValue(name, out string? t) ? t : null;

    public void SetTexture(string name, string? texture) => _textures[name] = texture;

    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public RenderMaterial Clone()
    {
        var copy = new RenderMaterial { Color = Color, Emission = Emission };
        foreach ((string k, string? v) in _textures)
            copy._textures[k] = v;
        foreach ((string k, float v) in _floats)
            copy._floats[k] = v;
        return copy;
    }
}

/// <summary>
/// Draws a primitive at its node: a box of <see cref="Size"/>, a sphere of <see cref="Radius"/>, a capsule or cylinder
/// of <see cref="Radius"/> and <see cref="Height"/> along its node's y axis, or a triangle mesh. Its material is its own
/// copy of the template's; <see cref="RenderLayer"/> says which cameras see it.
/// </summary>
public sealed class MeshRenderer : NodeComponent
{
    public Primitive Primitive { get; set; } = Primitive.Box;

    public Vector3 Size { get; set; } = Vector3.One;

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 1f;

    /// <summary>Triangle corners, three per triangle, for <see cref="Primitive.Mesh"/>.</summary>
    public Vector3[] Vertices { get; set; } = [];

    public Vector3 Offset { get; set; }

    public RenderMaterial Material { get; set; } = new();

    /// <summary>0 to 31.</summary>
    public int RenderLayer { get; set; }

    public bool Enabled { get; set; } = true;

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
        SharedLook look = reader.Shared(r => new SharedLook(ReadMaterial(r), ReadVertices(r)));
        Material = look.Material.Clone();
        Vertices = look.Vertices;
        if (Primitive == Primitive.Mesh && Vertices.Length == 0)
            throw reader.Error("a mesh needs 'vertices', three corners per triangle");
    }

    private sealed record SharedLook(RenderMaterial Material, Vector3[] Vertices);

    private static RenderMaterial ReadMaterial(ComponentReader reader)
    {
        var material = new RenderMaterial
        {
            Color = UiRead.Color(reader, "color", Vector4.One),
            Emission = reader.Float("emission"),
        };
        UiRead.InUnit(reader, "emission", material.Emission);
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

/// <summary>A camera at its node, looking along the node's forward: vertical field of view in degrees, clip planes, the layers it sees.</summary>
public sealed class CameraView : NodeComponent
{
    public float FieldOfView { get; set; } = 50f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 500f;

    /// <summary>Bit mask of the render layers drawn (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    public bool Enabled { get; set; } = true;

    /// <summary>Later cameras draw over earlier ones; the highest active one is the scene's main camera.</summary>
    public int Depth { get; set; }

    protected override void Load(ComponentReader reader)
    {
        FieldOfView = reader.Float("fieldOfView", FieldOfView);
        if (FieldOfView is <= 1f or >= 179f)
            throw reader.Error("'fieldOfView' must lie between 1 and 179 degrees");
        Near = reader.Float("near", Near);
        Far = reader.Float("far", Far);
        if (Near <= 0f || Far <= Near)
            throw reader.Error("'near' must be positive and 'far' beyond it");
        CullingMask = reader.Int("cullingMask", -1);
        Depth = reader.Int("depth");
    }
}

/// <summary>Registers the render components under their template names, in place of a headless side's stand-ins.</summary>
public static class RenderComponents
{
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        Put<MeshRenderer>(registry, "MeshRenderer");
        Put<CameraView>(registry, "CameraView");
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
