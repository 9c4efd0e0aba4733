/*
 * Maps an effect type to a new handler object. EffectSystem calls CreateHandler for each type
 * index while it is being constructed and stores the results in an array indexed by the type's
 * value, so the choice made here holds for that system's lifetime and is not repeated per tick. A
 * type without a case gets a handler that does nothing, which leaves no empty slot in that array.
 */
using Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.WorldState;
using Vork.Common.WorldState.Effects;

namespace Vork.Assets.Scripts.Common.WorldState.Effects;

/// <summary>Makes one handler per effect type; the spreading handler gets the list's shared effect factory.</summary>
public sealed class EffectHandlerFactory : IEffectHandlerFactory
{
    private readonly IEffectFactory _effectFactory;

    public EffectHandlerFactory(IEffectFactory effectFactory)
    {
        // Checked here because the spreading handler does not use the factory until an effect is
        // applied, long after construction.
        ArgumentNullException.ThrowIfNull(effectFactory);
        _effectFactory = effectFactory;
    }

    /// <summary>
    /// The result is never null, and each call makes a separate object, even for types that share a
    /// handler class.
    /// </summary>
    public EffectHandler CreateHandler(EffectType type)
    {
        switch (type)
        {
            case EffectType.Haste: return new HasteHandler();
            case EffectType.DamageBoost: return new DamageBoostHandler();
            case EffectType.Root: return new RootHandler();
            case EffectType.KnockBack: return new KnockBackHandler();
            // The three resistance types share one class but still get an instance each; a handler
            // can tell them apart by the Type of the effect passed to it.
            case EffectType.DamageResistance:
            case EffectType.DamageResistanceFlak:
            case EffectType.DamageResistanceRockets:
                return new DamageResistanceHandler();
            case EffectType.Sniper: return new FovHandler();
            case EffectType.HealOverTime: return new HealOverTimeHandler();
            case EffectType.AttackCooldownReduction: return new AttackCooldownHandler();
            case EffectType.Invisibility: return new InvisibilityHandler();
            // Both slows go through the same handler; their descriptions in EffectUtils differ in
            // that SelfSlow shows no application visual.
            case EffectType.Slow:
            case EffectType.SelfSlow:
                return new SlowHandler();
            case EffectType.RotationSpeed: return new RotationHandler();
            case EffectType.NeedleGun: return new NailGunHandler();
            case EffectType.LifeSteal: return new LifeStealHandler();
            case EffectType.WeaponLifeSteal: return new WeaponLifeStealHandler();
            case EffectType.AbilityLifeSteal: return new AbilityLifeStealHandler();
            case EffectType.DamageOverTime: return new DamageOverTimeHandler();
            case EffectType.MVorkDamageBoost: return new MVorkDamageBoostHandler();
            case EffectType.LVorkDamageBoost: return new LVorkDamageBoostHandler();
            case EffectType.DamageVulnerability: return new DamageVulnerabilityHandler();
            case EffectType.Evasion: return new EvasionEffectHandler();
            case EffectType.DontStop: return new DontStopHandler();
            case EffectType.SlowEmpathy: return new SlowEmpathyHandler();
            case EffectType.VulnerabilityEmpathy: return new VulnerabilityEmpathyHandler();
            case EffectType.HealByPercentageOfAbsentHealth: return new HealByPercentageOfAbsentHealthHandler();
            case EffectType.BurnPercentage: return new BurnHandler();
            // This handler creates effects while EffectSystem is still walking the effect lists,
            // so a list may grow during the pass; EffectSystem reads Count on every turn for that
            // reason.
            case EffectType.EffectSpread: return new EffectSpreadHandler(_effectFactory);
            case EffectType.DamageReduction: return new DamageReductionHandler();
            case EffectType.BlockReloading: return new BlockReloadingHandler();
            case EffectType.DispersionReduction: return new DispersionReductionHandler();
            case EffectType.BPSAdditional: return new BPSAdditionalHandler();
            default:
                // EffectSystem asks once per type at construction, so the warning appears then and
                // not each time such an effect is applied.
                Log.Warning($"EffectHandler for {type} is not implemented!");
                return new EmptyHandler();
        }
    }

    /// <summary>The handler of a type without one: does nothing.</summary>
    private sealed class EmptyHandler : EffectHandler
    {
        /// <summary>
        /// Leaves the modifiers as they were, so an effect of such a type still occupies its list
        /// and expires as usual but changes nothing on its target.
        /// </summary>
        public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods)
        {
        }
    }
}
