using Vork.Assets.Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState.Effects;

// The handlers that fold an effect's value into one field of the modifiers, or set a field: a multiplier keeps
// the strongest change of each direction, a maximum the largest value, a set field the last effect's value.

/// <summary>Haste: movement speed multiplier.</summary>
public sealed class HasteHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) =>
        EffectUtils.UpdateMultiplier(gs, effect, ref mods.HasteMultiplier);
}

/// <summary>Damage boost: outgoing damage multiplier.</summary>
public sealed class DamageBoostHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) =>
        EffectUtils.UpdateMultiplier(gs, effect, ref mods.DamageBoostMultiplier);
}

/// <summary>Damage resistance of every kind: incoming damage multiplier.</summary>
public sealed class DamageResistanceHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) =>
        EffectUtils.UpdateMultiplier(gs, effect, ref mods.DamageResistanceMultiplier);
}

/// <summary>Attack cooldown reduction: weapon cooldown multiplier.</summary>
public sealed class AttackCooldownHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) =>
        EffectUtils.UpdateMultiplier(gs, effect, ref mods.AttackCooldownReductionMultiplier);
}

/// <summary>Slow and self-slow: movement speed multiplier.</summary>
public sealed class SlowHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) =>
        EffectUtils.UpdateMultiplier(gs, effect, ref mods.SlowMultiplier);
}

/// <summary>Rotation speed: turning speed multiplier.</summary>
public sealed class RotationHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) =>
        EffectUtils.UpdateMultiplier(gs, effect, ref mods.SlowRotationMultiplier);
}

/// <summary>Damage boost against size M.</summary>
public sealed class MVorkDamageBoostHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) =>
        EffectUtils.UpdateMultiplier(gs, effect, ref mods.MVorkDamageBoostMultiplier);
}

/// <summary>Damage boost against size L.</summary>
public sealed class LVorkDamageBoostHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) =>
        EffectUtils.UpdateMultiplier(gs, effect, ref mods.LVorkDamageBoostMultiplier);
}

/// <summary>Damage vulnerability: incoming damage multiplier; of two the larger counts.</summary>
public sealed class DamageVulnerabilityHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) =>
        EffectUtils.UpdateMultiplier(gs, effect, ref mods.DamageVulnerabilityMultiplier);
}

/// <summary>Damage reduction: multiplier of the damage the carrier deals.</summary>
public sealed class DamageReductionHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) =>
        EffectUtils.UpdateMultiplier(gs, effect, ref mods.DamageReductionMultiplier);
}

/// <summary>Dispersion reduction: shot dispersion multiplier.</summary>
public sealed class DispersionReductionHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) =>
        EffectUtils.UpdateMultiplier(gs, effect, ref mods.DispersionReduction);
}

/// <summary>Life steal: the largest ratio for weapon and for ability damage.</summary>
public sealed class LifeStealHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods)
    {
        EffectUtils.UpdateMaxValue(gs, effect, ref mods.WeaponLifeStealRatio);
        EffectUtils.UpdateMaxValue(gs, effect, ref mods.AbilityLifeStealRatio);
    }
}

/// <summary>Weapon life steal: the largest ratio for weapon damage.</summary>
public sealed class WeaponLifeStealHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) =>
        EffectUtils.UpdateMaxValue(gs, effect, ref mods.WeaponLifeStealRatio);
}

/// <summary>Ability life steal: the largest ratio for ability damage.</summary>
public sealed class AbilityLifeStealHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) =>
        EffectUtils.UpdateMaxValue(gs, effect, ref mods.AbilityLifeStealRatio);
}

/// <summary>Needle gun: the vulnerability to needle-gun damage is set to the value; the last such effect decides.</summary>
public sealed class NailGunHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) =>
        mods.NeedleGunVulnerabilityMultiplier = EffectUtils.GetNumericValue(effect, gs);
}

/// <summary>Additional projectiles per shot, set to the value; the last such effect decides.</summary>
public sealed class BPSAdditionalHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) =>
        mods.BPSAdditional = EffectUtils.GetNumericValue(effect, gs);
}

/// <summary>Root: the carrier cannot move.</summary>
public sealed class RootHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) => mods.Root = true;
}

/// <summary>Sniper: sniper mode on.</summary>
public sealed class FovHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) => mods.SniperMode = true;
}

/// <summary>Invisibility: hidden from enemies.</summary>
public sealed class InvisibilityHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) => mods.Invisible = true;
}

/// <summary>Don't stop: movement goes on without input.</summary>
public sealed class DontStopHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) => mods.DontStop = true;
}

/// <summary>Block reloading: burst weapons stay loaded.</summary>
public sealed class BlockReloadingHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods) => mods.BlockReloading = true;
}
