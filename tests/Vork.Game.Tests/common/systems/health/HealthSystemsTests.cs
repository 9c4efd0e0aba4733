/*
 * Runs the server's health systems against small matches and checks the resulting health, records
 * and lists. Most tests file a hit with Record and then call Resolve, which runs the systems of
 * one tick in their fixed order; the others execute a single system to see its effect alone. The
 * systems pass data to each other only through the world state: transfers add records,
 * pre-modification sets their amounts, evasion marks them and the resolve step changes health.
 * TestMatch starts at tick 100, from which the due ticks below are counted.
 */
using Common.WorldState.Utility;
using DefaultNamespace;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Meta.Model;
using VorkWeakSpotRules = Vork.Common.RuleBook.VorkWeakSpot;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.Systems.Health;

public class HealthSystemsTests
{
    // The server's damage systems of one tick, in the order of the list.
    private static void Resolve(TestMatch m)
    {
        // The order matters. Weak spot transfers come first so that the owner's new record still
        // passes through pre-modification, life steal precedes evasion so that evaded hits still
        // pay, and evasion precedes the resolve step so that those hits cost no health.
        new VorkWeakSpotDamageTransferSystem().Execute(m.State);
        new TowerDamageTransferSystem().Execute(m.State);
        new HealthRegenSystem().Execute(m.State);
        new HealthPreModificationSystem().Execute(m.State);
        new LifeStealSystem().Execute(m.State);
        new EvasionResolveSystem().Execute(m.State);
        new HealthResolveSystem().Execute(m.State);
    }

    /// <summary>
    /// Three hits of 30 meet 50 health: 50, 20, then -10. The second source ends it and gets the
    /// credit, the third hit no longer counts, and the health is stored as 0, not as a negative
    /// number.
    /// </summary>
    [Fact]
    public void The_first_record_below_zero_ends_a_targets_damage_and_is_credited()
    {
        var m = new TestMatch();
        uint target = m.AddAvatar(TestMatch.TeamB, health: 50);
        uint[] sources = [m.AddAvatar(), m.AddAvatar(), m.AddAvatar()];
        foreach (uint source in sources)
        {
            m.Record(source, target, 30);
        }

        Resolve(m);

        Vork.Common.WorldState.Health health = m.World.Health[target]!;
        Assert.Equal(0f, health.CurrentHealth);
        Assert.Equal(sources[1], health.LastDamageSourceId);
    }

    [Fact]
    public void Heals_count_before_damage_and_the_clamp_comes_last()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint b = m.AddAvatar(TestMatch.TeamB, health: 100);
        HealthResolver.CreateHeal(m.State, a, b, 20, HealType.Environment);
        m.Record(a, b, 30);

        Resolve(m);

