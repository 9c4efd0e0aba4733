// The material status of a creature body that its renderer reads.
using Engine.Scene;

namespace Render.Effects;

/// <summary>Whether a body is the local player's or an ally's, and a callback for its visibility.</summary>
public sealed class VorkMaterialManager : NodeComponent
{
    public bool IsPlayer { get; set; }

    public bool IsAlly { get; set; }

    /// <summary>Called with the body's new visibility.</summary>
    public Action<bool>? ChangeIsVisible { get; set; }
}
