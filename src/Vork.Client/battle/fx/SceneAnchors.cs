// Scene components that only carry a place or a reference: an effect anchor, a disposable proxy and a terrain's switch.
using Engine.Scene;
using Physics.Scripts.Objects;

namespace Client.Scripts.Behaviours;

/// <summary>A place effects may anchor to: the object itself, or the first object under it named as a bone.</summary>
public sealed class FxSpawnPlace : NodeComponent, IFxSpawnPlace
{
    public SceneNode Root => Node;

    public SceneNode CenterTransform => Node;

    public SceneNode GetByBone(string boneName) =>
        string.IsNullOrEmpty(boneName) ? Node : Node.Name == boneName ? Node : Node.FindDescendant(boneName) ?? Node;

    protected override void Load(ComponentReader reader)
    {
    }
}

/// <summary>An object that stands for another's place; disposing it destroys its object.</summary>
public sealed class ProxyTransform : NodeComponent, IDisposable
{
    public void Dispose()
    {
        if (Node is { IsDestroyed: false } node)
            EngineScene.DestroyNode(node);
    }

    protected override void Load(ComponentReader reader)
    {
    }
}

/// <summary>Sits on a terrain and only carries its reference; the terrain's instanced drawing is the renderer's own.</summary>
public sealed class DrawInstancedSwitcher : NodeComponent
{
    public SceneNode? Terrain { get; private set; }

    protected override void Load(ComponentReader reader) => Terrain = reader.Node("terrain");
}
