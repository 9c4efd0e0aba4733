// Destroys its node Delay seconds of scaled time after it started.
// effect position helper, the timed sub-emitter trigger and the delayed destroy; and the template lightmap data.
using Engine.Scene;

namespace Render.Effects;

/// <summary>Destroys its node <see cref="Delay"/> seconds of scaled time after it started.</summary>
public sealed class DelayedDestroy : Behaviour
{
    public float Delay { get; set; }

    public float Remaining { get; private set; }

    /// <summary>One frame; true once the node was destroyed.</summary>
    public bool Step(float deltaTime)
    {
        if (Node.IsDestroyed)
            return true;
        Remaining -= deltaTime;
        if (Remaining > 0f)
            return false;
        EngineScene.DestroyNode(Node);
        return true;
    }

    protected override void Load(ComponentReader reader) => Delay = reader.Float("delay");

    protected override void Awake() => Remaining = Delay;

    protected override void Update()
    {
        if (Manager?.Host is { } host)
            Step((float)host.DeltaTime);
    }
}
