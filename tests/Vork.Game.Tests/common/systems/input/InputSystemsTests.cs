/*
 * Drives the systems that turn a player's input into movement, ability use, vork choice and
 * cheats, one state change at a time. The constructor builds the shared state anew for each test;
 * a test then edits the Input, Movement or EffectModifiers rows, executes a system and reads the
 * rows it wrote. ApplyInputSystem writes direction and speed into Movement, and the haste cheat
 * and the movement system work on from there. Movement and teleport tests use a MockWorld, whose
 * bodies return a preset result instead of simulating physics.
 */
using System.Numerics;
using Engine.Mathematics;
using Physics.Scripts.Mock;
using Physics.Scripts.Objects;
using Scripts.Common.WorldState;
using Vork.Common;
using Vork.Common.WorldState;
using static Vork.Testing.Content.ContentFixtures;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.Systems.Controls;

/// <summary>A combat-phase state with two players of different teams, each with a spawned vork facing +z.</summary>
public class InputSystemsTests
{
    /// <summary>
    /// The two ids must be consecutive and start with Me, because Avatar uses id - Me as the index
    /// of the member row.
    /// </summary>
    private const uint Me = 10;
    private const uint Enemy = 11;

    private readonly GameState _gs = NewGame();
    private readonly uint _myMember;
    private readonly uint _enemyMember;

    public InputSystemsTests()
    {
        _gs.Time = 200;
        _gs.WorldState.CreateEntity(1).AddMatch().StateId = MatchState.Combat;
        // Both members have to exist before the avatars, since Avatar looks them up by index: 0
        // for Me and 1 for Enemy.
        _myMember = Member(Me);
        _enemyMember = Member(Enemy);
        Avatar(Me, 1, "me");
        Avatar(Enemy, 2, "enemy");
    }

    private Vork.Common.WorldState.Input In => _gs.WorldState.Input[Me]!;

    private Movement Motion => _gs.WorldState.Movement[Me]!;

    private uint Member(uint avatar)
    {
        var e = _gs.RuleBook!.CreateEntity();
        var m = e.AddDropTeamMember();
        m.AvatarId = avatar;
        // A speed of 10 and a rotation speed of 200 become 0.5 and 10 per tick in the tests below,
        // a division by 20.
        m.Speed = 10f;
        m.RotationSpeed = 200f;
        // Counted from the spawn at tick 100, this blocks input through tick 119. The tests run at
        // 200 unless they set another time, so the block is over for them.
        m.SpawnBlockInputDuration = 20;
        m.VorkDescId = 99;
        return e.Id;
    }

    private void Avatar(uint id, uint team, string name)
    {
        var e = _gs.WorldState.CreateEntity(id);
        var avatar = e.AddAvatar();
        // Gives the avatar its own member in play; an id of 0 here would count as having none.
        avatar.SelectedDropTeamMemberId = _gs.RuleBook!.DropTeamMember.IdAt((int)(id - Me));
        avatar.LastSpawnTick = 100;
        e.AddInput();
        e.AddClient().Name = name;
        e.AddTeamRef().TeamId = team;
        e.AddMovement();
        e.AddCTransform(Vector3.Zero, Quaternion.Identity);
        e.AddEffectModifiers();
    }

    /// <summary>
    /// Spawned at 100 with a block of 20, the vork is blocked at 119 and free at 120. The block
    /// clears stick and buttons but must leave the look point as the player set it.
    /// </summary>
    [Theory]
    [InlineData(119, true)]
    [InlineData(120, false)]
    public void The_input_block_lasts_its_duration_from_the_spawn_and_keeps_the_look_point(int tick, bool blocked)
    {
        _gs.Time = tick;
        In.MoveDirection = new Vector2(1f, 0f);
        In.FireButtonPressed = true;
        In.LookPoint = new Vector3(3f, 4f, 5f);

        new BlockInputSystem().Execute(_gs);

        Assert.Equal(blocked, In.MoveDirection == Vector2.Zero);
        Assert.Equal(!blocked, In.FireButtonPressed);
        Assert.Equal(new Vector3(3f, 4f, 5f), In.LookPoint);
    }

    [Fact]
    public void Without_a_member_in_play_the_input_is_always_blocked()
    {
        // At tick 200 the spawn block has run out, so the missing member is the only reason left
        // to clear the button.
        _gs.WorldState.Avatar[Me]!.SelectedDropTeamMemberId = 0;
        In.AbilityButtonPressed = true;

        new BlockInputSystem().Execute(_gs, Me, false);

        Assert.False(In.AbilityButtonPressed);
    }

