// The lightmap data of a template's renderers, applied when it is built.
using System.Numerics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Utility.Lightmap;

/// <summary>
/// The lightmap indices and scale-offsets of a template's renderers (and of its terrain, when it has one), set on
/// them by <see cref="ApplyRendererInfo"/>; nothing happens when the component is created.
/// </summary>
public sealed class TemplateLightmapBaking : NodeComponent
{
    private RendererInfo[] _rendererInfo = [];

    public IReadOnlyList<RendererInfo> Renderers => _rendererInfo;

    /// <summary>The terrain's renderer, or none.</summary>
    public MeshRenderer? Terrain { get; private set; }

    public int TerrainLightmapIndex { get; private set; } = -1;

    public Vector4 TerrainLightmapOffsetScale { get; private set; } = new(1f, 1f, 0f, 0f);

    /// <summary>Each listed renderer that exists gets its index and scale-offset, in order; then the terrain, when set.</summary>
    public void ApplyRendererInfo()
    {
        foreach (RendererInfo info in _rendererInfo)
        {
            if (info.Renderer is not { } r || r.Node.IsDestroyed)
                continue;
            r.LightmapIndex = info.LightmapIndex;
            r.LightmapScaleOffset = info.LightmapScaleOffset;
        }
        if (Terrain is { } terrain && !terrain.Node.IsDestroyed)
        {
            terrain.LightmapIndex = TerrainLightmapIndex;
            terrain.LightmapScaleOffset = TerrainLightmapOffsetScale;
        }
    }

    protected override void Load(ComponentReader reader)
    {
        MeshRenderer[] renderers = reader.Refs<MeshRenderer>("renderers");
        int[] indices = reader.Ints("lightmapIndices");
        float[] scaleOffsets = reader.Floats("lightmapScaleOffsets");
        if (indices.Length != renderers.Length || scaleOffsets.Length != 4 * renderers.Length)
            throw reader.Error("'lightmapIndices' needs one index and 'lightmapScaleOffsets' four numbers for each of the 'renderers'");
        _rendererInfo = new RendererInfo[renderers.Length];
        for (int i = 0; i < renderers.Length; i++)
            _rendererInfo[i] = new RendererInfo(renderers[i], indices[i], new Vector4(scaleOffsets[4 * i], scaleOffsets[(4 * i) + 1], scaleOffsets[(4 * i) + 2], scaleOffsets[(4 * i) + 3]));
        Terrain = reader.Ref<MeshRenderer>("terrain");
        TerrainLightmapIndex = reader.Int("terrainLightmapIndex", -1);
        TerrainLightmapOffsetScale = reader.Vector4("terrainLightmapOffsetScale", new Vector4(1f, 1f, 0f, 0f));
    }
}
