/*
 * Checks the bots' decisions by building a TestMatch, setting its rows by hand and calling one
 * layer of the decision code at a time. The lowest layer is the shooting component, which writes
 * into a Sample. Above it come single states and BotDecisionMaker, which write into a
 * BotInputHolder, and on top BotBrain, whose samples and spawn requests are taken out once. Tests
 * set the tick or phase before the next call, because choices and states persist inside these
 * objects between calls. The mesh manager is shared but never given a map here, so nothing in
 * these tests depends on a path.
 */
using System.Numerics;
using Client.Scripts.Bots;
using Client.Scripts.Bots.States;
using Vork.Common.Input;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;
using Vork.Testing.Content.Navigation;

namespace Vork.Game.Tests.Bots;

/// <summary>The brain's rules on small hand-built matches: targets, timing, vork choice, waiting at a tower and hand-over.</summary>
public class BotBrainTests
{
    /// <summary>
    /// LoadMesh is not called on this manager in this class, so its Mesh stays null. A test added
    /// here that needs a path must load a map on a manager of its own, or the other tests stop
    /// being independent of the mesh.
    /// </summary>
    private static readonly NavMeshManager NoMesh = new(ArenaNavigation.Meshes());

    /// <summary>
    /// The seed is fixed at 1, so random draws repeat from run to run. The default entity serves
    /// the test in which no avatar row exists.
    /// </summary>
    private static BotContext Context(uint entity = 1) => BotContext.For(1, entity, NoMesh);

    [Theory]
    [InlineData(54.9f, true)]
    [InlineData(55f, false)]
    [InlineData(60f, false)]
    public void An_enemy_is_chosen_only_nearer_than_fifty_five(float distance, bool chosen)
    {
        var match = new TestMatch(tick: 100);
        uint bot = match.AddAvatar(TestMatch.TeamA);
        // The aim point lies VorkCentreHeight above an avatar's position, so lowering the enemy by
        // that much brings its aim point to height 0. The distance is then the X value alone, and
        // 54.9 and 55 fall on either side of the limit, which itself is already too far.
        uint enemy = match.AddAvatar(TestMatch.TeamB, position: new Vector3(distance, -TargetRegistry.VorkCentreHeight, 0f));
        var shoot = new ShootToNearestEnemyComponent();
        Sample sample = default;

        Assert.Equal(chosen, shoot.TryApplyDecisionToInput(ref sample, match.State, bot, new TargetRegistry()));
        // A refused choice leaves the sample at its default, so the expected target id is 0 and
        // neither button is pressed.
        Assert.Equal(chosen ? enemy : 0u, sample.AbilityTargetId);
        Assert.Equal(chosen, sample.FireButtonPressed && sample.AbilityButtonPressed);
    }

    [Fact]
    public void Of_two_enemies_at_one_distance_the_lower_id_is_chosen_and_hidden_dead_or_friendly_ones_never()
    {
        var match = new TestMatch(tick: 100);
        uint bot = match.AddAvatar(TestMatch.TeamA);
        // The friend at distance 1 and the dead enemy at 2 are both nearer than the two living
        // enemies at 10, so a rule that looked at distance alone would pick one of them.
        match.AddAvatar(TestMatch.TeamA, position: new Vector3(1f, 0f, 0f));
        uint dead = match.AddAvatar(TestMatch.TeamB, position: new Vector3(2f, 0f, 0f));
        match.World.Health[dead]!.CurrentHealth = 0f;
        // Added before its twin on the other side, so it has the lower id, and the tie at distance
        // 10 must go to it.
        uint first = match.AddAvatar(TestMatch.TeamB, position: new Vector3(10f, 0f, 0f));
        match.AddAvatar(TestMatch.TeamB, position: new Vector3(-10f, 0f, 0f));
        Sample sample = default;

        Assert.True(new ShootToNearestEnemyComponent().TryApplyDecisionToInput(ref sample, match.State, bot, new TargetRegistry()));
        Assert.Equal(first, sample.AbilityTargetId);
    }

