/*
 * Pins down how RuleChecks handles rule values that the simulation could not use, such as a zero
 * period or a damage list that is too short. Each test builds one rule record with chosen values,
 * passes it to a check and then reads the same record back, because the checks repair in place.
 * Most checks return whether something was wrong, and a RecordingLogger installed around the call
 * shows whether a warning came with it. The empowered-shot check works the other way round: it
 * returns true for a usable interval and repairs nothing.
 */
using Vork.Common.RuleBook;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.RuleBook;

public class RuleChecksTests
{
    /// <summary>
    /// Progress is the shot's place in its cycle divided by interval - 1. With interval 4, 11 shots
    /// leave remainder 3, and 3 / 3 gives 1. A negative count must wrap upwards: -1 with interval 3
    /// counts as place 2, so 2 / 2 gives 1, where C#'s plain % would give -1.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0f)]
    [InlineData(4, 1, 1f / 3)]
    [InlineData(4, 2, 2f / 3)]
    [InlineData(4, 3, 1f)]
    [InlineData(4, 4, 0f)]
    [InlineData(4, 11, 1f)]
    [InlineData(2, 1, 1f)]
    [InlineData(3, -1, 1f)]
    public void An_empowered_shot_cycle_ramps_to_the_last_shot(int interval, int shotsHandled, float expected)
    {
        var perk = new DropTeamEmpoweredShotPerk { EmpoweredShotInterval = interval };

        Assert.True(RuleChecks.TryGetEmpoweredShotProgress(perk, shotsHandled, out var progress));
        Assert.Equal(expected, progress, 5);
        using (RecordingLogger.Install(out var log))
        {
            Assert.True(RuleChecks.CheckEmpoweredShotInterval(perk, 7));
            Assert.Empty(log.Entries);
        }
    }

    /// <summary>
    /// Interval 1 would make the divisor interval - 1 zero, and interval 0 would break the
    /// remainder itself, so both methods must answer false before they calculate.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void An_interval_below_2_means_no_empowered_shot_instead_of_a_division_by_zero(int interval)
    {
        var perk = new DropTeamEmpoweredShotPerk { EmpoweredShotInterval = interval };

        Assert.False(RuleChecks.TryGetEmpoweredShotProgress(perk, 5, out var progress));
        Assert.Equal(0f, progress);
        using (RecordingLogger.Install(out var log))
        {
            Assert.False(RuleChecks.CheckEmpoweredShotInterval(perk, 7));
            var (level, text) = Assert.Single(log.Entries);
            Assert.Equal("Warning", level);
            // The second argument of the check only has to reach the warning text, so that a
            // reader can find the rule entry.
            Assert.Contains("slot 7", text);
            Assert.Contains("no empowered shot", text);
        }
    }

    /// <summary>
    /// Four entries are needed. Null and empty lists have no last entry to repeat and become zeros,
    /// while [10, 20, 30] repeats its 30 once.
    /// </summary>
    public static TheoryData<uint[]?, uint[]> ShortDamageLists => new()
    {
        { null, [0, 0, 0, 0] },
        { [], [0, 0, 0, 0] },
        { [5], [5, 5, 5, 5] },
        { [10, 20, 30], [10, 20, 30, 30] },
    };

    [Theory]
    [MemberData(nameof(ShortDamageLists))]
    public void A_short_damage_list_is_extended_with_its_last_entry_to_every_size(uint[]? given, uint[] expected)
    {
        var gamePlay = new GamePlay { DamagePerSlot = given };

        using (RecordingLogger.Install(out var log))
        {
            Assert.True(RuleChecks.CompleteDamagePerSlot(gamePlay));
            Assert.Equal("Warning", Assert.Single(log.Entries).Level);
        }
        Assert.Equal(expected, gamePlay.DamagePerSlot);
    }

    [Theory]
    [InlineData(new uint[] { 1, 2, 3, 4 })]
    [InlineData(new uint[] { 1, 2, 3, 4, 5 })]
    public void A_complete_damage_list_is_kept_as_it_is(uint[] given)
    {
        var gamePlay = new GamePlay { DamagePerSlot = given };

        using (RecordingLogger.Install(out var log))
        {
            Assert.False(RuleChecks.CompleteDamagePerSlot(gamePlay));
            Assert.Empty(log.Entries);
        }
        // Identity is checked, not just content: a list of four or more entries must stay the same
        // array, and the fifth entry is not cut off.
        Assert.Same(given, gamePlay.DamagePerSlot);
    }

