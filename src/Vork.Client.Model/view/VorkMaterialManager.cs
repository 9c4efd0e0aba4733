// The material status of a creature body that its renderer reads.
using Engine.Scene;

namespace Render.Effects;

/// <summary>Whether a body is the local player's or an ally's, and the callbacks its render effects listen to.</summary>
public sealed class VorkMaterialManager : NodeComponent
{
    public bool IsPlayer { get; set; }

    public bool IsAlly { get; set; } = true;

    /// <summary>Called with the body's new visibility.</summary>
    public Action<bool>? ChangeIsVisible { get; set; }

    /// <summary>Called when the body is renewed as the enemy under fire (the outline pulse; it fades once not renewed).</summary>
    public Action<bool>? ChangeOnTarget { get; set; }

    /// <summary>Called when the body is renewed as the avatar under the crosshair (the outline; it fades once not renewed).</summary>
    public Action<bool>? ChangeOnSelection { get; set; }

    public void SetVorkAsTarget(bool isTarget) => ChangeOnTarget?.Invoke(isTarget);

    public void SetVorkAsSelection(bool isSelection) => ChangeOnSelection?.Invoke(isSelection);
}