        // 100 + 20 - 30 = 90. Clamping to the maximum of 100 right after the heal would give 70.
        Assert.Equal(90f, m.World.Health[b]!.CurrentHealth);
    }

    [Fact]
    public void Regeneration_out_of_combat_never_lifts_health_above_its_maximum()
    {
        var m = new TestMatch();
        m.SetPhase(MatchState.PreCombat);
        uint a = m.AddAvatar(health: 100);
        m.World.Health[a]!.CurrentHealth = 95;
        m.World.Avatar[a]!.SelectedDropTeamMemberId = 0;
        m.World.CreateEntity(a);
        m.World[a]!.AddHealthRegen(20, 5);

        new HealthRegenSystem().Execute(m.State);

        // Health starts at 95 and stops at its maximum of 100. The next regeneration is due at
        // 105, the current tick 100 plus the interval of 5.
        Assert.Equal(100f, m.World.Health[a]!.CurrentHealth);
        Assert.Equal(105, m.World.HealthRegen[a]!.NextRegenTick);
    }

    [Fact]
    public void Regeneration_without_health_warns_and_waits()
    {
        // The recording logger must be installed before the system runs, and the using declaration
        // removes it when the test ends.
        using var scope = RecordingLogger.Install(out var log);
        var m = new TestMatch();
        var entity = m.World.CreateEntity();
        entity.AddHealthRegen(20, 5);

        new HealthRegenSystem().Execute(m.State);

        Assert.Contains(log.Entries, e => e.Text == "Entity with no Health has HealthRegen component attached. Id: " + entity.Id);
        // The next tick stays 0, so an entity without health is warned about but not scheduled.
        Assert.Equal(0, entity.HealthRegen!.NextRegenTick);
    }

    /// <summary>
    /// A hit of 40 at a ratio of 0.5 pays 20, filed under the attacker as a delayed heal for tick
    /// 101. An evasion chance of 1 changes nothing about the payment, because life steal runs
    /// before evasion is decided. The heal carries the type SecondaryAbility although the hit came
    /// from a weapon.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Life_steal_is_paid_one_tick_later_and_also_for_hits_evaded_after_it(float evasion, bool evaded)
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint b = m.AddAvatar(TestMatch.TeamB);
        m.World.EffectModifiers[a]!.WeaponLifeStealRatio = 0.5f;
        m.World.EffectModifiers[b]!.EvasionChanceNormalized = evasion;
        m.Record(a, b, 40);

        Resolve(m);

        var delayed = m.World.DelayedAvatarHeals[a]!;
        Assert.Equal((20f, 101, HealType.SecondaryAbility), (Assert.Single(TestMatch.Items(delayed)).Amount, delayed.CmpAt(0).Tick, delayed.CmpAt(0).Type));
        Damage record = m.World.AvatarDamage[a]!.CmpAt(0);
        Assert.Equal(evaded, record.IsEvaded);
        if (evaded)
        {
            // The evaded 40 is added up on the target while its health keeps the starting value of
            // 1000.
            Assert.Equal(40f, m.World.AccumulatedEvasionDamage[b]!.Damage);
            Assert.Equal(1000f, m.World.Health[b]!.CurrentHealth);
        }
    }

    [Fact]
    public void Which_hits_are_evaded_does_not_depend_on_what_the_thread_drew_before()
    {
        float Evaded(int drawsBefore)
        {
            var m = new TestMatch();
            uint a = m.AddAvatar();
            uint b = m.AddAvatar(TestMatch.TeamB, health: 100_000);
            m.World.EffectModifiers[b]!.EvasionChanceNormalized = 0.5f;
            Damage record = m.Record(a, b, 640);
            // One record stands for 64 hits of 10 each, so part of it can be evaded and the evaded
            // sum shows how the draws fell.
            record.HitCount = 64;

            // Another match ticking on the same thread draws from the same generator in between.
            for (int i = 0; i < drawsBefore; i++)
            {
                // Moves the shared generator on. If the evasion system simply continued from its
                // current position, the evaded sum would differ between the runs.
                Engine.Randomness.DeterministicRandom.Shared.NextUInt();
            }

            Resolve(m);
            return m.World.AccumulatedEvasionDamage[b]!.Damage;
        }

        float alone = Evaded(0);
        // Rules out 0 and 640. If none or all of the hits were evaded, equal sums would prove
        // nothing about the draws.
        Assert.InRange(alone, 10f, 630f);
        Assert.Equal(alone, Evaded(7));
        Assert.Equal(alone, Evaded(1));
    }

    /// <summary>
    /// The same boost of 0.5 leaves 10 damage at 10 against an avatar, where it counts as 1, but
    /// halves it to 5 against another entity.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 10f)]
    [InlineData(false, 0.5f, 5f)]
    public void A_boost_below_one_is_raised_to_one_against_avatars_only(bool avatarTarget, float boost, float expected)
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint target = avatarTarget ? m.AddAvatar(TestMatch.TeamB) : m.World.CreateEntity().Id;
        if (!avatarTarget)
        {
            // This target has health but no avatar, and that difference alone selects the second
            // case.
            m.World[target]!.AddHealth(100, 100);
        }

        m.World.EffectModifiers[a]!.DamageBoostMultiplier = boost;
        Damage record = m.Record(a, target, 10);

        new HealthPreModificationSystem().Execute(m.State);

        Assert.Equal(expected, record.Amount);
    }

    [Fact]
    public void Needle_gun_vulnerability_replaces_the_vulnerability_multiplier_instead_of_stacking()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint b = m.AddAvatar(TestMatch.TeamB);
        // The needle gun vulnerability is tested with an attacker whose member carries that
        // weapon, so this line belongs to the setup of the multiplier below.
        m.MemberOf(a).AddDropTeamWeapon().WeaponType = WeaponType.NeedleGun;
        m.World.EffectModifiers[b]!.NeedleGunVulnerabilityMultiplier = 1.5f;
        m.World.EffectModifiers[b]!.DamageVulnerabilityMultiplier = 1.2f;
        Damage record = m.Record(a, b, 10);

        new HealthPreModificationSystem().Execute(m.State);

        // 10 x 1.5 = 15. Stacking both multipliers would give 18, and the general one alone 12.
        Assert.Equal(15f, record.Amount, 4);
    }

    [Fact]
    public void Large_vorks_take_the_size_boost_and_incoming_damage_is_capped_per_source()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint b = m.AddAvatar(TestMatch.TeamB, health: 100000);
        m.MemberOf(b).DropTeamMember!.Size = VorkSize.L;
        m.World.EffectModifiers[a]!.LVorkDamageBoostMultiplier = 2f;
        Damage record = m.Record(a, b, 4000);

        new HealthPreModificationSystem().Execute(m.State);

        // The record keeps the full 4000 x 2 = 8000. The cap of 5000 applies to the entry in the
        // target's incoming damage list.
        Assert.Equal(8000f, record.Amount);
        Assert.Equal(5000f, m.World.IncomingDamageList[b]!.CmpAt(0).Damage);
    }

    [Fact]
    public void Outside_combat_no_record_changes_health()
    {
        var m = new TestMatch();
        // Every system still runs in this phase, and the target must keep its full 1000 health
        // despite the filed hit of 30.
        m.SetPhase(MatchState.CombatPreparation);
        uint a = m.AddAvatar();
        uint b = m.AddAvatar(TestMatch.TeamB);
        m.Record(a, b, 30);

        Resolve(m);

        Assert.Equal(1000f, m.World.Health[b]!.CurrentHealth);
    }

    /// <summary>
    /// With a boost of 1.2, a hit of 40 becomes 48, lies between 10 and 50 and gains 5 per hit: 53,
    /// which pre-modification lifts to 63.6. A hit of 50 becomes 60, so the maximum is divided by
    /// the boost first: 50 / 1.2 + 5 = 46.667, and 56 after boosting. A hit of 5 becomes 6, below
    /// the minimum, and comes out as 5.
    /// </summary>
    [Theory]
    [InlineData(40f, 1.2f, 53f, 63.6f)]
    [InlineData(50f, 1.2f, 46.667f, 56f)]
    [InlineData(5f, 1.2f, 5f, 6f)]
    [InlineData(40f, 1f, 45f, 45f)]
    public void A_weak_spot_hit_in_range_keeps_its_boost_and_is_boosted_again_by_the_pre_modification(float hit, float boost, float clamped, float weakSpotDamage)
    {
        var rules = new VorkWeakSpotRules { DamagePerHit = 5, MinDamage = 10, MaxDamage = 50, MaxDamageMultiplier = 3 };
        Assert.Equal(clamped, VorkWeakSpotDamageTransferSystem.ClampWeakSpotDamage(hit, 1, boost, rules), 3);

        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint owner = m.AddAvatar(TestMatch.TeamB);
        uint spot = AddWeakSpot(m, owner, rules);
        m.World.EffectModifiers[a]!.DamageBoostMultiplier = boost;
        Damage record = m.Record(a, spot, hit);

        Resolve(m);

        Assert.Equal(weakSpotDamage, record.Amount, 3);
        // The owner's record is the second in the attacker's list. It takes the unclamped hit
        // times the boost, 40 x 1.2 = 48, since a weak spot at full health adds no multiplier.
        Assert.Equal(hit * boost, m.World.AvatarDamage[a]!.CmpAt(1).Amount, 3);
    }

    /// <summary>
    /// A full weak spot gives 1. At half health and a maximum of 3 the result is 2, halfway between
    /// 1 and 3.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(50f, 2f)]
    public void The_owner_takes_more_the_emptier_the_weak_spot(float spotHealth, float multiplier)
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint owner = m.AddAvatar(TestMatch.TeamB);
        uint spot = AddWeakSpot(m, owner, new VorkWeakSpotRules { DamagePerHit = 0, MinDamage = 0, MaxDamage = 1000, MaxDamageMultiplier = 3 });
        // The health must be lowered before the system runs, because the multiplier is taken from
        // it at the transfer.
        m.World.Health[spot]!.CurrentHealth = spotHealth;
        m.Record(a, spot, 10);

        new VorkWeakSpotDamageTransferSystem().Execute(m.State);

        Damage onOwner = m.World.AvatarDamage[a]!.CmpAt(1);
        Assert.Equal((owner, spot, multiplier), (onOwner.Target, onOwner.WeakSpotId, onOwner.WeakSpotMultiplier));
    }

    /// <summary>
    /// Whether the weak spot has health decides the path. Without it, the hit of 100 falls on the
    /// tower itself and its resistance of 0.5 leaves 50. With it, the hit is passed on through the
    /// weak spot and the tower loses the full 100.
    /// </summary>
    [Theory]
    [InlineData(false, 50f)]
    [InlineData(true, 100f)]
    public void Tower_weak_spot_damage_goes_to_the_tower_directly_until_it_stands_then_through_the_weak_spot(bool built, float towerDamage)
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        var tower = m.World.CreateEntity();
        tower.AddHealth(10000, 10000).DamageResistance = 0.5f;
        var spot = m.World.CreateEntity();
        spot.AddTowerWeakSpot().TowerId = tower.Id;
        if (built)
        {
            spot.AddHealth(1000, 1000);
        }

        m.Record(a, spot.Id, 100);

        Resolve(m);

        Assert.Equal(10000f - towerDamage, tower.Health!.CurrentHealth);
    }

    [Fact]
    public void Delayed_records_fall_due_at_their_tick_and_merge()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint b = m.AddAvatar(TestMatch.TeamB);
        HealthResolver.CreateDelayedDamage(m.State, a, b, 5, DamageType.Weapon, 3, false);
        HealthResolver.CreateDelayedDamage(m.State, a, b, 5, DamageType.Weapon, 3, false);
        HealthResolver.CreateDelayedHeal(m.State, a, b, 7, HealType.SecondaryAbility, 3);

        // Filed at tick 100 with a delay of 3, the records are due at 103, so at 102 nothing may
        // move yet.
        m.Tick = 102;
        new DelayedDamageTransferSystem().Execute(m.State);
        Assert.Equal(0, m.World.AvatarDamage[a]!.Count);

        m.Tick = 103;
        new DelayedDamageTransferSystem().Execute(m.State);
        new DelayedHealTransferSystem().Execute(m.State);

        Damage due = m.World.AvatarDamage[a]!.CmpAt(0);
        // The two delayed records lay side by side and merge only on transfer: 2 hits, 5 + 5 = 10,
        // stamped with the due tick.
        Assert.Equal((2, 10f, 103), (due.HitCount, due.BaseAmount, due.Tick));
        Assert.Equal(0, m.World.DelayedAvatarDamage[a]!.Count);
        Assert.Equal(7f, m.World.AvatarHeals[b]!.CmpAt(0).Amount);
    }

    [Fact]
    public void The_clean_ups_keep_eleven_ticks_of_sent_records_and_only_this_ticks_incoming_damage()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint b = m.AddAvatar(TestMatch.TeamB);
        uint c = m.AddAvatar(TestMatch.TeamB);
        // This record of tick 100 is 11 ticks old at tick 111 and is dropped. The next one is only
        // a tick old but marked DontSend, so it goes too. The third has another target, which
        // keeps it from merging with them, and it is the one that stays.
        m.Record(a, b, 1);
        m.Tick = 110;
        m.Record(a, b, 2).DontSend = true;
        Damage kept = m.Record(a, c, 3);
        new HealthPreModificationSystem().Execute(m.State);

        // Run in the same tick, this clean-up must leave the entry alone; the entry goes one tick
        // later.
        new IncomingDamageCleanUpSystem().Execute(m.State);
        Assert.Equal(1, m.World.IncomingDamageList[c]!.Count);

        m.Tick = 111;
        new HealthDeltasCleanUpSystem().Execute(m.State);
        new IncomingDamageCleanUpSystem().Execute(m.State);

        Assert.Same(kept, Assert.Single(TestMatch.Items(m.World.AvatarDamage[a]!)));
        Assert.Equal(0, m.World.IncomingDamageList[c]!.Count);
    }

    /// <summary>
    /// Copies the given values into a real row of the rule book, because the weak spot refers to
    /// its rules by entity id. The owner must already have a team, which the weak spot takes over,
    /// and the full health of 100 means a multiplier of 1 until a test lowers it.
    /// </summary>
    private static uint AddWeakSpot(TestMatch m, uint owner, VorkWeakSpotRules rules)
    {
        var ruleEntity = m.Rules.CreateEntity();
        VorkWeakSpotRules row = ruleEntity.AddVorkWeakSpot();
        row.DamagePerHit = rules.DamagePerHit;
        row.MinDamage = rules.MinDamage;
        row.MaxDamage = rules.MaxDamage;
        row.MaxDamageMultiplier = rules.MaxDamageMultiplier;
        var spot = m.World.CreateEntity();
        spot.AddVorkWeakSpot(owner, ruleEntity.Id);
        spot.AddHealth(100, 100);
        spot.AddTeamRef(m.World.TeamRef[owner]!.TeamId);
        return spot.Id;
    }
}
