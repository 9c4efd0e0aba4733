// A navigation-mesh obstacle that the map switches on and off.
using Engine.Scene;

namespace Physics.Scripts.Objects;

/// <summary>A navigation-mesh obstacle of the map, switched on while the server refreshes its navigation mesh.</summary>
public sealed class NavMeshObstacle : NodeComponent
{
    public bool Enabled { get; set; }
}
