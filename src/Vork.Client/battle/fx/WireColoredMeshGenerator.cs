// Meshes of a template coloured for the wireframe look: each triangle's corners get the marker colours red, green and
// blue in triangle order, so a shader can find the edges where one channel fades to zero.
using Client.Scripts.View.Effects;
using Engine.Raylib.Render;
using Engine.Scene;
using Vork.Common.Logger;

namespace Render.Effects;

/// <summary>
/// When an instance starts, every listed mesh renderer gets the simple wireframe colouring of its mesh
/// (<see cref="WireframeGenerator.Generate"/> with <see cref="WireframeGenerator.GenerateType.Original"/> into the
/// colours): the corners keep their places and the alpha of any colours they had. Nothing is cached; each start
/// colours again. A listed renderer that draws a primitive shape has no corners to colour and is left as it is.
/// </summary>
public sealed class WireColoredMeshGenerator : NodeComponent
{
    private MeshRenderer[] _renderers = [];

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Colours every listed renderer's mesh; what starting an instance does.</summary>
    public void Generate()
    {
        foreach (MeshRenderer renderer in _renderers)
        {
            if (renderer.Primitive != Primitive.Mesh)
            {
                Log.Warning("[WireColoredMeshGenerator] " + renderer.Node.Name + " draws a " + renderer.Primitive + ", not a mesh: it has no corners to colour.");
                continue;
            }
            var mesh = new WireMesh { Name = renderer.Node.Name, Vertices = renderer.Vertices, Colors = renderer.Colors };
            mesh.Submeshes.Add([.. Enumerable.Range(0, renderer.Vertices.Length)]);
            if (WireframeGenerator.Generate(mesh, WireframeGenerator.GenerateType.Original, WireframeGenerator.WireInside.Color) is { } wire)
                renderer.SetMesh(renderer.Vertices, wire.Colors);
        }
    }

    protected override void Load(ComponentReader reader) => _renderers = reader.Refs<MeshRenderer>("renderers");

    protected override void Awake() => Generate();
}
