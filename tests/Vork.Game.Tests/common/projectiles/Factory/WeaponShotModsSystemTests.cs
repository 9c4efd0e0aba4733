/*
 * Exercises the system that works out a weapon's shot modifiers from its owner's effect modifiers
 * and from the empowered-shot perk stored under the weapon's stats id. The constructor sets up one
 * player with one weapon and one waiting shot. Each test then changes effects, perk or shot
 * counts, runs Execute and reads the result from the shared mods row.
 */
using Vork.Common.Projectiles.Factory;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Projectiles.Factory;

public class WeaponShotModsSystemTests
{
    private const uint Owner = 10;
    private const uint WeaponId = 20;
    private const uint StatsId = 510;

    private readonly TestMatch _f = new(tick: 100);
    private readonly WeaponShot _shot;
    private readonly WeaponShotMods _mods;
    private readonly EffectModifiers _effects;

    public WeaponShotModsSystemTests()
    {
        _f.AddPlayer(Owner, TestMatch.TeamA);
        // The player has to be added first, because this row is read straight away and taken to
        // exist.
        _effects = _f.World.EffectModifiers[Owner]!;
        Vork.Common.WorldState.Entity weapon = _f.World.CreateEntity(WeaponId);
        Weapon row = weapon.AddWeapon();
        (row.OwnerId, row.StatsId) = (Owner, StatsId);
        _shot = weapon.AddWeaponShot();
        _mods = weapon.AddWeaponShotMods();
        // One shot fired and none handled makes a shot wait. Without it the system would leave the
        // mods as they are.
        _shot.ShotsFired = 1;
    }

    [Fact]
    public void A_waiting_shot_without_effects_or_perk_gets_the_reset_values()
    {
        // Values that differ from the expected ones, so the test fails if the system does not
        // write them.
        _mods.BonusProjectilesPerShot = 5;
        _mods.IsEmpowered = true;

        new WeaponShotModsSystem().Execute(_f.State);

        // The flat range bonus resets to 1, not 0, like the multipliers around it.
        Assert.Equal((0, false, 1f, 1f, 1f, 1f),
            (_mods.BonusProjectilesPerShot, _mods.IsEmpowered, _mods.DispersionMultiplierH, _mods.DispersionMultiplierV, _mods.RangeFlatBonus, _mods.RangeMultiplier));
    }

    [Theory]
    [InlineData(0.5f, 1f, 1f, 0f, 0)]
    [InlineData(3f, 1f, 3f, 0f, 0)]
    [InlineData(0f, 0.5f, 1f, 2.5f, 2)]
    [InlineData(0f, 1.5f, 1f, 3.5f, 4)]
    public void The_shooters_modifiers_raise_range_tighten_spread_and_add_projectiles(
        float rangeFlat, float dispersion, float expectedRange, float bps, int expectedBonus)
    {
        _effects.AttackRangeIncreaseFlat = rangeFlat;
        _effects.DispersionReduction = dispersion;
        _effects.BPSAdditional = bps;

        new WeaponShotModsSystem().Execute(_f.State);

        // The flat bonus has a floor of 1: 0.5 gives 1, while 3 stays 3.
        Assert.Equal(expectedRange, _mods.RangeFlatBonus);
        // The factor is capped at 1, so 1.5 does not widen the spread.
        Assert.Equal(Math.Min(1f, dispersion), _mods.DispersionMultiplierH);
        Assert.Equal(Math.Min(1f, dispersion), _mods.DispersionMultiplierV);
        // Halves round to the even number: 2.5 gives 2 and 3.5 gives 4.
        Assert.Equal(expectedBonus, _mods.BonusProjectilesPerShot);
    }

    /// <summary>
    /// With an interval of 4 the ramp has three steps. One handled shot is a third of the way:
    /// range 1 + 1/3 and spread 1 - 0.5/3. Three handled shots reach the full values and empower
    /// the shot; the fourth starts a new cycle.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f, false)]
    [InlineData(1, 1.3333334f, 0.8333333f, false)]
    [InlineData(2, 1.6666666f, 0.6666666f, false)]
    [InlineData(3, 2f, 0.5f, true)]
    [InlineData(4, 1f, 1f, false)]
    public void The_empowered_perk_ramps_over_each_cycle_and_empowers_its_last_shot(int handled, float range, float spread, bool empowered)
    {
        DropTeamEmpoweredShotPerk perk = _f.Rules.DropTeamEmpoweredShotPerk.Insert(StatsId);
        perk.EmpoweredShotInterval = 4;
        perk.EmpoweredShotRangeMultiplier = 2f;
        perk.EmpoweredShotDispersionMultiplierH = 0.5f;
        perk.EmpoweredShotDispersionMultiplierV = 1f;
        _shot.ShotsHandled = handled;
        // Two shots wait, so a position taken from the fired count would give other numbers than
        // one taken from the handled count.
        _shot.ShotsFired = handled + 2;

        new WeaponShotModsSystem().Execute(_f.State);

        Assert.Equal(range, _mods.RangeMultiplier, 5);
        Assert.Equal(spread, _mods.DispersionMultiplierH, 5);
        Assert.Equal(1f, _mods.DispersionMultiplierV);
        Assert.Equal(empowered, _mods.IsEmpowered);
    }

    [Fact]
    public void A_perk_whose_interval_forms_no_cycle_gives_no_empowered_shot()
    {
        DropTeamEmpoweredShotPerk perk = _f.Rules.DropTeamEmpoweredShotPerk.Insert(StatsId);
        // The ramp's length is the interval minus one, which is zero here, so there is nothing to
        // ramp over and the multiplier stays 1.
        perk.EmpoweredShotInterval = 1;
        perk.EmpoweredShotRangeMultiplier = 2f;

        new WeaponShotModsSystem().Execute(_f.State);

        Assert.Equal((1f, false), (_mods.RangeMultiplier, _mods.IsEmpowered));
    }

    [Fact]
    public void A_weapon_without_a_waiting_shot_keeps_the_values_of_its_last_shot_on_both_sides()
    {
        _effects.BPSAdditional = 2f;
        var system = new WeaponShotModsSystem();
        system.Execute(_f.State, clientId: Owner, isRollback: false);
        Assert.Equal(2, _mods.BonusProjectilesPerShot);

        // Handled now equals fired, so no shot waits, and the cleared bonus must not reach the
        // stored value of 2. The first run was made for a client, this one without a client id.
        _shot.ShotsHandled = 1;
        _effects.BPSAdditional = 0f;
        system.Execute(_f.State);

        Assert.Equal(2, _mods.BonusProjectilesPerShot);
    }
}
