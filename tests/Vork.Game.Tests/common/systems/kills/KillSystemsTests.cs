/*
 * Tests the systems that turn damage into assists, kills, feed entries and deaths, each against a
 * small match standing at tick 100. The test framework makes a new instance for every case, so the
 * constructor gives each one a fresh victim on team A and a killer and a helper on team B. A test
 * writes rows straight into the tables, runs one system on the shared state and reads the tables
 * back. The systems are not chained: where a test needs the result of an earlier one, such as a
 * Kill row, it inserts that row itself.
 */
using System.Numerics;
using Assets.Scripts.Common.WorldState;
using Scripts.Common.WorldState;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Systems.Kills;

public class KillSystemsTests
{
    /// <summary>
    /// The order of these ids matters to the feed test: Victim (10) is listed before Helper (12)
    /// although its kill is inserted later. They are constants because a pattern such as {
    /// KillerId: Killer } accepts nothing else.
    /// </summary>
    private const uint Victim = 10;
    private const uint Killer = 11;
    private const uint Helper = 12;

    private readonly TestMatch _f = new(tick: 100);

    public KillSystemsTests()
    {
        _f.AddPlayer(Victim, TestMatch.TeamA, new Vector3(1, 2, 3));
        _f.AddPlayer(Killer, TestMatch.TeamB);
        _f.AddPlayer(Helper, TestMatch.TeamB);
    }

    /// <summary>
    /// Throws instead of returning null, so a missing assist fails the test with both ids in the
    /// message.
    /// </summary>
    private Assist AssistOf(uint victim, uint source)
    {
        var list = _f.World.AssistList[victim]!;
        for (int i = 0; i < list.Count; i++)
        {
            if (list.CmpAt(i).SourceId == source)
            {
                return list.CmpAt(i);
            }
        }

        throw new InvalidOperationException($"No assist of {source} on {victim}.");
    }

    [Fact]
    public void Each_damage_record_adds_the_assist_time_to_the_previous_expiry_and_a_new_window_starts_from_now()
    {
        _f.AddDamage(Killer, Victim);
        _f.AddDamage(Killer, Victim, type: DamageType.Ability);
        _f.AddDamage(Killer, Victim, type: DamageType.WeaponAbility);
        // Stamped 99 while the state is at 100, so this record must open no assist; the single
        // entry expected below is the killer's.
        _f.AddDamage(Helper, Victim, tick: 99);
        var system = new AssistSystem();

        system.Execute(_f.State);

        // Three records at tick 100 with an assist time of 60: 100 + 3 × 60.
        Assert.Equal(280, AssistOf(Victim, Killer).ExpiresOnTick);
        Assert.Single(TestMatch.Items(_f.World.AssistList[Victim]!));

        // The records of tick 100 stay in place but no longer count. The killer's one new record
        // extends the old expiry, 280 + 60 = 340, while the helper had no window and gets 101 + 60
        // = 161.
        _f.State.Time = 101;
        _f.AddDamage(Killer, Victim);
        _f.AddDamage(Helper, Victim);
        system.Execute(_f.State);

        Assert.Equal(340, AssistOf(Victim, Killer).ExpiresOnTick);
        Assert.Equal(161, AssistOf(Victim, Helper).ExpiresOnTick);
    }

    [Fact]
    public void Assists_open_only_in_combat_and_only_on_targets_with_a_list()
    {
        // Entity 30 has no assist list, so damage to it must be passed over without an error.
        _f.World.CreateEntity(30);
        _f.AddDamage(Killer, 30);
        _f.AddDamage(Killer, Victim);
        _f.World.Match[1]!.StateId = MatchState.PostCombat;

        new AssistSystem().Execute(_f.State);
        Assert.Empty(TestMatch.Items(_f.World.AssistList[Victim]!));

        // The time has not moved, so the same damage record is still of the current tick and the
        // phase alone makes the difference.
        _f.World.Match[1]!.StateId = MatchState.Combat;
        new AssistSystem().Execute(_f.State);
        Assert.Single(TestMatch.Items(_f.World.AssistList[Victim]!));
    }

    [Fact]
    public void A_window_ending_at_T_still_counts_in_T_and_is_gone_from_T_plus_1()
    {
        // ExpiresOnTick is the first tick without the assist: an expiry of 101 survives the
        // clean-up at 100 and is removed by the one at 101. T in the test's name is therefore 100.
        Assist assist = _f.World.AssistList[Victim]!.Add();
        (assist.SourceId, assist.ExpiresOnTick) = (Helper, 101);
        var cleanUp = new AssistCleanUpSystem();

        _f.State.Time = 100;
        cleanUp.Execute(_f.State);
        Assert.Single(TestMatch.Items(_f.World.AssistList[Victim]!));

        _f.State.Time = 101;
        cleanUp.Execute(_f.State);
        Assert.Empty(TestMatch.Items(_f.World.AssistList[Victim]!));
    }

