using System.Numerics;
using Client.Scripts.Settings.Effects;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.Match;
using Vork.Common.RuleBook;
using static Client.Scripts.Settings.ContentUnits;

namespace Client.Scripts.Settings.Weapons;

/// <summary>An effect a weapon applies to the creatures it hits.</summary>
public sealed class OnWeaponHitEffect
{
    public bool IsEnabled = true;
    public EffectSettingsBase? Effect;
}

/// <summary>A vork's weapon: fills the drop-team member's weapon rows, from the editor values and then,
/// where the vork's balance bundle carries them, from the catalog.</summary>
/// <remarks>A catalog value the weapon needs but the bundle lacks, or cannot be read as a number, is
/// logged and the editor value kept, so a fill never stops halfway; a quotient that is no finite number
/// (a zero speed or frequency) is logged and the value it would replace kept.</remarks>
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

    /// <summary>Ticks of the seconds at <paramref name="key"/>; <paramref name="fallbackTicks"/> when the key
    /// is missing (logged) or the value gives no tick count.</summary>
    protected static int ReadTicks(IReadonlyBundle? bundle, string key, int fallbackTicks)
    {
        var seconds = Read(bundle, key, float.NaN);
        return float.IsNaN(seconds) ? fallbackTicks : CheckedTicks(seconds, fallbackTicks, key);
    }

    /// <summary>The flag at <paramref name="key"/>; false when missing.</summary>
    protected static bool ReadBool(IReadonlyBundle bundle, string key, bool isOptional) => GameDb.ExtractBool(bundle, key, isOptional);
}

