// Registers the effect and gun components under their template names.
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Client.Scripts.View.Effects;

/// <summary>Registers the effect and gun components under their template names.</summary>
public static class FxComponents
{
    /// <summary>
    /// The template names are string literals, not taken from the types, so renaming a class leaves
    /// its template name alone, while changing a string breaks the match with templates that use
    /// it. The lava flare name is the one that may already be known when this runs: it is then
    /// replaced instead of registered, so the drawn view takes over from the earlier entry.
    /// </summary>
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<ShotFxBehavior>("ShotFxBehavior");
        registry.Register<ProjectileBehavior>("ProjectileBehavior");
        registry.Register<WeaponHitBehavior>("WeaponHitBehavior");
        registry.Register<ExplosiveMine>("ExplosiveMine");
        registry.Register<TemporaryDamageZoneBehavior>("TemporaryDamageZoneBehavior");
        registry.Register<EffectFxBehavior>("EffectFxBehavior");
        registry.Register<AbilityFxBehavior>("AbilityFxBehavior");
        registry.Register<ScreamFx>("ScreamFx");
        registry.Register<PlasmaLanceBullet>("PlasmaLanceBullet");
        // Written with its namespace because this type and the next two belong to
        // Client.Scripts.Behaviours; the template name stays the bare class name.
        registry.Register<Client.Scripts.Behaviours.FxSpawnPlace>("FxSpawnPlace");
        registry.Register<Client.Scripts.Behaviours.ProxyTransform>("ProxyTransform");
        registry.Register<Client.Scripts.Behaviours.DrawInstancedSwitcher>("DrawInstancedSwitcher");
        registry.Register<LaserBehavior>("LaserBehavior");
        registry.Register<ChargingLaserBehavior>("ChargingLaserBehavior");
        registry.Register<ElectricArcBehaviour>("ElectricArcBehaviour");
        registry.Register<GunLight>("GunLight");
        registry.Register<ProjectileBehaviorSpray>("ProjectileBehaviorSpray");
        registry.Register<Render.Effects.ShieldHitsFluidController>("ShieldHitsFluidController");
        registry.Register<Render.Effects.EffectsPositionHelper>("EffectsPositionHelper");
        registry.Register<Render.Effects.FX_SubEmmiter_Activation>("FX_SubEmmiter_Activation");
        registry.Register<Render.Effects.DelayedDestroy>("DelayedDestroy");
        // The map scenes' flares stand in as view-only parts for the headless roles.
        if (registry.IsKnown(Client.Scripts.ResourceManagement.ClientAssets.LavaFlareName))
            registry.Replace<Render.Effects.LavaFluidView>(Client.Scripts.ResourceManagement.ClientAssets.LavaFlareName);
        else
            registry.Register<Render.Effects.LavaFluidView>(Client.Scripts.ResourceManagement.ClientAssets.LavaFlareName);
        registry.Register<global::Utility.Lightmap.TemplateLightmapBaking>("TemplateLightmapBaking");
        registry.Register<Render.Effects.WireColoredMeshGenerator>("WireColoredMeshGenerator");
        // The same instance that came in, now filled, so a caller can chain on it.
        return registry;
    }

    /// <summary>Points a node along <paramref name="direction"/> (world up as up); a zero direction leaves it.</summary>
    public static void Face(SceneNode node, Vector3 direction)
    {
        // Compares the squared length, so the limit is a length of 0.0001: (0.00005, 0, 0) gives
        // 2.5e-9 and keeps the old rotation, while (0.001, 0, 0) gives 1e-6 and turns the node.
        // Normalizing a zero vector would divide by zero and put NaN into the rotation.
        if (direction.LengthSquared() < 1e-8f)
            return;
        // Normalized here, so callers may pass a direction of other than unit length.
        node.Rotation = Rotations.Look(Vector3.Normalize(direction), Axes.Up);
    }
}