    [Fact]
    public void A_nearer_enemy_object_is_fired_at_without_naming_it_as_the_ability_target()
    {
        var match = new TestMatch(tick: 100);
        uint bot = match.AddAvatar(TestMatch.TeamA);
        match.AddAvatar(TestMatch.TeamB, position: new Vector3(30f, 0f, 0f));
        // This target has a team, a place and health but no avatar. At distance 10 it beats the
        // enemy avatar at 30.
        var tower = match.World.CreateEntity();
        tower.AddTeamRef(TestMatch.TeamB);
        tower.AddCTransform(new Vector3(10f, 0f, 0f), Quaternion.Identity);
        tower.AddHealth(500f, 500f);
        Sample sample = default;

        Assert.True(new ShootToNearestEnemyComponent().TryApplyDecisionToInput(ref sample, match.State, bot, new TargetRegistry()));
        Assert.True(sample.FireButtonPressed && sample.AbilityButtonPressed);
        // Both buttons are down, yet the id stays 0: only an avatar may be named as the ability
        // target. The look point is what shows that the object at X 10 was chosen and not the
        // avatar at X 30.
        Assert.Equal(0u, sample.AbilityTargetId);
        Assert.Equal(10f, sample.LookPoint.X, 3);
    }

    [Fact]
    public void The_aim_leads_a_quarter_of_the_velocity_and_a_new_choice_comes_every_sixth_tick()
    {
        var match = new TestMatch(tick: 6);
        uint bot = match.AddAvatar(TestMatch.TeamA);
        uint enemy = match.AddAvatar(TestMatch.TeamB, position: new Vector3(10f, 0f, 0f));
        match.World.Movement[enemy]!.Velocity = new Vector3(4f, 0f, 8f);
        // The component and the registry are kept for the whole test, because a choice has to
        // outlive the call that made it. Fresh ones for each tick would choose anew and hide the
        // six-tick rule.
        var shoot = new ShootToNearestEnemyComponent();
        var targets = new TargetRegistry();
        Sample sample = default;

        Assert.True(shoot.TryApplyDecisionToInput(ref sample, match.State, bot, targets));
        // A quarter of the velocity (4, 0, 8) is (1, 0, 2). Added to the position (10, 0, 0) and
        // raised to the centre height, it gives X 11 and Z 2.
        Assert.Equal(new Vector3(11f, TargetRegistry.VorkCentreHeight, 2f), sample.LookPoint);

        // Until tick 12 the last choice stands although the enemy moved away.
        match.World.CTransform[enemy]!.Position = new Vector3(100f, 0f, 0f);
        for (int tick = 7; tick <= 11; tick++)
        {
            match.Tick = tick;
            // The sample is cleared before each call, so the enemy's id must be written again on
            // each tick and cannot be left over from the last one.
            sample = default;
            Assert.True(shoot.TryApplyDecisionToInput(ref sample, match.State, bot, targets));
            Assert.Equal(enemy, sample.AbilityTargetId);
        }

        // Six ticks after the choice at tick 6 the distance is checked again. The enemy now stands
        // at 100, beyond the limit of 55, so nothing is chosen.
        match.Tick = 12;
        sample = default;
        Assert.False(shoot.TryApplyDecisionToInput(ref sample, match.State, bot, targets));
    }

    // The choice stands for some ticks, but an avatar that dies meanwhile is not named as the target: the server
    // would refuse it and warn of the bot.
    [Fact]
    public void An_enemy_avatar_that_dies_before_the_next_choice_is_no_longer_the_ability_target()
    {
        var match = new TestMatch(tick: 6);
        uint bot = match.AddAvatar(TestMatch.TeamA);
        uint enemy = match.AddAvatar(TestMatch.TeamB, position: new Vector3(10f, 0f, 0f));
        var shoot = new ShootToNearestEnemyComponent();
        var targets = new TargetRegistry();
        Sample sample = default;
        Assert.True(shoot.TryApplyDecisionToInput(ref sample, match.State, bot, targets));
        Assert.Equal(enemy, sample.AbilityTargetId);

        // The enemy dies at tick 7, while the choice made at tick 6 would still stand until 12.
        // The target id must therefore be checked against health on each call, not only when
        // choosing. The return value is left open; only the id matters here.
        match.World.Health[enemy]!.CurrentHealth = 0f;
        match.Tick = 7;
        sample = default;
        shoot.TryApplyDecisionToInput(ref sample, match.State, bot, targets);
        Assert.Equal(0u, sample.AbilityTargetId);
    }

