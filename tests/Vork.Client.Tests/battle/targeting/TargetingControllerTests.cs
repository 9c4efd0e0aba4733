/*
 * Drives a TargetingController frame by frame and checks when it focuses, locks and drops a target
 * and what it measures toward it. The constructor places the two vorks and builds a controller;
 * tests that need the damage switch build another in its place. Frame runs PreUpdate, PostUpdate
 * and the clock in that order, and LockEnemy brings the controller to the locked state from which
 * many tests start. Timing rests on the frame length in the fixture's time, which some tests
 * shorten before or between frames.
 */
using System.Numerics;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Targeting;
using Engine.Mathematics;
using Physics.Scripts.Objects;
using Vantor.Domain.Model.Bundles;
using Vork.Common.Input;
using Vork.Common.WorldState;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.Targeting;

/// <summary>
/// The aim assist over a real view physics world: the player (entity 11, a scout at the origin facing +z) and an enemy
/// ten metres ahead; the camera stands behind the player. The content's scout settings hold: a crosshair ray every
/// 0.1 s, zones of 3, 6 and 12 percent of the screen height, a drop after 0.5 s in the drop zone and after 1 s out of
/// sight.
/// </summary>
public sealed class TargetingControllerTests : IDisposable
{
    private const uint Self = 11;
    private const uint Enemy = 21;
    private static readonly Vector3 EnemyAt = new(0f, 0f, 10f);

    private readonly BattleViewFixture _f = new();
    /// <summary>
    /// Build assigns this, first from the constructor, and replaces it when a test asks for other
    /// settings.
    /// </summary>
    private TargetingController _controller = null!;

    public TargetingControllerTests()
    {
        _f.AddVork(Self, BattleViewFixture.TeamA, Vector3.Zero);
        _f.AddVork(Enemy, BattleViewFixture.TeamB, EnemyAt);
        // An eighth of a second exceeds the 0.1 s ray cooldown and adds up exactly in binary, so
        // four frames make 0.5 s and eight make 1 s with no rounding at the limits.
        _f.Time.UnscaledDeltaTime = 0.125;
        Build();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The position is looked up through the avatar's body index on each read, so it follows a
    /// moved body; it needs the enemy's avatar row and a valid index.
    /// </summary>
    private Vector3 EnemyCentre => _f.World.Vorks[_f.Ws.Avatar[Enemy]!.BodyIndex].Center;

    private AimTarget Aim => _controller.Aim;

    /// <summary>
    /// A null key stands for an absent setting. Absent and false are both off without a warning,
    /// while a number or the text "true" is off with one warning.
    /// </summary>
    public static TheoryData<string?, BundleValue?, bool, int> DamageSwitches => new()
    {
        { null, null, false, 0 },
        { TargetingController.AllowDamageTargetingKey, new BundleValue(true), true, 0 },
        { TargetingController.AllowDamageTargetingKey, new BundleValue(false), false, 0 },
        { TargetingController.AllowDamageTargetingKey, 1L, false, 1 },
        { TargetingController.AllowDamageTargetingKey, "true", false, 1 },
    };

    [Theory]
    [MemberData(nameof(DamageSwitches))]
    public void The_lock_by_own_damage_is_on_only_for_a_true_boolean_and_another_kind_warns_once(string? key, BundleValue? value, bool on, int warnings)
    {
        var values = new Dictionary<BundlePath, BundleValue>();
        if (key is not null)
            values[key] = value!.Value;
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger log);

        // The switch is read from a bundle alone, with no controller involved, so the warning
        // count comes from this single call.
        Assert.Equal(on, TargetingController.AllowsDamageTargeting(new ReadonlyBundle(values, false)));

        Assert.Equal(warnings, log.Entries.Count(e => e.Level == "Warning"));
        log.AssertNoFailures();
    }

    [Theory]
    [InlineData(false, new[] { "TargetingZoneResolver", "DropOutOfRangeTarget", "DropTargetInBushes", "DropObscuredTarget", "FocusTargetByRaycast", "LockTargetByFocusFiring", "TargetingDeltaResolver" })]
    [InlineData(true, new[] { "TargetingZoneResolver", "DropOutOfRangeTarget", "DropTargetInBushes", "DropObscuredTarget", "LockTargetByDamage", "FocusTargetByRaycast", "LockTargetByFocusFiring", "TargetingDeltaResolver" })]
    public void The_rules_run_in_their_fixed_order(bool allowDamage, string[] order)
    {
        Build(allowDamage);
        // Names are compared in sequence. The switch only inserts LockTargetByDamage before
        // FocusTargetByRaycast; the other rules keep their places.
        Assert.Equal(order, _controller.Rules.Select(r => r.GetType().Name));
        Assert.Equal(AimTarget.InitialTargetDistance, _controller.TargetDistance);
    }

