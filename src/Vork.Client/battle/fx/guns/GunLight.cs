// The gun's two lights.
using Engine.Scene;

namespace Client.Scripts.View.Effects;

/// <summary>The gun's two lights: green while the weapon can shoot, red while it cannot.</summary>
public sealed class GunLight : NodeComponent
{
    public SceneNode? GreenLight { get; private set; }

    public SceneNode? RedLight { get; private set; }

    protected override void Load(ComponentReader reader)
    {
        GreenLight = reader.Node("greenLight");
        RedLight = reader.Node("redLight");
    }
}
