// Sits on a terrain and only carries its reference.
using Engine.Scene;

namespace Client.Scripts.Behaviours;

/// <summary>Sits on a terrain and only carries its reference; the terrain's instanced drawing is the renderer's own.</summary>
public sealed class DrawInstancedSwitcher : NodeComponent
{
    public SceneNode? Terrain { get; private set; }

    protected override void Load(ComponentReader reader) => Terrain = reader.Node("terrain");
}
