// The attachment point of a gun under its owner's body.
using Engine.Scene;
using Physics.Scripts.Objects;

namespace Client.Scripts.View.Effects;

/// <summary>The attachment point of a gun under its owner's body: the weapon entity's effect anchor.</summary>
public sealed class WeaponBehaviour : NodeComponent, IFxSpawnPlace, IDisposable
{
    public GunLight? GunLight { get; set; }

    /// <summary>The gun instance under the point.</summary>
    public SceneNode? Gun { get; set; }

    public SceneNode Root => Node;

    public SceneNode CenterTransform => Node;

    // The bone is named by the weapon's settings in the content.
    public SceneNode GetByBone(string boneName) => string.IsNullOrEmpty(boneName) ? Node : Node.FindDescendant(boneName) ?? Node;

    /// <summary>Destroys the gun's point; the pooled shot effects on it (muzzle flashes, lasting beams) go back to their pools.</summary>
    public void Dispose() => PooledEffects.DestroyKeeping(Node);

    protected override void Load(ComponentReader reader)
    {
    }
}
