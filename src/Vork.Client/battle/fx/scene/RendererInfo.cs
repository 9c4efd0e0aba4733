// One renderer's lightmap.
using System.Numerics;
using Engine.Raylib.Render;

namespace Utility.Lightmap;

/// <summary>One renderer's lightmap: which map it reads and the scale and offset of its part of it.</summary>
public readonly record struct RendererInfo(MeshRenderer? Renderer, int LightmapIndex, Vector4 LightmapScaleOffset);