    [Fact]
    public void Idle_hands_over_in_combat_and_the_decision_comes_two_ticks_later()
    {
        var match = new TestMatch(tick: 50, phase: MatchState.CombatPreparation);
        uint bot = match.AddAvatar(TestMatch.TeamA);
        // With 0 tokens against a lowest price of 50 nothing can be bought, which holds the bot in
        // the selection state until the price is dropped further down.
        match.World.AvatarVolatile[bot]!.TokenCount = 0f;
        match.World.Avatar[bot]!.VorkDescId = 0;
        match.MemberOf(bot).DropTeamMember!.MinSpawnPrice = 50;
        var brain = new BotDecisionMaker(Context(bot), new TargetRegistry());
        // The frame starts with the fire button pressed, so the comparison with default shows that
        // idling clears old input and does not merely add none.
        var holder = new BotInputHolder { Frame = new Sample { FireButtonPressed = true } };

        brain.FillInputForState(holder, match.State, bot);
        Assert.IsType<IdleState>(brain.CurrentState);
        Assert.Equal(default, holder.Frame);

        match.SetPhase(MatchState.Combat);
        // Idle gives way within this call at tick 50. The decision state entered then still stands
        // at 51 and moves on at 52, two ticks after it began.
        brain.FillInputForState(holder, match.State, bot);
        Assert.IsType<NewDecisionState>(brain.CurrentState);
        match.Tick = 51;
        brain.FillInputForState(holder, match.State, bot);
        Assert.IsType<NewDecisionState>(brain.CurrentState);
        match.Tick = 52;
        brain.FillInputForState(holder, match.State, bot);
        Assert.IsType<VorkSelectState>(brain.CurrentState);

        // Nothing affordable: the bot waits in the selection, asking for nothing.
        for (int tick = 53; tick < 56; tick++)
        {
            match.Tick = tick;
            brain.FillInputForState(holder, match.State, bot);
            Assert.IsType<VorkSelectState>(brain.CurrentState);
            Assert.True(holder.SpawnRequest.IsEmpty);
        }

        // A price of 0 is met by 0 tokens. The tick is still 55 from the loop, so the request
        // comes from the changed price and not from waiting longer.
        match.MemberOf(bot).DropTeamMember!.MinSpawnPrice = 0;
        brain.FillInputForState(holder, match.State, bot);
        Assert.IsType<NewDecisionState>(brain.CurrentState);
        Assert.Equal(match.World.Avatar[bot]!.SelectedDropTeamMemberId, holder.SpawnRequest.VorkItemId);

        // Death sends the bot back to idle.
        match.World.Dead.Insert(bot);
        brain.FillInputForState(holder, match.State, bot);
        Assert.IsType<NewDecisionState>(brain.CurrentState);
        Assert.Equal(default, holder.Frame);
    }

    [Fact]
    public void The_spawn_point_is_a_tower_of_the_bots_team_or_none()
    {
        var match = new TestMatch(tick: 50);
        uint bot = match.AddAvatar(TestMatch.TeamA);
        match.MemberOf(bot).DropTeamMember!.MinSpawnPrice = 0;
        // Both towers of this test stand at the origin, so position cannot tell them apart and
        // only the team decides which one is offered.
        uint enemyTower = Tower(match, TestMatch.TeamB, Vector3.Zero);
        var holder = new BotInputHolder();
        var select = new VorkSelectState(Context(bot));
        select.FillInputForState(holder, match.State, bot, new TargetRegistry());
        Assert.Equal(0u, holder.SpawnRequest.SpawnPointId);

        uint own = Tower(match, TestMatch.TeamA, Vector3.Zero);
        // The holder is the one used before, so the spawn point 0 from the first selection must be
        // overwritten by the id of the bot's own tower.
        new VorkSelectState(Context(bot)).FillInputForState(holder, match.State, bot, new TargetRegistry());
        Assert.Equal(own, holder.SpawnRequest.SpawnPointId);
        Assert.NotEqual(enemyTower, own);
    }

    [Theory]
    [InlineData(20f, false, false)]
    [InlineData(26f, false, true)]
    [InlineData(5f, true, true)]
    public void A_bot_waiting_at_a_tower_leaves_beyond_twenty_five_or_once_its_team_holds_it(float distance, bool ownTeamCaptured, bool leaves)
    {
        var match = new TestMatch(tick: 50);
        uint bot = match.AddAvatar(TestMatch.TeamA, position: new Vector3(distance, 0f, 0f));
        uint tower = Tower(match, ownTeamCaptured ? TestMatch.TeamA : TestMatch.TeamB, Vector3.Zero);
        // The tower is captured in all three cases. At distance 20 it belongs to the enemy, so the
        // bot stays: being captured is not enough, its own team must hold it. At 26 the distance
        // alone makes the bot leave, and at 5 the ownership alone does.
        match.World.CaptureTower[tower]!.State = CapturePointState.Captured;
        var wait = new WaitPointCapturedState(Context(bot), tower);

        wait.FillInputForState(new BotInputHolder(), match.State, bot, new TargetRegistry());

        Assert.Equal(leaves, wait.NextState is NewDecisionState);
        // The tower stands at the origin, so the target point is itself the offset from the tower.
        Vector3 offset = wait.TargetPoint!.Value;
        Assert.InRange(MathF.Abs(offset.X), TowerPoint.MinOffset, TowerPoint.MaxOffset);
        Assert.InRange(MathF.Abs(offset.Z), TowerPoint.MinOffset, TowerPoint.MaxOffset);
    }

