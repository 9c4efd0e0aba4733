/*
 * Checks at which past tick a lag-compensated request is judged and that the present comes back
 * afterwards. TimeTravelRig fills a history with copies of earlier ticks and gives its TimeMachine
 * a system that notes each state it is run on. Most tests add TimeTravel rows, execute
 * LagCompensationSystem and compare the calls a RecordingGroup received with the ticks rebuilt.
 * The others call the TimeMachine, or the ability and laser groups, directly with a past state
 * prepared by hand.
 */
using System.Numerics;
using Physics.Scripts.Mock;
using Scripts.Common.WorldState.LagCompensation;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.Match;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.Systems.LagCompensation;

/// <summary>A match whose history holds ticks 1 to present − 1, a counting rebuild and a recording group.</summary>
internal sealed class TimeTravelRig
{
    public TimeTravelRig(int present = 200)
    {
        Match = new TestMatch(tick: present);
        History = new GameStateHistory(Match.Pools, GameState.HistorySize, Match.Projectiles);
        History.UpdateRulebook(Match.Rules);
        // Copies are stored oldest first, and the history keeps a limited number of them: with the
        // present at 200, tick 100 is the oldest a request can still reach.
        for (int t = 1; t < present; t++)
        {
            Match.Tick = t;
            History.PutWithCopy(Match.State);
        }

        // Must follow the loop, which leaves the match at present − 1; the machine is to start
        // from the real present.
        Match.Tick = present;
        Machine = new TimeMachine(History, Match.State, [Rebuild]);
    }

    public TestMatch Match { get; }

    public GameStateHistory History { get; }

    public CountingSystem Rebuild { get; } = new();

    public TimeMachine Machine { get; }

    /// <summary>
    /// The row goes into the present world after the history was filled, so the stored copies hold
    /// no request.
    /// </summary>
    public uint AddRequest(int tick, LagCompensationTarget type = LagCompensationTarget.Ability)
    {
        var entity = Match.World.CreateEntity();
        TimeTravel row = entity.AddTimeTravel();
        row.Tick = tick;
        row.Type = type;
        return entity.Id;
    }

    internal sealed class CountingSystem : ExecutableSystem
    {
        /// <summary>
        /// The tick of each state rebuilt, in order. The return to the present is a rebuild too and
        /// shows up as the last entry.
        /// </summary>
        public List<int> Loaded { get; } = [];

        public override void Execute(GameState gs) => Loaded.Add(gs.Time);
    }
}

internal sealed class RecordingGroup(LagCompensationTarget type, bool handle = false) : ILagCompensationGroup
{
    public List<(int PastTick, uint Id)> Calls { get; } = [];

    public LagCompensationTarget CompensationType => type;

    public void Process(GameState pastState, GameState presentState, uint entityId, TimeTravel timeTravel)
    {
        // Records the tick of the state handed in, not the tick claimed, so a request judged at
        // the present shows the present's tick.
        Calls.Add((pastState.Time, entityId));
        // True makes the system delete the request; false keeps it for the next pass.
        timeTravel.IsHandled = handle;
    }
}

public class LagCompensationTests
{
    [Fact]
    public void Without_requests_nothing_is_rebuilt()
    {
        var rig = new TimeTravelRig();
        var system = new LagCompensationSystem(rig.Machine, [new RecordingGroup(LagCompensationTarget.Ability)]);

        system.Execute(rig.Match.State);

        // Not even the present is rebuilt, so a tick without requests costs no trip.
        Assert.Empty(rig.Rebuild.Loaded);
    }

    [Fact]
    public void Requests_are_judged_oldest_first_with_one_rebuild_per_tick_and_the_present_is_restored_once()
    {
        var rig = new TimeTravelRig();
        var group = new RecordingGroup(LagCompensationTarget.Ability);
        // Ticks are added out of order and one appears twice, to show both the sorting and the
        // sharing of a rebuild.
        uint a = rig.AddRequest(190);
        uint b = rig.AddRequest(180);
        uint c = rig.AddRequest(190);
        var system = new LagCompensationSystem(rig.Machine, [group]);

        system.Execute(rig.Match.State);

        Assert.Equal([(180, b), (190, a), (190, c)], group.Calls);
        // One rebuild for 180, one for both requests at 190 and one for the return to 200.
        Assert.Equal([180, 190, 200], rig.Rebuild.Loaded);
        // The machine already stands at the present, so this trip must add no fourth rebuild.
        rig.Machine.TravelToTime(200);
        Assert.Equal(3, rig.Rebuild.Loaded.Count);
        // An unhandled request moves on by one tick after it is judged, so it keeps its distance
        // from the present in the next pass.
        Assert.Equal([181, 191, 191], [rig.Match.World.TimeTravel[b]!.Tick, rig.Match.World.TimeTravel[a]!.Tick, rig.Match.World.TimeTravel[c]!.Tick]);
    }

