/*
 * Checks the rules behind the HUD's combat feedback directly, without a battle or widgets. Most
 * tests pass one row of values to a static rule and compare the result, with rows placed on both
 * sides of a threshold or cap. DamageNumberState and IncomingDamageSampler carry state between
 * calls, so their tests drive a sequence of hits or frames on one instance.
 */
using Client.Scripts.View.Hud;
using Vork.Common.WorldState;

namespace Vork.Client.Tests.Hud;

/// <summary>Damage and heal numbers, health bands, incoming damage, death and weak-spot markers as tables of cases.</summary>
public class FeedbackRulesTests
{
    /// <summary>
    /// A body hit stays at 36 up to 400 damage, then grows by 1 for each 25 more, up to 108: 1000
    /// gives 36 + 600 / 25 = 60. A weak-spot hit starts at 40 and grows by 2 for each 25, up to
    /// 126: 1000 gives 40 + 80 = 120.
    /// </summary>
    [Theory]
    [InlineData(100f, false, 36)]
    [InlineData(400f, false, 36)]
    [InlineData(425f, false, 37)]
    [InlineData(1000f, false, 60)]
    [InlineData(2200f, false, 108)]
    [InlineData(3000f, false, 108)]
    [InlineData(0f, true, 40)]
    [InlineData(25f, true, 42)]
    [InlineData(1000f, true, 120)]
    [InlineData(1075f, true, 126)]
    [InlineData(5000f, true, 126)]
    public void Damage_font_sizes(float damage, bool weakSpot, int size) => Assert.Equal(size, DamageNumberRules.FontSize(damage, weakSpot));

    /// <summary>
    /// Damage is cut to a whole number, not rounded, and the size takes whole steps: 834.9 above
    /// 400 is 33 full steps of 25, so 36 + 33 = 69. An evaded hit shows the localized miss text at
    /// size 24, whatever its damage or part.
    /// </summary>
    [Theory]
    [InlineData(1234.9f, false, false, "1234", 69)]
    [InlineData(10f, false, true, "Miss!", 24)]
    [InlineData(10f, true, true, "Miss!", 24)]
    public void Damage_text(float damage, bool weakSpot, bool evaded, string text, int size) =>
        Assert.Equal(new DamageText(text, size), DamageNumberRules.Text(damage, weakSpot, evaded, key => key == "evasion.miss" ? "Miss!" : key));

    /// <summary>
    /// The first row is the one that sums; each other row changes one condition from it, so a
    /// failing row names the condition that broke.
    /// </summary>
    public static TheoryData<string, DamageType, bool, DamageType, bool, bool, bool> Sums => new()
    {
        // name, running number's type and flag, ended, new hit's type and flag → sums into it
        { "same type and part: sums", DamageType.Weapon, false, DamageType.Weapon, false, false, true },
        { "a weak-spot hit after a body hit: a new number", DamageType.Weapon, false, DamageType.Weapon, true, false, false },
        { "another type: a new number", DamageType.Weapon, false, DamageType.DamageZone, false, false, false },
        { "an ended number is never revived", DamageType.Weapon, false, DamageType.Weapon, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void Hits_sum_per_target_type_and_part(string name, DamageType runningType, bool runningWeak, DamageType hitType, bool hitWeak, bool ended, bool sums)
    {
        var running = new DamageNumberState(runningType, runningWeak);
        running.Add(50f);
        if (ended)
        {
            // Ticks until the number ends; the bound of 100 keeps a number that never ends from
            // hanging the test.
            for (int i = 0; i < 100 && !running.Ended; i++)
                running.Tick(0.5f, 1f);
        }

        Assert.True(sums == DamageNumberRules.SumsInto(running, hitType, hitWeak), name);
        // With no running number there is nothing to sum into, so a hit on a new target must start
        // its own.
        Assert.False(DamageNumberRules.SumsInto(null, hitType, hitWeak));
    }

    [Fact]
    public void A_number_lives_its_life_time_after_its_last_hit_and_keeps_its_value_when_ended()
    {
        var number = new DamageNumberState(DamageType.Weapon, false);
        number.Add(100f);
        // Stays at -1 if the number never ends, which then fails the comparison with 15.
        int ended = -1;
        for (int frame = 0; frame < 40 && ended < 0; frame++)
        {
            if (frame == 5)
                number.Add(30f); // a hit renews the life time
            if (number.Tick(0.1f, 1f))
                ended = frame;
        }

        // The hit at frame 5 comes before that frame's tick. Frames 5 to 14 are ten ticks of 0.1
        // s, and the eleventh, at frame 15, reports the end.
        Assert.Equal(15, ended);
        Assert.True(number.Ended);
        // Both hits are summed, 100 + 30, and ending does not clear the total.
        Assert.Equal(130f, number.Damage);
        Assert.False(number.Tick(0.1f, 1f)); // ends once
        Assert.True(DamageNumberRules.IsAbility(DamageType.Ability) && DamageNumberRules.IsAbility(DamageType.WeaponAbility) && !DamageNumberRules.IsAbility(DamageType.Reflection));
    }

    /// <summary>
    /// Heals are rounded to the nearest whole number, unlike damage, which is cut. A heal that
    /// rounds to zero still gets its sign.
    /// </summary>
    [Theory]
    [InlineData(12.4f, "+12")]
    [InlineData(12.5f, "+12")] // halves to even
    [InlineData(13.5f, "+14")]
    [InlineData(0.4f, "+0")]
    public void Heal_numbers(float heal, string text) => Assert.Equal(text, HealRules.Text(heal));

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.99f, true)]
    public void A_full_bar_shows_no_heal(float ratio, bool shows) => Assert.Equal(shows, HealRules.Shows(ratio));

