// The view's own components in place of the stand-ins the simulation reads its templates with.
using Client.Scripts.View.Targeting;
using Engine.Scene;
using Physics.Scripts;
using Render.Effects;

namespace Client.Scripts.View;

/// <summary>
/// Puts the window client's target and material components in the place of the simulation's view-only stand-ins, so a
/// body loaded by the window client can be aimed at and recoloured.
/// </summary>
public static class ViewComponents
{
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Replace<TargetBehaviour>(VorkComponents.TargetBehaviourName);
        registry.Replace<VorkMaterialManager>(VorkComponents.VorkMaterialManagerName);
        return registry;
    }
}