    [Theory]
    [InlineData(BattleViewFixture.TeamB, true, TargetingState.Locked)]
    [InlineData(BattleViewFixture.TeamB, false, TargetingState.Focus)]
    [InlineData(BattleViewFixture.TeamA, true, TargetingState.Focus)]
    [InlineData(0u, true, TargetingState.Focus)]
    public void The_crosshair_focuses_what_it_meets_and_firing_locks_only_an_enemy(uint team, bool fire, TargetingState expected)
    {
        // At 1/16 s a frame the first frame stays below the 0.1 s cooldown and the second reaches
        // 0.125 s, so the ray is cast in the second frame only.
        _f.Time.UnscaledDeltaTime = 0.0625;
        _f.Ws.TeamRef[Enemy]!.TeamId = team;
        Frame(fire);
        Assert.Equal(TargetingState.NoTarget, _controller.State);

        Frame(fire);

        // With fire held, NoTarget turns into Locked within one frame, because the rule that locks
        // by firing runs after the one that focuses by ray. An ally or a vork with team 0 stops at
        // Focus.
        Assert.Equal(expected, _controller.State);
        Assert.Equal(Enemy, _controller.CurrentTargetId);
        // A focused target has an id but no target info; the info exists only for a lock.
        Assert.Equal(expected == TargetingState.Locked, _controller.CurrentTargetInfo.Exists);
    }

    public enum Hiding
    {
        Visible,
        Invisible,
        InvisibleInAnotherBush,
        InvisibleInTheSameBush,
    }

    [Theory]
    [InlineData(Hiding.Visible, Enemy)]
    [InlineData(Hiding.Invisible, 22u)]
    [InlineData(Hiding.InvisibleInAnotherBush, 22u)]
    [InlineData(Hiding.InvisibleInTheSameBush, Enemy)]
    public void A_crosshair_ray_passes_through_an_enemy_the_player_cannot_see_and_focuses_what_lies_behind(Hiding hiding, uint focused)
    {
        // This vork stands in line behind the first enemy, so a ray that passes the first one
        // meets it.
        _f.AddVork(22, BattleViewFixture.TeamB, new Vector3(0f, 0f, 20f));
        if (hiding != Hiding.Visible)
            _f.Ws.CreateEntity(Enemy).AddEffectModifiers().Invisible = true;
        if (hiding is Hiding.InvisibleInAnotherBush or Hiding.InvisibleInTheSameBush)
        {
            // The player is in bush 1. An enemy in bush 1 is seen despite being invisible, while
            // one in bush 2 stays hidden.
            _f.Ws.CreateEntity(Self).AddInBush(0).BushIndex = 1;
            _f.Ws.CreateEntity(Enemy).AddInBush(0).BushIndex = hiding == Hiding.InvisibleInTheSameBush ? 1 : 2;
        }

        Frame(fire: false, ticks: 2);

        Assert.Equal(TargetingState.Focus, _controller.State);
        Assert.Equal(focused, _controller.CurrentTargetId);
        // Whatever lets the ray pass the player and a hidden enemy must not outlast the frame:
        // both targets have to be on the Targeting layer afterwards.
        Assert.Equal(global::Client.Utility.LayerIds.Targeting, _f.TargetOf(Enemy).Layer);
        Assert.Equal(global::Client.Utility.LayerIds.Targeting, _f.TargetOf(Self).Layer);
    }