    /// <summary>
    /// The limits belong to the lower band: 0.25 is already low and 0.10 already critical. Healing
    /// picks the heal variant of the same band, and the critical band pulses just without healing.
    /// </summary>
    [Theory]
    [InlineData(0.26f, false, HealthBarState.Normal)]
    [InlineData(0.25f, false, HealthBarState.Low)]
    [InlineData(0.25f, true, HealthBarState.LowHeal)]
    [InlineData(0.11f, false, HealthBarState.Low)]
    [InlineData(0.10f, false, HealthBarState.Critical)]
    [InlineData(0.05f, true, HealthBarState.CriticalHeal)]
    [InlineData(0f, false, HealthBarState.Critical)]
    public void Health_bands(float ratio, bool healing, HealthBarState band)
    {
        Assert.Equal(band, HealthBarStateRules.Band(ratio, healing));
        Assert.Equal(band == HealthBarState.Critical, HealthBarStateRules.Pulses(band));
    }

    /// <summary>
    /// The alpha is ten times the share of maximum health lost, held between 0.3 and 1: 50 of 1000
    /// is 0.05, so 0.5. A maximum of zero gives full alpha instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(100f, 1000f, 1f)]
    [InlineData(50f, 1000f, 0.5f)]
    [InlineData(1f, 1000f, 0.3f)]
    [InlineData(500f, 1000f, 1f)]
    [InlineData(10f, 0f, 1f)]
    public void Incoming_marker_alpha(float damage, float maxHealth, float alpha) => Assert.Equal(alpha, IncomingDamageRules.Alpha(damage, maxHealth), 4);

    /// <summary>
    /// Any damage gives half strength; a critical last hit raises it to full.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 0.5f)]
    [InlineData(true, true, 1f)]
    public void The_vignette(bool any, bool lastCritical, float strength) => Assert.Equal(strength, IncomingDamageRules.Vignette(any, lastCritical));

    /// <summary>
    /// The scale falls in a straight line, 3 - 4 × age, until it reaches 1 at 0.5 s and stays
    /// there: at 0.25 s it is 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(0.25f, 2f)]
    [InlineData(0.5f, 1f)]
    [InlineData(4f, 1f)]
    public void A_new_incoming_marker_shrinks_from_three_times_its_size_in_half_a_second(float age, float scale) =>
        Assert.Equal(scale, IncomingDamageRules.OpenScale(age), 4);

    /// <summary>
    /// Time left over after a sample is not carried on: ten frames of 0.03 s last 0.3 s, room for
    /// six samples, but each needs two frames, so five are taken.
    /// </summary>
    [Theory]
    [InlineData(0.03, 10, 5)] // every second frame
    [InlineData(0.2, 4, 4)] // a long frame samples once, not four times
    [InlineData(0.01, 10, 2)]
    public void Incoming_damage_is_sampled_every_0_05_s(double dt, int frames, int samples)
    {
        var sampler = new IncomingDamageSampler();
        // The sampler remembers elapsed time, so one instance must see the frames in order; Count
        // calls Sample once for each.
        Assert.Equal(samples, Enumerable.Range(0, frames).Count(_ => sampler.Sample(dt)));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)] // respawned: the marker goes
    [InlineData(true, false, false)] // the own vork
    public void Death_markers_only_for_other_vorks_without_a_body(bool own, bool body, bool marker) =>
        Assert.Equal(marker, MarkerRules.HasDeathMarker(own, body));

    /// <summary>
    /// Heat is the share of health lost: 880 of 1000 gives 0.12. Making a marker needs more heat
    /// than keeping one, so at 0.09 none is made but an existing one stays, which stops it
    /// flickering around the limit.
    /// </summary>
    [Theory]
    [InlineData(910f, 1000f, false, true, false)] // 9 %: no marker
    [InlineData(880f, 1000f, true, true, false)] // 12 %
    [InlineData(150f, 1000f, true, true, true)] // 85 %: weak
    [InlineData(500f, 1000f, true, true, false)] // 50 %: progress
    [InlineData(1000f, 1000f, false, false, false)] // healed: the marker goes
    public void Weak_spot_heat(float health, float max, bool makes, bool keeps, bool weak)
    {
        float heat = MarkerRules.Heat(health, max);
        Assert.Equal(makes, MarkerRules.MakesWeakSpotMarker(heat));
        Assert.Equal(keeps, MarkerRules.KeepsWeakSpotMarker(heat));
        Assert.Equal(weak, MarkerRules.IsWeak(heat));
    }
}
