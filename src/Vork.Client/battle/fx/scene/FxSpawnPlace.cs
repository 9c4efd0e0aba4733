// A named effect anchor in a template.
using Engine.Scene;
using Physics.Scripts.Objects;

namespace Client.Scripts.Behaviours;

/// <summary>A place effects may anchor to: the object itself, or the first object under it named as a bone.</summary>
public sealed class FxSpawnPlace : NodeComponent, IFxSpawnPlace
{
    public SceneNode Root => Node;

    public SceneNode CenterTransform => Node;

    public SceneNode GetByBone(string boneName) =>
        // The bone is named by the effect's settings in the content.
        string.IsNullOrEmpty(boneName) ? Node : Node.Name == boneName ? Node : Node.FindDescendant(boneName) ?? Node;

    protected override void Load(ComponentReader reader)
    {
    }
}