    // Zones at a 60° field of view on 1080 lines: a target turned 6° off the centre lies ~98 px away (retarget, up to
    // 129 px), one turned 12° ~199 px away (drop).
    [Theory]
    [InlineData("DDDD", 4)]
    [InlineData("DDDRDDD", 0)]
    [InlineData("DDDRDDDD", 8)]
    [InlineData("AAAAAAAA", 0)]
    public void A_locked_part_is_dropped_exactly_when_its_time_in_the_drop_zone_reaches_the_delay(string zones, int droppedAtFrame)
    {
        LockEnemy();
        // Zero means never dropped; otherwise this is the frame number counted from 1. Four D
        // frames of 0.125 s reach the 0.5 s delay. An R in between starts the count again, so in
        // DDDRDDDD the drop comes at frame 8, not at frame 5.
        int dropped = 0;
        for (int i = 0; i < zones.Length; i++)
        {
            TurnCamera(zones[i] switch { 'D' => 12f, 'R' => 6f, _ => 0f });
            Frame(fire: false);
            if (_controller.State != TargetingState.Locked)
            {
                dropped = i + 1;
                break;
            }
            // This is checked only while the lock holds, to confirm that each camera angle really
            // lands in the zone its letter stands for.
            Assert.Equal(zones[i] switch { 'D' => TargetingZone.Drop, 'R' => TargetingZone.Retarget, _ => TargetingZone.AutoAim }, Aim.Zone);
        }
        Assert.Equal(droppedAtFrame, dropped);
    }

    [Fact]
    public void A_locked_target_behind_a_wall_is_dropped_after_the_out_of_sight_delay()
    {
        LockEnemy();
        // The wall stands at z = 5, halfway to the enemy, and is added only after the lock, which
        // needs a free line of sight.
        _f.AddWall(new Vector3(0f, 1f, 5f), new Vector3(4f, 4f, 0.5f));
        // Seven frames make 0.875 s, still under the 1 s delay; the eighth reaches it.
        for (int i = 1; i < 8; i++)
        {
            Frame(fire: false);
            Assert.Equal(TargetingState.Locked, _controller.State);
        }
        Frame(fire: false);
        Assert.Equal(TargetingState.NoTarget, _controller.State);
    }

    [Fact]
    public void After_a_lock_ends_the_next_crosshair_ray_waits_a_full_cooldown()
    {
        LockEnemy();
        _f.Time.UnscaledDeltaTime = 0.03125;
        // Without this row the enemy no longer resolves, so the next frame ends the lock.
        _f.Ws.AimAssist.Delete(Enemy);
        Frame(fire: false);
        // The row is put back so that a later ray can find the enemy again.
        _f.Ws.CreateEntity(Enemy).AddAimAssist().TargetType = TargetType.Vork;
        // The first entry is the frame of the drop itself. Three frames make 0.09375 s, and the
        // fourth entry, at 0.125 s, is the first past the cooldown.
        var states = new List<TargetingState> { _controller.State };
        for (int i = 0; i < 4; i++)
        {
            Frame(fire: false);
            states.Add(_controller.State);
        }

        // 0.1 s of cooldown at 1/32 s a frame: the fourth frame after the drop casts.
        Assert.Equal([TargetingState.NoTarget, TargetingState.NoTarget, TargetingState.NoTarget, TargetingState.Focus, TargetingState.Focus], states);
    }

    [Fact]
    public void Without_an_own_target_no_rule_runs_and_a_held_target_is_dropped()
    {
        LockEnemy();
        // The player's own target can no longer be resolved, and holding fire on an enemy in plain
        // view must then give neither a focus nor a lock.
        _f.Ws.AimAssist.Delete(Self);

        Frame(fire: true, ticks: 4);

        Assert.Equal(TargetingState.NoTarget, _controller.State);
        Assert.Equal(0u, _controller.CurrentTargetId);
        Assert.False(_controller.CurrentTargetInfo.Exists);
    }

    [Fact]
    public void The_own_weapon_damage_of_this_tick_locks_a_visible_avatar_when_the_switch_is_on()
    {
        Build(allowDamage: true);
        // The look point lies off to the side, so the ray meets nothing and any lock must come
        // from damage.
        Vector3 aside = new(10f, 0.7f, 0f);
        Frame(fire: false, ticks: 2, look: aside);
        Assert.Equal(TargetingState.NoTarget, _controller.State);

        // Each of these two hits fails one condition: the first is a weapon hit from the tick
        // before, the second is from this tick but by an ability.
        AddDamage(DamageType.Weapon, _f.State.Time - 1);
        AddDamage(DamageType.Ability, _f.State.Time);
        Frame(fire: false, look: aside);
        Assert.Equal(TargetingState.NoTarget, _controller.State);

        AddDamage(DamageType.Weapon, _f.State.Time);
        Frame(fire: false, look: aside);
        Assert.Equal(TargetingState.Locked, _controller.State);
        Assert.Equal(Enemy, _controller.CurrentTargetId);
    }