    /// <summary>
    /// A request that compresses time is judged again one tick later within the same pass, up to the present, in
    /// buckets no other request filled; the next pass starts from empty buckets, each judged at its own tick.
    /// </summary>
    [Fact]
    public void A_compressing_request_walks_up_to_the_present_in_one_pass_and_the_next_pass_starts_empty()
    {
        var rig = new TimeTravelRig();
        var group = new RecordingGroup(LagCompensationTarget.Ability);
        uint plain = rig.AddRequest(193);
        uint compressing = rig.AddRequest(196);
        rig.Match.World.TimeTravel[compressing]!.CompressTime = true;
        var system = new LagCompensationSystem(rig.Machine, [group]);

        system.Execute(rig.Match.State);

        // The plain request is judged once, at 193. The compressing one starts at 196 and is
        // judged five times, up to and including 200.
        Assert.Equal([(193, plain), (196, compressing), (197, compressing), (198, compressing), (199, compressing), (200, compressing)], group.Calls);

        // The rig stored ticks up to 199 only, so 200 must be put into the history before the
        // match moves on to 201.
        rig.History.PutWithCopy(rig.Match.State);
        rig.Match.Tick = 201;
        group.Calls.Clear();
        system.Execute(rig.Match.State);

        // The plain request went from 193 to 194. The compressing one had caught up with the
        // present, so it now stands at 201 and has one tick to be judged at.
        Assert.Equal([(194, plain), (201, compressing)], group.Calls);
    }

    /// <summary>
    /// The edges of the history at present 200: 100 is still found, 99 is too old and falls back to
    /// 200, and 201 has not happened yet.
    /// </summary>
    [Theory]
    [InlineData(200, 200)]
    [InlineData(199, 199)]
    [InlineData(100, 100)]
    [InlineData(99, 200)]
    [InlineData(50, 200)]
    [InlineData(201, null)]
    [InlineData(5000, null)]
    public void A_claim_older_than_the_history_is_judged_at_the_present_and_one_in_the_future_waits(int claimed, int? judgedAt)
    {
        var rig = new TimeTravelRig();
        var group = new RecordingGroup(LagCompensationTarget.Ability);
        uint id = rig.AddRequest(claimed);

        new LagCompensationSystem(rig.Machine, [group]).Execute(rig.Match.State);

        if (judgedAt is { } tick)
        {
            Assert.Equal(tick, Assert.Single(group.Calls).PastTick);
        }
        else
        {
            Assert.Empty(group.Calls);
            // A waiting request keeps its claimed tick, so it can be judged once the match gets
            // there.
            Assert.Equal(claimed, rig.Match.World.TimeTravel[id]!.Tick);
        }
    }

    [Fact]
    public void A_handled_request_is_deleted()
    {
        var rig = new TimeTravelRig();
        uint id = rig.AddRequest(195, LagCompensationTarget.Laser);

        new LagCompensationSystem(rig.Machine, [new RecordingGroup(LagCompensationTarget.Laser, handle: true)]).Execute(rig.Match.State);

        Assert.Null(rig.Match.World.TimeTravel[id]);
    }

    [Fact]
    public void A_kind_without_a_group_warns_once_and_keeps_its_rows()
    {
        // Installed before the rig and the system are made, so that what they log is recorded.
        using var scope = RecordingLogger.Install(out var log);
        var rig = new TimeTravelRig();
        uint id = rig.AddRequest(195, LagCompensationTarget.Laser);
        var system = new LagCompensationSystem(rig.Machine, [new RecordingGroup(LagCompensationTarget.Ability)]);

        system.Execute(rig.Match.State);
        // The second pass meets the same row again; the warning must not be repeated, and the row
        // must survive both passes.
        system.Execute(rig.Match.State);

        Assert.Single(log.Entries, e => e.Text == "Lag compensation for Laser is disabled.");
        Assert.NotNull(rig.Match.World.TimeTravel[id]);
    }

    [Fact]
    public void A_tick_the_history_lacks_is_logged_and_judged_against_the_present()
    {
        using var scope = RecordingLogger.Install(out var log);
        var rig = new TimeTravelRig();
        // Restamps the stored state so that the slot looked up for 150 holds another tick, which
        // the machine must notice by comparing times.
        rig.History.Get(150).Time = 50;

        GameState state = rig.Machine.TravelToTime(150);

        Assert.Same(rig.Match.State, state);
        Assert.Contains(log.Entries, e => e.Level == "Error" && e.Text == "Tick 150 is not present in history 100..200.");
    }