    /// <summary>
    /// 0.04 guards against rounding: any health above zero, however small, keeps the vork alive.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-5f, true)]
    [InlineData(0.04f, false)]
    public void A_vork_at_zero_health_or_below_is_killed_by_its_last_damage_source(float health, bool killed)
    {
        _f.World.Health[Victim]!.CurrentHealth = health;
        _f.World.Health[Victim]!.LastDamageSourceId = Killer;

        new KillSystem().Execute(_f.State);

        // The pattern is false for a missing row as well as for another killer, so one assertion
        // serves both outcomes; the count below also rules out a row for anybody else.
        Assert.Equal(killed, _f.World.Kill[Victim] is { KillerId: Killer });
        Assert.Equal(killed ? 1 : 0, _f.World.Kill.Count);
    }

    [Fact]
    public void A_kill_by_the_infector_is_a_death_by_infection_at_the_victims_position()
    {
        _f.Kill(Victim, Killer);
        _f.World.NeedleGunHits.Insert(Victim).SourceAvatarId = Killer;
        _f.Kill(Helper, Killer);
        // The helper was infected by Victim but dies to Killer. Infection counts only when the
        // needle gun's source is also the killer, so this death must leave no row.
        _f.World.NeedleGunHits.Insert(Helper).SourceAvatarId = Victim;

        new KillSystem().Execute(_f.State);

        Assert.Equal(new Vector3(1, 2, 3), _f.World.DeathByInfection[Victim]!.HitPoint);
        Assert.Null(_f.World.DeathByInfection[Helper]);
    }

    [Fact]
    public void Nobody_is_killed_outside_combat()
    {
        _f.Kill(Victim, Killer);
        _f.World.Match[1]!.StateId = MatchState.CombatPreparation;

        new KillSystem().Execute(_f.State);

        Assert.Equal(0, _f.World.Kill.Count);
    }

    /// <summary>
    /// DamageZone and Reflection decide nothing: the search passes over them to the Weapon record,
    /// and Reflection alone ends as Other. An Ability record takes its phase from the stage of the
    /// killer's ability, RageMode giving the first and Cooldown the second.
    /// </summary>
    [Theory]
    [InlineData(new[] { DamageType.Weapon }, AbilityStage.Ready, KillEventType.Weapon)]
    [InlineData(new[] { DamageType.WeaponAbility }, AbilityStage.Ready, KillEventType.FirstAbilityPhase)]
    [InlineData(new[] { DamageType.Ability }, AbilityStage.RageMode, KillEventType.FirstAbilityPhase)]
    [InlineData(new[] { DamageType.Ability }, AbilityStage.Cooldown, KillEventType.SecondAbilityPhase)]
    [InlineData(new[] { DamageType.DamageZone, DamageType.Reflection, DamageType.Weapon }, AbilityStage.Ready, KillEventType.Weapon)]
    [InlineData(new[] { DamageType.Reflection }, AbilityStage.Ready, KillEventType.Other)]
    public void The_kill_type_is_the_first_deciding_record_of_the_tick(DamageType[] records, AbilityStage stage, KillEventType expected)
    {
        _f.World.Avatar[Killer]!.AbilityId = 40;
        _f.World.CreateEntity(40).AddAbility().Stage = stage;
        // Four decoys that must not decide: an earlier tick, another victim, an evaded hit and a
        // record marked DontSend. They are added first, so in the Weapon cases a decoy that
        // counted would be met before the Weapon record.
        _f.AddDamage(Killer, Victim, type: DamageType.Ability, tick: 99);
        _f.AddDamage(Killer, Helper, type: DamageType.Ability);
        _f.AddDamage(Killer, Victim, type: DamageType.Ability).IsEvaded = true;
        _f.AddDamage(Killer, Victim, type: DamageType.Ability).DontSend = true;
        foreach (DamageType type in records)
        {
            _f.AddDamage(Killer, Victim, type: type);
        }

        Assert.Equal(expected, KillLogSystem.GetKillType(_f.State, Victim, Killer));
    }

    [Fact]
    public void The_feed_lists_kills_in_avatar_order_keeping_the_latest_six()
    {
        var feed = _f.World.KillEvents[1]!;
        int room = feed.Capacity;
        for (int i = 0; i < 6; i++)
        {
            feed.Add().Time = i;
        }

        // Inserted in reverse id order to show that the feed follows the avatar ids and not the
        // order of insertion.
        _f.World.Kill.Insert(Helper).KillerId = Killer;
        // No damage record names 77 as a source, so the type of this kill falls back to Other.
        _f.World.Kill.Insert(Victim).KillerId = 77;

        new KillLogSystem().Execute(_f.State);

        List<KillEvent> events = TestMatch.Items(feed);
        Assert.Equal(6, events.Count);
        // The feed held times 0 to 5; two new kills push out 0 and 1, which leaves 2 as the
        // oldest.
        Assert.Equal(2, events[0].Time);
        Assert.Equal((Victim, 77u, 100, KillEventType.Other), (events[4].VictimId, events[4].KillerId, events[4].Time, events[4].Type));
        Assert.Equal((Helper, Killer), (events[5].VictimId, events[5].KillerId));

        // A full feed makes room before each new entry: its list never grows past the room it was made with.
        Assert.Equal(room, feed.Capacity);
    }