    /// <summary>
    /// The stick points 90 degrees away from the facing in the first cases, but one tick allows 10
    /// degrees, or 5 when slowed by half. A stick at 0.1005, just past the dead zone, turns by the
    /// full 10, so its deflection does not scale the turn. A stick along the facing turns by 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 10f)]
    [InlineData(1f, 0f, 0.5f, 5f)]
    [InlineData(-1f, 0f, 1f, -10f)]
    [InlineData(0.1005f, 0f, 1f, 10f)]
    [InlineData(0f, 1f, 1f, 0f)]
    public void A_vork_turns_towards_the_stick_by_at_most_its_rotation_speed_and_runs_along_its_facing(float x, float z, float slowRotation, float turnedDegrees)
    {
        _gs.WorldState.EffectModifiers[Me]!.SlowRotationMultiplier = slowRotation;
        In.MoveDirection = new Vector2(x, z);

        new ApplyInputSystem().Execute(_gs);

        // The stored rotation speed stays 10 even in the slowed case, so the slow acts on the turn
        // itself and not on this field.
        Assert.Equal((0.5f, 10f), (Motion.MovementSpeedPerTick, Motion.RotationSpeedPerTick));
        // Angles run from +z towards +x, hence sine for x and cosine for z. The vork runs where it
        // faces after the turn, not where the stick points.
        var expected = new Vector2(MathF.Sin(turnedDegrees * Axes.Deg2Rad), MathF.Cos(turnedDegrees * Axes.Deg2Rad));
        Assert.Equal(expected.X, Motion.MovementDirection.X, 4);
        Assert.Equal(expected.Y, Motion.MovementDirection.Y, 4);
        var facing = Rotations.Forward(_gs.WorldState.CTransform[Me]!.Rotation);
        Assert.Equal(expected.X, facing.X, 4);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void A_stick_within_the_dead_zone_stops_the_vork_unless_it_cannot_stop(bool dontStop, float forward)
    {
        // Exactly 0.1 still lies within the dead zone. A vork that cannot stop then keeps running
        // along +z and does not turn towards the stick.
        In.MoveDirection = new Vector2(0.1f, 0f);
        _gs.WorldState.EffectModifiers[Me]!.DontStop = dontStop;

        new ApplyInputSystem().Execute(_gs);

        Assert.Equal(new Vector2(0f, forward), Motion.MovementDirection);
    }

    [Fact]
    public void Outside_combat_movement_input_is_not_applied_but_the_vork_choice_is()
    {
        _gs.WorldState.Match[1]!.StateId = MatchState.PreCombat;
        var avatar = _gs.WorldState.Avatar[Me]!;
        // The member was already selected in the constructor, so resetting the description id is
        // what makes the applied choice visible: it becomes 99, the value of the member row, and
        // the request is cleared to 0.
        avatar.VorkDescId = 0;
        In.MoveDirection = new Vector2(1f, 0f);
        In.SelectedVorkItemId = _myMember;

        new ApplyInputSystem().Execute(_gs);

        Assert.Equal(Vector2.Zero, Motion.MovementDirection);
        Assert.Equal((99u, _myMember, 0u), (avatar.VorkDescId, avatar.SelectedDropTeamMemberId, In.SelectedVorkItemId));
    }

    [Fact]
    public void A_refused_vork_choice_is_logged_once_per_value_with_the_name_escaped_and_never_changes_the_avatar()
    {
        using var scope = RecordingLogger.Install(out var log);
        _gs.WorldState.Client[Me]!.Name = "bad\nname\u001b[31m";
        var avatar = _gs.WorldState.Avatar[Me]!;
        avatar.VorkDescId = 0;
        var system = new ApplyInputSystem();

        // This member exists but belongs to the other avatar, which gives the "alien" warning; 555
        // further down matches no member and gives the "absent" one.
        In.SelectedVorkItemId = _enemyMember;
        for (var tick = 0; tick < 20; tick++)
        {
            // The same system instance runs 20 times with an unchanged request, and only one
            // warning may come of it. A new value is reported again.
            system.Execute(_gs);
        }

        In.SelectedVorkItemId = 555;
        system.Execute(_gs);
        system.Execute(_gs);

        var warnings = log.Entries.FindAll(e => e.Level == "Warning").ConvertAll(e => e.Text);
        Assert.Equal(["Client bad\\u000aname\\u001b[31m tried to select alien DropTeamMember", "Client bad\\u000aname\\u001b[31m tried to select absent DropTeamMember"], warnings);
        // Unlike an accepted choice, a refused one is not cleared: the input still holds 555.
        Assert.Equal((0u, 555u), (avatar.VorkDescId, In.SelectedVorkItemId));
    }

    /// <summary>
    /// Only the enemy avatar is kept. The player itself is of its own team, entity 1 is the match
    /// and not an avatar, and 12345 does not exist; these are replaced by 0 with a warning.
    /// </summary>
    [Theory]
    [InlineData(Enemy, Enemy, false)]
    [InlineData(Me, 0u, true)]
    [InlineData(1u, 0u, true)]
    [InlineData(12345u, 0u, true)]
    public void An_ability_target_must_be_an_avatar_of_another_team(uint target, uint kept, bool warned)
    {
        using var scope = RecordingLogger.Install(out var log);
        var system = new ApplyInputSystem();
        for (var tick = 0; tick < 3; tick++)
        {
            // The target is set again each tick because a refused one has been reset to 0. Three
            // refusals of the same value give one warning.
            In.AbilityTargetId = target;
            system.Execute(_gs);
        }

        Assert.Equal(kept, In.AbilityTargetId);
        Assert.Equal(warned ? 1 : 0, log.Entries.FindAll(e => e.Level == "Warning").Count);
    }

    [Fact]
    public void The_ability_button_reaches_the_ability_and_its_judging_tick_is_never_before_the_spawn()
    {
        var ability = _gs.WorldState.CreateEntity();
        ability.AddAbility();
        ability.AddTimeTravel();
        _gs.WorldState.Avatar[Me]!.AbilityId = ability.Id;
        In.AbilityButtonPressed = true;
        // Client tick 50 lies before the spawn at 100, so the ability is judged at tick 100
        // instead.
        In.ClientTick = 50;

        new ApplyInputSystem().Execute(_gs, Me, false);

        Assert.Equal((true, true, 100), (ability.Ability!.InputAccepted, ability.Ability.InputReceived, ability.TimeTravel!.Tick));
    }

    [Fact]
    public void Haste_multiplies_the_speed_of_this_tick_by_five_during_combat_only()
    {
        _gs.WorldState.CheatHaste.Insert(Me);
        In.MoveDirection = new Vector2(0f, 1f);
        // The cheat multiplies the speed already stored, so the input has to be applied first;
        // otherwise there would be nothing to multiply.
        new ApplyInputSystem().Execute(_gs);

        new CheatModifiersSystem().Execute(_gs);
        _gs.WorldState.Match[1]!.StateId = MatchState.PostCombat;
        new CheatModifiersSystem().Execute(_gs);

        // 0.5 x 5 = 2.5. Had the second call, after combat, also multiplied, the result would be
        // 12.5.
        Assert.Equal(2.5f, Motion.MovementSpeedPerTick);
    }

    [Fact]
    public void Moving_applies_speed_and_falling_knock_back_replaces_it_root_holds_and_landing_ends_the_fall()
    {
        var world = new MockWorld();
        var body = world.CreateVork(_gs.WorldState[Me]);
        var system = new MovementByCharacterControllerSystem(world);
        Motion.MovementDirection = new Vector2(0f, 1f);
        Motion.MovementSpeedPerTick = 0.5f;
        _gs.WorldState.EffectModifiers[Me]!.HasteMultiplier = 2f;
        // The first argument reports whether the body stands on the ground, the second its new
        // position. Here it is in the air.
        body.MovementResult = new MovementResult(false, new Vector3(0f, 5f, 1f));

        system.Execute(_gs);
        system.Execute(_gs);

        // The horizontal part is 0.5 x 2 = 1 along +z, and two ticks in the air have brought the
        // fall to -0.98. The position comes from the body's result and not from this velocity.
        Assert.Equal(new Vector3(0f, -0.98f, 1f), Motion.Velocity);
        Assert.Equal(new Vector3(0f, 5f, 1f), _gs.WorldState.CTransform[Me]!.Position);

        // Root stops the fall as well as the run: the whole velocity becomes zero although the
        // body is still in the air.
        _gs.WorldState.EffectModifiers[Me]!.Root = true;
        system.Execute(_gs);
        Assert.Equal(Vector3.Zero, Motion.Velocity);

        // The test has not cleared Root, so this also shows that a knock back moves a rooted vork.
        // Its x and z replace the running speed, and its upward 2 ends as 0 because the body now
        // reports ground.
        _gs.WorldState.EffectModifiers[Me]!.KnockBack = new Vector3(3f, 2f, 1f);
        body.MovementResult = new MovementResult(true, Vector3.One);
        system.Execute(_gs);
        Assert.Equal(new Vector3(3f, 0f, 1f), Motion.Velocity);
    }

    /// <summary>The movement walks the avatars' tables alongside the avatars: rows missing for one avatar must not shift another's.</summary>
    [Fact]
    public void Each_vork_moves_by_its_own_rows_when_another_has_none()
    {
        var world = new MockWorld();
        var ws = _gs.WorldState;
        var mine = world.CreateVork(ws[Me]);
        var enemy = world.CreateVork(ws[Enemy]);
        var system = new MovementByCharacterControllerSystem(world);
        // Me has the lower id and comes first, so a walk that did not check ids would give the
        // enemy the wrong rows from here on.
        ws.CTransform.Delete(Me);
        ws.EffectModifiers.Delete(Me);
        // A marker value: if it is unchanged afterwards, the vork without a transform was left out
        // entirely and its preset position of 9 was never used.
        ws.Movement[Me]!.Velocity = new Vector3(7f, 7f, 7f);
        var moving = ws.Movement[Enemy]!;
        moving.MovementDirection = new Vector2(1f, 0f);
        moving.MovementSpeedPerTick = 0.25f;
        ws.EffectModifiers[Enemy]!.HasteMultiplier = 4f;
        mine.MovementResult = new MovementResult(true, new Vector3(9f, 9f, 9f));
        enemy.MovementResult = new MovementResult(true, new Vector3(2f, 0f, 0f));

        system.Execute(_gs);

        Assert.Equal(new Vector3(7f, 7f, 7f), ws.Movement[Me]!.Velocity);
        Assert.Null(ws.CTransform[Me]);
        // 0.25 x 4 = 1 along +x, which can only come from the enemy's own speed and haste rows.
        Assert.Equal(new Vector3(1f, 0f, 0f), moving.Velocity);
        Assert.Equal(new Vector3(2f, 0f, 0f), ws.CTransform[Enemy]!.Position);
    }

    [Fact]
    public void A_vork_the_movement_cannot_handle_is_skipped_and_reported_once_and_the_others_still_move()
    {
        using var scope = RecordingLogger.Install(out var log);
        var world = new MockWorld();
        world.CreateVork(_gs.WorldState[Me]);
        var body = world.CreateVork(_gs.WorldState[Enemy]);
        var system = new MovementByCharacterControllerSystem(world);
        // A vork without its Movement row counts as a fault, whereas the missing transform and
        // modifiers in the test above are passed over without one.
        _gs.WorldState.Movement.Delete(Me);
        body.MovementResult = new MovementResult(true, new Vector3(0f, 0f, 3f));

        // The live match's policy: log and go on.
        using (Vork.Common.Match.SystemFailures.BeginScope(Vork.Common.Match.SystemFailurePolicy.LogAndContinue))
        {
            // Three runs meet the same fault, but the single error entry below shows that it is
            // reported once per entity and not per tick.
            for (int i = 0; i < 3; i++)
            {
                system.Execute(_gs);
            }
        }

        Assert.Equal(new Vector3(0f, 0f, 3f), _gs.WorldState.CTransform[Enemy]!.Position);
        Assert.Contains("skips entity " + Me, Assert.Single(log.Entries, e => e.Level == "Error").Text, StringComparison.Ordinal);

        // The test run's policy: the same fault fails the test that meets it.
        Assert.Throws<Vork.Common.Match.SystemFailureException>(() => system.Execute(_gs));
    }

    /// <summary>
    /// Index 7 with 5 points uses point 2. A negative index and an empty zone are refused with a
    /// warning, the latter before a modulo by zero could happen.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 2)]
    [InlineData(-1, 5, -1)]
    [InlineData(3, 0, -1)]
    public void A_teleport_request_uses_its_point_modulo_the_count_and_is_always_cleared(int index, int points, int used)
    {
        using var scope = RecordingLogger.Install(out var log);
        var world = new MockWorld();
        var zone = new MockSpawnZone();
        for (var i = 0; i < points; i++)
        {
            // Each point lies at x equal to its index, so the avatar's x tells which point was
            // used, and -9 means it never moved.
            zone.SpawnPositions.Add(new MockTransform { Position = new Vector3(i, 0f, 0f) });
        }

        world.Map.SpawnZones.Add(zone);
        _gs.WorldState.CTransform[Me]!.Position = new Vector3(-9f, 0f, 0f);
        _gs.WorldState.CheatTeleport.Insert(Me).SpawnPointIndex = index;

        new CheatTeleportSystem(world).Execute(_gs);

        Assert.Equal(used < 0 ? -9f : used, _gs.WorldState.CTransform[Me]!.Position.X);
        // The request is removed even when refused, so it is not tried and warned about again on
        // the next tick.
        Assert.Equal(0, _gs.WorldState.CheatTeleport.Count);
        Assert.Equal(used < 0 ? 1 : 0, log.Entries.FindAll(e => e.Level == "Warning").Count);
    }
}
