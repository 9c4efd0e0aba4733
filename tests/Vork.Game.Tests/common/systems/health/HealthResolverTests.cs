/*
 * Checks how HealthResolver files damage and heal records before any system processes them. Damage
 * is kept in a list on its source and heals in a list on their receiver, which is why the tests
 * read AvatarDamage by attacker and AvatarHeals by target. Calls of the same tick that agree in
 * their key fields merge into one record with a summed amount, while delayed calls go to separate
 * lists and stay apart. Each test builds its own TestMatch, which starts at tick 100.
 */
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Systems.Health;

public class HealthResolverTests
{
    /// <summary>
    /// Two plain hits share one record with HitCount 2, while a plain and a secondary hit get a
    /// record each.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, 2)]
    [InlineData(false, true, 2, 1)]
    public void Hits_of_one_tick_merge_by_target_type_and_secondary_flag(bool firstSecondary, bool secondSecondary, int records, int lastHits)
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint b = m.AddAvatar(TestMatch.TeamB);

        HealthResolver.CreateDamage(m.State, a, b, 10, DamageType.Weapon, firstSecondary);
        HealthResolver.CreateDamage(m.State, a, b, 15, DamageType.Weapon, secondSecondary);

        var list = m.World.AvatarDamage[a]!;
        Assert.Equal(records, list.Count);
        Assert.Equal(lastHits, list.CmpAt(list.Count - 1).HitCount);
        // Merged or not, the base amounts must add up to 10 + 15 = 25.
        Assert.Equal(25f, list.CmpAt(0).BaseAmount + (records == 2 ? list.CmpAt(1).BaseAmount : 0));
    }

    [Fact]
    public void A_record_of_an_earlier_tick_takes_no_hit()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint b = m.AddAvatar(TestMatch.TeamB);
        m.Record(a, b, 10);
        // The first record belongs to tick 100, so the same hit at tick 101 must open a second
        // record instead of growing the old one.
        m.Tick++;

        m.Record(a, b, 10);

        Assert.Equal(2, m.World.AvatarDamage[a]!.Count);
        Assert.Equal(101, m.World.AvatarDamage[a]!.CmpAt(1).Tick);
    }

    [Fact]
    public void Delayed_damage_appends_a_record_per_call_and_a_delay_of_zero_merges()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint b = m.AddAvatar(TestMatch.TeamB);

        // A delay of 3 at tick 100 gives two records due at 103 with one hit each. A delay of 0
        // skips the delayed list and lands in AvatarDamage, where the two calls merge into one
        // record of two hits.
        HealthResolver.CreateDelayedDamage(m.State, a, b, 5, DamageType.Weapon, 3, true);
        HealthResolver.CreateDelayedDamage(m.State, a, b, 5, DamageType.Weapon, 3, true);
        HealthResolver.CreateDelayedDamage(m.State, a, b, 5, DamageType.Weapon, 0, false);
        HealthResolver.CreateDelayedDamage(m.State, a, b, 5, DamageType.Weapon, 0, false);

        var delayed = m.World.DelayedAvatarDamage[a]!;
        Assert.Equal(2, delayed.Count);
        Assert.All([delayed.CmpAt(0), delayed.CmpAt(1)], d => Assert.Equal((103, 1), (d.Tick, d.HitCount)));
        Assert.Equal(2, Assert.Single(TestMatch.Items(m.World.AvatarDamage[a]!)).HitCount);
    }

    [Fact]
    public void An_entity_without_lists_records_nothing()
    {
        var m = new TestMatch();
        uint wall = m.World.CreateEntity().Id;
        uint b = m.AddAvatar();

        // The entity without lists stands where the list is needed: as the source of the damage
        // but as the receiver of both heals. The result is null, so callers must expect it.
        Assert.Null(HealthResolver.CreateDamage(m.State, wall, b, 10, DamageType.Weapon, false));
        Assert.Null(HealthResolver.CreateHeal(m.State, b, wall, 10, HealType.Environment));
        Assert.Null(HealthResolver.CreateDelayedHeal(m.State, b, wall, 10, HealType.Environment, 2));
    }

    [Fact]
    public void Heals_merge_by_source_and_type()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint b = m.AddAvatar();

        // The first two heals merge to 5 + 6 = 11, and the third has another type and gets its own
        // record.
        HealthResolver.CreateHeal(m.State, a, b, 5, HealType.Environment);
        HealthResolver.CreateHeal(m.State, a, b, 6, HealType.Environment);
        HealthResolver.CreateHeal(m.State, a, b, 7, HealType.PrimaryAbility);

        var heals = m.World.AvatarHeals[b]!;
        Assert.Equal(2, heals.Count);
        Assert.Equal(11f, heals.CmpAt(0).Amount);
    }

    [Fact]
    public void A_transferred_weak_spot_record_carries_the_weak_spot_hits_and_grows_its_multiplier_per_transfer()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint owner = m.AddAvatar(TestMatch.TeamB);
        uint spot = m.World.CreateEntity().Id;
        // The two later hits merge into this record, so it holds 3 hits and a base amount of 30
        // when it is transferred.
        Damage first = m.Record(a, spot, 10);
        m.Record(a, spot, 10);
        m.Record(a, spot, 10);

        Damage onOwner = HealthResolver.TransferWeakSpotDamage(m.State, a, first, owner, 0.5f)!;
        Damage again = HealthResolver.TransferWeakSpotDamage(m.State, a, first, owner, 0.25f)!;

        Assert.Same(onOwner, again);
        Assert.True(first.DontSend);
        // Both transfers add to one record on the owner: the amount is 30 + 30 = 60 and the
        // multiplier 1 + 0.5 + 0.25 = 1.75. The hit count stays at 3, because the same hits are
        // carried over twice and not counted again.
        Assert.Equal((3, spot, 1.75f, 60f), (onOwner.HitCount, onOwner.WeakSpotId, onOwner.WeakSpotMultiplier, onOwner.BaseAmount));
    }
}
