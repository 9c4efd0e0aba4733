// The material status of a creature body that its renderer reads.
using Engine.Scene;

namespace Render.Effects;

/// <summary>Whether a body is the local player's or an ally's, a callback for its visibility, and its highlights.</summary>
public sealed class VorkMaterialManager : NodeComponent
{
    public bool IsPlayer { get; set; }

    public bool IsAlly { get; set; }

    /// <summary>Called with the body's new visibility.</summary>
    public Action<bool>? ChangeIsVisible { get; set; }

    /// <summary>How many times the outline pulse of the aimed-at target was asked for; it fades once no longer renewed.</summary>
    public int TargetRenewals { get; private set; }

    /// <summary>How many times the selection outline was asked for; it fades once no longer renewed.</summary>
    public int SelectionRenewals { get; private set; }

    /// <summary>Renews the outline pulse of a body under fire; false asks for nothing (the pulse fades by itself).</summary>
    public void SetVorkAsTarget(bool isTarget)
    {
        if (isTarget)
            TargetRenewals++;
    }

    /// <summary>Renews the selection outline; false asks for nothing (the outline fades by itself).</summary>
    public void SetVorkAsSelection(bool isSelection)
    {
        if (isSelection)
            SelectionRenewals++;
    }
}
