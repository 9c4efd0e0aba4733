// An object that stands for another's place.
using Engine.Scene;

namespace Client.Scripts.Behaviours;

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
