using System.Numerics;
using Client.Scripts.Settings.Effects;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.Match;
using Vork.Common.RuleBook;

namespace Client.Scripts.Settings.Weapons;

/// <summary>An effect a weapon applies to the creatures it hits.</summary>
public sealed class OnWeaponHitEffect
{
    public bool IsEnabled = true;
    public EffectSettingsBase? Effect;
}

/// <summary>A vork's weapon: fills the drop-team member's weapon rows, from the editor values and then,
/// where the vork's balance bundle carries them, from the catalog.</summary>
/// <remarks>A catalog number the weapon requires but the bundle lacks fails the fill with the bundle's
/// not-found error naming the key (the rows written so far stay; the caller fills a copy of the rule book, so
/// a failed fill leaves nothing behind); a number read with a default (the impulse rifle's burst) logs a
/// missing key and keeps the editor value. A quotient that is no finite number (a zero speed or frequency)
/// is logged and the value it would replace kept.</remarks>
public abstract class WeaponScript
{
    public OnWeaponHitEffect[] OnHitEffects = [];
    public Vector3 NozzleOffset;

    /// <summary>Fills every weapon row of one drop-team member on <paramref name="entity"/>.</summary>
    public DropTeamWeapon Fill(TableSet tableSet, Entity entity, IReadonlyBundle? bundle)
    {
        if (OnHitEffects is { Length: > 0 })
        {
            var triggers = entity.AddWeaponHitTriggers();
            foreach (var onHit in OnHitEffects)
            {
                if (!onHit.IsEnabled)
                {
                    continue;
                }

                var item = triggers.Add();
                var effect = (onHit.Effect ?? throw new InvalidOperationException("A weapon on-hit effect names no effect."))
                    .CreateEffect(tableSet, bundle);
                item.EffectRulesId = effect.Id;
                item.EffectTargetType = EffectTargetType.Enemy;
                item.HitTargetType = HitTargetType.All;
                OnHitEffectAdded(effect, bundle);
            }
        }

        return FillWeapon(entity, bundle);
    }

    public abstract DropTeamWeapon FillWeapon(Entity entity, IReadonlyBundle? bundle);

    /// <summary>Called for each on-hit effect created; no kind uses it yet.</summary>
    public virtual void OnHitEffectAdded(Entity rules, IReadonlyBundle? bundle)
    {
    }

    /// <summary>The flag at <paramref name="key"/>; false when missing.</summary>
    protected static bool ReadBool(IReadonlyBundle bundle, string key, bool isOptional) => GameDb.ExtractBool(bundle, key, isOptional);
}