    [Fact]
    public void Points_beside_a_tower_lie_seven_to_ten_off_on_both_axes_either_side()
    {
        // A fixed seed makes the 200 draws repeatable, so the check for all four sign pairs cannot
        // fail by chance on some runs.
        var random = new Random(3);
        var signs = new HashSet<(bool, bool)>();
        for (int i = 0; i < 200; i++)
        {
            Vector3 p = TowerPoint.Near(new Vector3(1f, 2f, 3f), random) - new Vector3(1f, 2f, 3f);
            Assert.InRange(MathF.Abs(p.X), 7f, 10f);
            Assert.InRange(MathF.Abs(p.Z), 7f, 10f);
            Assert.Equal(0f, p.Y);
            signs.Add((p.X > 0, p.Z > 0));
        }

        Assert.Equal(4, signs.Count);
    }

    [Fact]
    public void An_inactive_bot_sends_zero_samples_but_spawns_and_a_takeover_waits_ten_seconds()
    {
        var match = new TestMatch(tick: 50);
        uint bot = match.AddAvatar(TestMatch.TeamA, position: new Vector3(0f, 0f, 0f));
        match.AddAvatar(TestMatch.TeamB, position: new Vector3(5f, 0f, 0f));
        match.MemberOf(bot).DropTeamMember!.MinSpawnPrice = 0;
        match.World.Avatar[bot]!.VorkDescId = 0;
        var brain = new BotBrain(Context(bot), new TargetRegistry());
        // Starts the ten-second wait at second 100. The request made by the decisions below is
        // held back at 109.9, handed out at 110.1 and gone by 111, since taking it removes it.
        brain.DelayFirstSpawn(nowS: 100);
        for (int tick = 50; tick < 60; tick++)
        {
            match.Tick = tick;
            brain.Decide(match.State, bot, active: false);
        }

        Assert.True(brain.TryTakeSample(out Sample sample));
        // Of the ten decisions only the newest sample waits: tick 59, with a client tick one
        // higher. All else is zero although an enemy stands at distance 5, well within firing
        // range.
        Assert.Equal(new Sample { PredictedServerTick = 59, ClientTick = 60 }, sample);
        Assert.False(brain.TryTakeSample(out _));
        Assert.False(brain.TryTakeSpawnRequest(109.9, out _));
        Assert.True(brain.TryTakeSpawnRequest(110.1, out var request));
        Assert.Equal(match.World.Avatar[bot]!.SelectedDropTeamMemberId, request.VorkItemId);
        Assert.False(brain.TryTakeSpawnRequest(111, out _));
    }

    [Fact]
    public void A_bot_without_an_avatar_row_decides_nothing()
    {
        var match = new TestMatch(tick: 50);
        var brain = new BotBrain(Context(), new TargetRegistry());
        // Entity 77 has no row in the match, so the brain returns before its decision maker enters
        // a first state.
        brain.Decide(match.State, 77, active: true);
        Assert.False(brain.TryTakeSample(out _));
        Assert.Null(brain.DecisionMaker.CurrentState);
    }

    [Fact]
    public void Bots_of_one_match_draw_apart_and_one_seed_draws_the_same()
    {
        // The seed must depend on both the match seed and the entity, or bots of one match would
        // draw alike, or one bot would draw alike in different matches.
        Assert.NotEqual(BotContext.Seed(5, 11), BotContext.Seed(5, 12));
        Assert.NotEqual(BotContext.Seed(5, 11), BotContext.Seed(6, 11));
        Assert.Equal(BotContext.For(5, 11, NoMesh).Random.Next(), BotContext.For(5, 11, NoMesh).Random.Next());
    }

    /// <summary>
    /// Makes a tower of the given team and returns its id. The capture state is left as created, so
    /// a test that needs a captured tower sets it afterwards.
    /// </summary>
    private static uint Tower(TestMatch match, uint team, Vector3 position)
    {
        var tower = match.World.CreateEntity();
        tower.AddCaptureTower();
        tower.AddCTransform(position, System.Numerics.Quaternion.Identity);
        tower.AddTeamRef().TeamId = team;
        return tower.Id;
    }
}