    [Fact]
    public void The_turn_toward_a_locked_target_is_measured_from_the_frame_after_the_lock()
    {
        LockEnemy();
        Assert.Equal(Vector2.Zero, _controller.TargetingDelta);

        VorkBody body = (VorkBody)_f.World.Vorks[_f.Ws.Avatar[Enemy]!.BodyIndex];
        // One unit sideways at ten ahead gives a turn of atan(0.1), about 5.71 degrees, and a
        // distance of about 10.05. The height is unchanged, so the vertical part stays 0.
        body.Position = new Vector3(1f, 0f, 10f);
        Frame(fire: false);

        Assert.Equal(MathF.Atan(0.1f) * Axes.Rad2Deg, _controller.TargetingDelta.X, 2);
        Assert.Equal(0f, _controller.TargetingDelta.Y, 2);
        Assert.Equal(Vectors.Length(body.Center - _f.TargetOf(Self).Center), _controller.TargetDistance, 3);
        TargetInfo info = _controller.CurrentTargetInfo;
        Assert.Equal(body.Center, info.TargetCenterPosition);
        Assert.Equal(_controller.TargetingDelta, info.TargetingDelta);
    }

    [Fact]
    public void The_screen_distance_is_measured_on_the_current_screen_after_a_resize()
    {
        LockEnemy();
        TurnCamera(6f);
        Frame(fire: false);
        float before = Aim.TargetScreenDistance;

        // Half the lines halve the distance in pixels, from about 98 to about 49, but as a
        // percentage of the height it stays near 9.1, so the zone must not change.
        _f.Screen.Resize(960, 540);
        Frame(fire: false);

        Assert.InRange(before, 8f, 10f);
        Assert.Equal(before, Aim.TargetScreenDistance, 1);
        Assert.Equal(TargetingZone.Retarget, Aim.Zone);
    }

    [Theory]
    [InlineData(0f, 96f)]
    [InlineData(-3f, 96f)]
    [InlineData(float.NaN, 96f)]
    [InlineData(160f, 160f)]
    public void A_screen_that_reports_no_density_counts_as_96_dpi(float reported, float dpi)
    {
        // Zero, negative and NaN readings all fall back to 96; a positive one such as 160 is
        // passed through.
        _f.Screen.Dpi = reported;
        Assert.Equal(dpi, _f.Camera.BattleCamera.Dpi);
    }

    private void Build(bool allowDamage = false) =>
        _controller = new TargetingController(_f.Camera, _f.Registry, BattleViewFixture.Db, _f.Time, _f.World, Self, _f.State, allowDamage);

    private void LockEnemy()
    {
        Frame(fire: true, ticks: 2);
        // A lock that fails is reported here, before the calling test goes on to assert about
        // drops or measurements.
        Assert.Equal(TargetingState.Locked, _controller.State);
    }

    private void AddDamage(DamageType type, int tick)
    {
        // The row belongs to the player as the one who deals the damage, and must be added before
        // the frame that should see it.
        Damage d = _f.Ws.AvatarDamage[Self]!.Add();
        d.Type = type;
        d.Tick = tick;
        d.Target = Enemy;
    }

    // The camera behind the player, turned by yaw degrees away from the enemy's centre.
    private void TurnCamera(float yawDegrees)
    {
        Vector3 from = new(0f, 0.7f, -4f);
        _f.Camera.BattleCamera.Position = from;
        // The camera is first aimed at the enemy's present centre and then turned about the
        // vertical axis, so 0 degrees puts the enemy in the middle of the screen.
        _f.Camera.BattleCamera.Rotation = Rotations.Multiply(Rotations.AboutY(yawDegrees), Rotations.Look(EnemyCentre - from));
    }

    private void Frame(bool fire, int ticks = 1, Vector3? look = null)
    {
        for (int i = 0; i < ticks; i++)
        {
            // The camera is placed only while it is still at the origin, so an angle set by a test
            // is kept through later frames.
            if (i == 0 && _f.Camera.BattleCamera.Position == Vector3.Zero)
                TurnCamera(0f);
            // The look point steers the crosshair ray independently of the camera's angle: a
            // turned camera changes the screen zone while the ray still points at the enemy.
            var sample = new Sample { LookPoint = look ?? EnemyCentre, FireButtonPressed = fire };
            _controller.PreUpdate(ref sample);
            _controller.PostUpdate(_f.State);
            _f.Time.Advance();
        }
    }
}
