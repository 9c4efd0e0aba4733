using System.Numerics;
using Engine.Scene;

namespace Engine.Raylib.Render;

public sealed partial class MeshRenderer : ISurfaceRenderer
{
    public ISurfaceMaterial? SurfaceMaterial
    {
        get => Material;
        set => Material = value as RenderMaterial ?? throw new ArgumentException("A mesh renderer draws with render materials only.", nameof(value));
    }

    public bool ReceiveShadows { get; set; } = true;

    public bool CastShadows { get; set; } = true;

    /// <summary>Which baked lightmap the renderer reads (-1: none); our scenes bake none, templates may still say.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>The scale (x, y) and offset (z, w) of the renderer's part of its lightmap.</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1f, 1f, 0f, 0f);

    private static void ReadSurface(ComponentReader reader, RenderMaterial material)
    {
        if (reader.String("shader") is { } shader && !material.SetShader(shader))
            throw reader.Error("no shader is named '" + shader + "'");
        int queue = reader.Int("renderQueue", RenderMaterial.GeometryQueue);
        if (queue is < 0 or > RenderMaterial.MaxQueue)
            throw reader.Error("'renderQueue' must lie from 0 to " + RenderMaterial.MaxQueue);
        material.RenderQueue = queue;
    }
}
