// The base of every pooled effect.
using Engine.Scene;

namespace Client.Scripts.View.Effects;

/// <summary>The base of every pooled effect: the key of the pool that made it.</summary>
public class FxBehavior : NodeComponent
{
    /// <summary>Written by the pool on every <see cref="FxPool{T}.Get"/>.</summary>
    public int TemplateId { get; set; }

    /// <summary>The instance's node was destroyed (with an anchor it hung from, for example).</summary>
    public bool IsGone => Node is null || Node.IsDestroyed;

    protected override void Load(ComponentReader reader)
    {
    }
}