    [Fact]
    public void The_present_is_restored_when_a_group_fails()
    {
        var rig = new TimeTravelRig();
        rig.AddRequest(150);
        var system = new LagCompensationSystem(rig.Machine, [new FailingGroup()]);

        Assert.Throws<InvalidOperationException>(() => system.Execute(rig.Match.State));

        // The exception reaches the caller, yet the rebuild of 200 shows that the return trip ran
        // first. Without it, the rest of the tick would work on bodies placed for tick 150.
        Assert.Equal([150, 200], rig.Rebuild.Loaded);
    }

    [Fact]
    public void An_ability_is_judged_from_where_the_attacker_stands_now_and_its_body_goes_back_after()
    {
        var rig = new TimeTravelRig();
        var world = new MockWorld();
        uint attacker = rig.Match.AddAvatar(position: new Vector3(9, 0, 9));
        MockVork body = world.CreateVork(rig.Match.World[attacker]);
        GameState past = rig.History.Get(150);
        // The history was filled before the attacker joined, so the past state needs a copy of the
        // present world before the attacker can be given another place in it.
        past.WorldState.Copy(rig.Match.World);
        past.WorldState.CTransform[attacker]!.Position = new Vector3(1, 0, 1);
        var rules = rig.Match.Rules.CreateEntity();
        // The group gets only the ability's id; the way to the attacker leads from the ability's
        // RulesId to the AvatarId of these rules.
        rules.AddAbilityRules().AvatarId = attacker;
        var ability = rig.Match.World.CreateEntity();
        ability.AddAbility().RulesId = rules.Id;
        var probe = new BodyProbe(body);

        // The broken system runs after the probe. Its exception must not leave Process, nor keep
        // the body from being put back.
        new AbilityLagCompensationGroup(world, [probe, new BrokenAbilitySystem()]).Process(past, rig.Match.State, ability.Id, new TimeTravel());

        // During the judgement the body stands at the attacker's present place, (9, 0, 9).
        // Afterwards it is at (1, 0, 1) again, where the past state has it.
        Assert.Equal(new Vector3(9, 0, 9), probe.SeenAt);
        Assert.Equal(new Vector3(1, 0, 1), body.Position);
    }

    [Theory]
    [InlineData(MatchState.Combat, MatchState.Combat, 1)]
    [InlineData(MatchState.CombatPreparation, MatchState.Combat, 0)]
    [InlineData(MatchState.Combat, MatchState.PostCombat, 0)]
    public void A_laser_is_judged_only_in_combat_then_and_now(MatchState then, MatchState now, int runs)
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        uint gun = m.AddGun(a);
        m.World[gun]!.AddLaser();
        var past = new GameState(m.Pools) { Time = 90 };
        // Copied after the gun and laser were added, so both states hold them and the phases set
        // below are the only difference that matters.
        past.WorldState.Copy(m.World);
        past.WorldState.Match[1]!.StateId = then;
        m.SetPhase(now);
        var probe = new LaserProbe();

        // The request comes in with IsHandled set and the first case still runs, so the group does
        // not skip on that flag.
        new LaserLagCompensationGroup([probe]).Process(past, m.State, gun, new TimeTravel { IsHandled = true });

        Assert.Equal(runs, probe.Runs);
    }

    private sealed class BodyProbe(MockVork body) : IAbilityCompensationSystem
    {
        /// <summary>
        /// Captured while the system runs, because the body has moved again by the time the test
        /// can look at it.
        /// </summary>
        public Vector3 SeenAt { get; private set; }

        public void Execute(GameState pastState, GameState presentState, uint abilityId, Ability presentAbility) => SeenAt = body.Position;
    }

    private sealed class BrokenAbilitySystem : IAbilityCompensationSystem
    {
        public void Execute(GameState pastState, GameState presentState, uint abilityId, Ability presentAbility) =>
            throw new InvalidOperationException("broken");
    }

    private sealed class LaserProbe : ILaserCompensationSystem
    {
        public int Runs { get; private set; }

        public void Execute(GameState pastState, GameState presentState, Avatar owner, uint laserId, Weapon weapon, Laser laser) => Runs++;
    }

    private sealed class FailingGroup : ILagCompensationGroup
    {
        /// <summary>
        /// Must match the default type of AddRequest, or the request would never reach this group
        /// and nothing would be thrown.
        /// </summary>
        public LagCompensationTarget CompensationType => LagCompensationTarget.Ability;

        public void Process(GameState pastState, GameState presentState, uint entityId, TimeTravel timeTravel) =>
            throw new InvalidOperationException("broken");
    }
}