    /// <summary>
    /// Both fields are clamped on their own: a cooldown of 0 rises to the minimum, 500 projectiles
    /// fall to the maximum and -2 rises to 0. Zero projectiles per shot is therefore a permitted
    /// result.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 10, 3, false)]
    [InlineData(0, 3, RuleChecks.MinShotCooldownTicks, 3, true)]
    [InlineData(5, 500, 5, RuleChecks.MaxProjectilesPerShot, true)]
    [InlineData(5, -2, 5, 0, true)]
    public void Shot_rules_outside_what_the_simulation_fires_are_repaired_with_a_warning(int cooldown, int perShot, int cooldownAfter, int perShotAfter, bool repaired)
    {
        var projectile = new DropTeamProjectile { CooldownTicks = cooldown, ProjectilesPerShot = perShot };
        using (RecordingLogger.Install(out var log))
        {
            Assert.Equal(repaired, RuleChecks.CheckProjectileRules(projectile, 9));
            Assert.Equal(repaired, log.Entries.Exists(e => e.Level == "Warning"));
        }

        Assert.Equal((cooldownAfter, perShotAfter), (projectile.CooldownTicks, projectile.ProjectilesPerShot));
    }

    /// <summary>
    /// The maximum must be strictly greater than the projectile's life, so equal values (30 and 30)
    /// already need a repair, to life + 1 = 31.
    /// </summary>
    [Theory]
    [InlineData(40, 30, 40)]
    [InlineData(30, 30, 31)]
    [InlineData(20, 30, 31)]
    public void A_flak_maximum_life_is_kept_above_the_projectile_life(int maxLife, int life, int expected)
    {
        var flak = new DropTeamFlak { ProjectileMaxLifeDuration = maxLife };
        using (RecordingLogger.Install(out _))
        {
            RuleChecks.CheckFlakLife(flak, new DropTeamProjectile { ProjectileLifeDuration = life }, 9);
        }

        Assert.Equal(expected, flak.ProjectileMaxLifeDuration);
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(-3, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(20, 20, false)]
    public void A_poison_period_below_one_tick_is_repaired_and_logged_once(int period, int expected, bool repaired)
    {
        // The damage list is complete, so the period is the only thing left to repair and the log
        // count can be exactly 0 or 1.
        var gamePlay = new GamePlay { PoisonCloudTickInterval = period, DamagePerSlot = [100, 200, 300, 400] };
        using (RecordingLogger.Install(out var log))
        {
            Assert.Equal(repaired, RuleChecks.CheckGamePlay(gamePlay));
            Assert.Equal(repaired ? 1 : 0, log.Entries.Count);
        }

        Assert.Equal(expected, gamePlay.PoisonCloudTickInterval);
    }

    /// <summary>
    /// A speed of 0 or NaN becomes 0.1; NaN needs its own care because comparisons such as speed
    /// &lt;= 0 are false for it. A threshold of 1 or more becomes 1 and also sets the reduction to
    /// 0, under a single warning. Speed and threshold are reported separately, hence two warnings
    /// for (0, -1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.1f, 0.5f, 0.5f, 1)]
    [InlineData(float.NaN, 0.5f, 0.1f, 0.5f, 0.5f, 1)]
    [InlineData(2f, 1f, 2f, 1f, 0f, 1)]
    [InlineData(2f, 1.5f, 2f, 1f, 0f, 1)]
    [InlineData(0f, -1f, 0.1f, 0f, 0.5f, 2)]
    [InlineData(2f, 0.5f, 2f, 0.5f, 0.5f, 0)]
    public void A_roar_that_would_divide_by_zero_is_repaired_when_built(float speed, float threshold, float newSpeed, float newThreshold, float newReduction, int warnings)
    {
        var roar = new RoarAbilityRules { WaveDistancePerTick = speed, FullEffectRangeThreshold = threshold, MaxRangeEffectReduction = 0.5f };
        using (RecordingLogger.Install(out var log))
        {
            Assert.Equal(warnings > 0, RuleChecks.CheckRoarAbility(roar, 12));
            Assert.Equal(warnings, log.Entries.Count);
        }

        Assert.Equal((newSpeed, newThreshold, newReduction), (roar.WaveDistancePerTick, roar.FullEffectRangeThreshold, roar.MaxRangeEffectReduction));
    }
}
