using Vork.Common.ECS;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;

namespace Vork.Common.Projectiles.Factory;

/// <summary>
/// Gathers what effects and the empowered-shot perk do to a weapon's next shot into its shot modifiers, in every
/// tick in which a shot waits to be made: range, dispersion, extra projectiles and the empowered flag. The values
/// hold for every waiting shot of the weapon in the tick. Both sides run the same step.
/// </summary>
public sealed class WeaponShotModsSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        var world = gs.WorldState;
        var shots = world.WeaponShot;
        var modsTable = world.WeaponShotMods;
        for (int i = 0; i < shots.Count; i++)
        {
            WeaponShot weaponShot = shots.CmpAt(i);
            if (weaponShot.ShotsHandled >= weaponShot.ShotsFired)
            {
                continue;
            }

            // Both tables hold the same weapon entities, but a position is trusted only when its id agrees.
            uint id = shots.IdAt(i);
            WeaponShotMods? mods = i < modsTable.Count && modsTable.IdAt(i) == id ? modsTable.CmpAt(i) : modsTable[id];
            if (mods is null || world.Weapon[id] is not { } weapon)
            {
                continue;
            }

            mods.Reset();
            ApplyAvatarMods(gs, mods, weapon);
            ApplyEmpoweredShot(gs, mods, weapon, weaponShot);
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback) => Execute(gs);

    /// <summary>The shooter's effect modifiers: flat range, dispersion reduction and extra projectiles.</summary>
    public static void ApplyAvatarMods(GameState gs, WeaponShotMods mods, Weapon weapon)
    {
        if (gs.WorldState.EffectModifiers[weapon.OwnerId] is not { } e)
        {
            return;
        }

        mods.RangeFlatBonus = MathF.Max(mods.RangeFlatBonus, e.AttackRangeIncreaseFlat);
        mods.DispersionMultiplierH = MathF.Min(mods.DispersionMultiplierH, e.DispersionReduction);
        mods.DispersionMultiplierV = MathF.Min(mods.DispersionMultiplierV, e.DispersionReduction);
        mods.BonusProjectilesPerShot = Math.Max(mods.BonusProjectilesPerShot, (int)MathF.Round(e.BPSAdditional, MidpointRounding.ToEven));
    }

    /// <summary>
    /// The empowered-shot perk: over each cycle of the perk's interval the range and dispersion factors move in
    /// equal steps from none to the perk's values, and the cycle's last shot is empowered. A slot whose interval
    /// cannot form a cycle has no empowered shot.
    /// </summary>
    public static void ApplyEmpoweredShot(GameState gs, WeaponShotMods mods, Weapon weapon, WeaponShot weaponShot)
    {
        if (gs.RuleBook?.DropTeamEmpoweredShotPerk[weapon.StatsId] is not { } perk
            || !RuleChecks.TryGetEmpoweredShotProgress(perk, weaponShot.ShotsHandled, out float a))
        {
            return;
        }

        mods.RangeMultiplier = MathF.Max(mods.RangeMultiplier, Lerp(perk.EmpoweredShotRangeMultiplier, a));
        mods.DispersionMultiplierH = MathF.Min(mods.DispersionMultiplierH, Lerp(perk.EmpoweredShotDispersionMultiplierH, a));
        mods.DispersionMultiplierV = MathF.Min(mods.DispersionMultiplierV, Lerp(perk.EmpoweredShotDispersionMultiplierV, a));
        mods.IsEmpowered = a >= 1f;
    }

    private static float Lerp(float full, float a) => 1f + ((full - 1f) * a);
}
