// The scene component that holds what a navigation mesh is drawn with.
using System.Numerics;
using Engine.Scene;

namespace Client.Scripts.Bots;

/// <summary>
/// Holds the material and the colours that a navigation mesh is drawn with: colour i for the mesh's area i. It has
/// no behaviour of its own; a view that draws the mesh reads it. The template gives the colours as four numbers
/// (red, green, blue, alpha, each from 0 to 1) per colour; the material is set by the side that draws.
/// </summary>
public sealed class NavMeshDebugger : NodeComponent
{
    /// <summary>The material the mesh is drawn with; none until the drawing side sets one.</summary>
    public ISurfaceMaterial? Material { get; set; }

    /// <summary>The colours by area index.</summary>
    public IReadOnlyList<Vector4> Colors { get; private set; } = [];

    protected override void Load(ComponentReader reader)
    {
        Vector4[] colors = reader.Colors("colors", "colour");
        for (int i = 0; i < colors.Length; i++)
        {
            if (!InUnit(colors[i]))
                throw reader.Error("colour " + i + " of 'colors' must have every part from 0 to 1");
        }

        Colors = colors;
    }

    private static bool InUnit(Vector4 color) => Vector4.Clamp(color, Vector4.Zero, Vector4.One) == color;
}