    [Fact]
    public void A_captured_tower_enters_the_capture_feed_and_a_neutralised_one_does_not()
    {
        Vork.Common.WorldState.Entity captured = _f.World.CreateEntity(60);
        // A capture is reported only in the tick the owner changed, here the present one. The
        // second tower changed in the same tick but has team 0, and the third has a team but
        // changed at 90.
        captured.AddCaptureTower(1).OwnerChangedTick = 100;
        captured.AddTeamRef(TestMatch.TeamA);
        Vork.Common.WorldState.Entity neutralised = _f.World.CreateEntity(61);
        neutralised.AddCaptureTower(2).OwnerChangedTick = 100;
        neutralised.AddTeamRef(0);
        Vork.Common.WorldState.Entity older = _f.World.CreateEntity(62);
        older.AddCaptureTower(3).OwnerChangedTick = 90;
        older.AddTeamRef(TestMatch.TeamB);

        new KillLogSystem().Execute(_f.State);

        CaptureEvent entry = Assert.Single(TestMatch.Items(_f.World.CaptureEvents[1]!));
        Assert.Equal((60u, 100), (entry.TowerId, entry.Time));
    }

    [Fact]
    public void A_dead_vork_waits_to_respawn_its_slot_cools_down_and_its_rows_are_stripped()
    {
        _f.World.Kill.Insert(Victim).KillerId = Killer;
        _f.World.Avatar[Victim]!.AbilityId = 40;
        _f.World.CreateEntity(40).AddAbility();
        Vork.Common.WorldState.Entity weapon = _f.World.CreateEntity(41);
        // The weapon is found through its OwnerId, the ability through the avatar's AbilityId;
        // both entities must lose their rows along with the victim's own.
        weapon.AddWeapon().OwnerId = Victim;
        weapon.AddWeaponShot();

        new AvatarDeathSystem().Execute(_f.State);

        Dead dead = _f.World.Dead[Victim]!;
        // Death at tick 100 gives a respawn at 200, and the slot used cools down until 400. The
        // position is kept in the Dead row because the transform is removed.
        Assert.Equal((Killer, 200, new Vector3(1, 2, 3)), (dead.KillerId, dead.RespawnTick, dead.Position));
        Assert.Equal(400, _f.World.SpawnCooldowns[Victim]!.CmpAt(0).RespawnTick);
        Avatar avatar = _f.World.Avatar[Victim]!;
        // The avatar row itself stays, with its links reset; a BodyIndex of -1 means no body.
        Assert.Equal((0u, -1, 0u), (avatar.VorkDescId, avatar.BodyIndex, avatar.AbilityId));
        Assert.Null(_f.World.Health[Victim]);
        Assert.Null(_f.World.CTransform[Victim]);
        Assert.Null(_f.World.EffectList[Victim]);
        Assert.Null(_f.World.AssistList[Victim]);
        Assert.Null(_f.World.Weapon[41]);
        Assert.Null(_f.World.Ability[40]);
        Assert.NotNull(_f.World.AvatarStatistic[Victim]);
        Assert.NotNull(_f.World.TeamRef[Victim]);
    }

    [Fact]
    public void A_developer_kill_credits_the_victim_but_never_overrides_a_real_kill_of_the_tick()
    {
        // Victim has a real kill and a developer kill in the same tick. If the developer kill won,
        // the victim would be recorded as its own killer, as Helper is below.
        _f.World.Kill.Insert(Victim).KillerId = Killer;
        _f.World.CreateEntity(70).AddCheatKill(Killer, Victim);
        _f.World.CreateEntity(71).AddCheatKill(Killer, Helper);
        // 999 is no entity of this match, so the request must pass without an error and leave no
        // Dead row.
        _f.World.CreateEntity(72).AddCheatKill(Killer, 999);

        new AvatarDeathSystem().Execute(_f.State);

        Assert.Equal(Killer, _f.World.Dead[Victim]!.KillerId);
        Assert.Equal(Helper, _f.World.Dead[Helper]!.KillerId);
        Assert.Null(_f.World.Dead[999]);
    }

    [Fact]
    public void The_clean_up_empties_every_kill_table()
    {
        _f.World.Kill.Insert(Victim);
        _f.World.CheatKill.Insert(70);
        _f.World.TowerKill.Insert(60);
        _f.World.TowerWeakSpotKill.Insert(61);

        new KillCleanUpSystem().Execute(_f.State);

        // Counts cannot be negative, so a sum of zero proves each table empty.
        Assert.Equal(0, _f.World.Kill.Count + _f.World.CheatKill.Count + _f.World.TowerKill.Count + _f.World.TowerWeakSpotKill.Count);
    }
}
