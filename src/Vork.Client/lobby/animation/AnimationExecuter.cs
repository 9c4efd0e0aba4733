using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>The component of a model that exposes its animation controller.</summary>
public sealed class AnimationExecuter : NodeComponent
{
    public AnimationController? Animator { get; private set; }

    protected override void Load(ComponentReader reader) => Animator = reader.Ref<AnimationController>("animator");
}
