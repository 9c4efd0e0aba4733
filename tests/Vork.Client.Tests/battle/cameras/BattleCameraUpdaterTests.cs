/*
 * Runs BattleCameraUpdater over a fixture world with one player vork, no target and inputs set by
 * the test. A frame is PreUpdate, which fills the input sample, then PostUpdate, which works out
 * the aim point from the world state and the camera; Frame bundles the two and advances time.
 * Tests that need a fixed view call Frame first, so that the vork's settings are in place, then
 * set the camera and call PostUpdate alone. xUnit builds a new instance for each test case, so no
 * world is shared.
 */
using System.Numerics;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Mathematics;
using Vork.Common.Input;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Client.Tests.Battle.Cameras;

/// <summary>The camera updater over the player (11, a scout at the origin whose weapon reaches 20 m) in a view world.</summary>
public sealed class BattleCameraUpdaterTests : IDisposable
{
    private const uint Self = 11;

    private readonly BattleViewFixture _f = new();
    private readonly Controls _controls = new();
    private readonly BattleCameraUpdater _updater;

    public BattleCameraUpdaterTests()
    {
        _f.AddVork(Self, BattleViewFixture.TeamA, Vector3.Zero, range: 20f);
        _updater = new BattleCameraUpdater(_f.World, new NoTarget(), _f.Camera, _controls, BattleViewFixture.Db, _f.Time, _controls);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The distance is the weapon's position along the ray plus the remaining side of a right
    /// triangle: for a weapon at (3, 0, 4) with range 5 it is 4 + √(25 − 9) = 8. A weapon 10 m off
    /// the ray with range 5 reaches no point of it, and the result is NaN, which Assert.Equal takes
    /// as equal to NaN.
    /// </summary>
    public static TheoryData<Vector3, float, float> AimDistances => new()
    {
        // weapon origin (camera at the origin, looking along +z), range, distance along the camera ray
        { Vector3.Zero, 20f, 20f },
        { new Vector3(0f, 0f, 5f), 20f, 25f },
        { new Vector3(3f, 0f, 0f), 5f, 4f },
        { new Vector3(3f, 0f, 4f), 5f, 8f },
        { new Vector3(10f, 0f, 0f), 5f, float.NaN },
    };

    [Theory]
    [MemberData(nameof(AimDistances))]
    public void The_aim_distance_reaches_the_point_of_the_camera_ray_that_lies_at_weapon_range_from_the_weapon(Vector3 weapon, float range, float distance)
    {
        Assert.Equal(distance, BattleCameraUpdater.CalculateAimDistance(Vector3.Zero, Axes.Forward, weapon, range), 3);
    }

    /// <summary>
    /// The ray runs 40 m to the side of a weapon that reaches 20 m, so no point of it is in range.
    /// The aim falls back to the range measured from the camera: z = -4 + 20 = 16.
    /// </summary>
    [Fact]
    public void A_weapon_beyond_its_range_from_the_camera_ray_aims_at_the_rays_point_at_weapon_range()
    {
        Frame();
        _f.LookFrom(new Vector3(40f, 2f, -4f), new Vector3(40f, 2f, 10f));

        _updater.PostUpdate(_f.State, Self, _f.Views);

        Assert.Equal(new Vector3(40f, 2f, 16f), _updater.AimPoint);
    }

    [Fact]
    public void The_look_point_of_a_sample_is_the_aim_point_of_the_frame_before()
    {
        var first = new Sample();
        _updater.PreUpdate(ref first);
        Assert.Equal(Vector3.Zero, first.LookPoint);
        _updater.PostUpdate(_f.State, Self, _f.Views);
        Vector3 aim = _updater.AimPoint;
        // Without this check the comparison below could pass with an aim that was never computed.
        Assert.NotEqual(Vector3.Zero, aim);

        var second = new Sample();
        _updater.PreUpdate(ref second);
        Assert.Equal(aim, second.LookPoint);
    }

    /// <summary>
    /// Keys are normalised and replace the stick even when both are held. At yaw 90° a forward
    /// stick becomes world +x.
    /// </summary>
    public static TheoryData<Vector2, Vector2, float, Vector2> Moves => new()
    {
        // keys, stick, camera yaw, move direction
        { new Vector2(1f, 1f), new Vector2(-1f, 0f), 0f, Vector2.Normalize(new Vector2(1f, 1f)) },
        { Vector2.Zero, new Vector2(0f, 1f), 90f, new Vector2(1f, 0f) },
        { Vector2.Zero, Vector2.Zero, 90f, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_keys_win_over_the_stick_and_both_move_along_the_camera(Vector2 keys, Vector2 stick, float yaw, Vector2 move)
    {
        _controls.Direction = keys;
        _controls.MovementVectorNormalized = stick;
        _f.Camera.BattleCamera.Rotation = Rotations.AboutY(yaw);
        // The seeded direction shows that PreUpdate overwrites the old value, with zero too when
        // there is no input.
        var sample = new Sample { MoveDirection = new Vector2(9f, 9f) };

        _updater.PreUpdate(ref sample);

        Assert.Equal(move.X, sample.MoveDirection.X, 4);
        Assert.Equal(move.Y, sample.MoveDirection.Y, 4);
        Assert.Equal(1, _controls.Updates);
    }

    [Fact]
    public void A_blocked_avatar_still_gets_settings_an_aim_point_and_a_camera_that_follows_it()
    {
        CTransform transform = _f.Ws.CTransform[Self]!;
        Vector3 at = transform.Position;
        // Swaps the normal transform for a blocked one at the same place, while the avatar and
        // movement rows stay.
        _f.Ws.CTransform.Delete(Self);
        _f.Ws.CreateEntity(Self).AddBlockedTransform(at, Quaternion.Identity);
        _f.Ws.Movement[Self]!.Velocity = new Vector3(50f, 0f, 0f);

        Frame();

        Assert.Same(BattleViewFixture.Db.GetCamera(ArenaFixture.Scout), _f.Camera.Settings);
        Assert.NotEqual(Vector3.Zero, _updater.AimPoint);
        Assert.True(_f.Camera.BattleCamera.Position.Z < 0f);
        Assert.Equal(0.8f, _updater.WeaponHeight);
        Assert.Equal(20f, _updater.WeaponRange);
    }

    [Fact]
    public void A_wall_closer_than_the_minimum_aim_distance_moves_the_aim_that_far_from_the_weapon_toward_the_hit()
    {
        Frame();
        _f.LookFrom(new Vector3(0f, 2f, -4f), new Vector3(0f, 2f, 10f));
        // The wall's face toward the camera is at z = -2.5, about 2.77 m from the weapon. That is
        // under the minimum, so the expected aim lies on the line from the weapon through the hit,
        // at the minimum distance.
        _f.AddWall(new Vector3(0f, 2f, -2.25f), new Vector3(6f, 6f, 0.5f));

        _updater.PostUpdate(_f.State, Self, _f.Views);

        Vector3 weapon = new(0f, 0.8f, 0f);
        Vector3 hit = new(0f, 2f, -2.5f);
        float min = BattleViewFixture.Db.GetCamera(ArenaFixture.Scout).MinAimpointDistance;
        Assert.Equal(weapon + (Vector3.Normalize(hit - weapon) * min), _updater.AimPoint, new Near());
    }

    /// <summary>
    /// The offset (3, 0, 4) gives 5. Without another vork the result is √float.MaxValue, about
    /// 1.8e19: finite, but farther than any distance curve reaches.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5f)]
    public void The_closest_vork_is_measured_on_the_ground_and_a_lone_player_has_none(bool other, float distance)
    {
        if (other)
            _f.AddVork(12, BattleViewFixture.TeamB, new Vector3(3f, 0f, 4f));
        float measured = _updater.GetClosestVorkDistance(_f.Ws, Self);
        Assert.Equal(other ? distance : MathF.Sqrt(float.MaxValue), measured, 3);
    }

    [Theory]
    [InlineData(AbilityStage.RageMode, true, 0f)]
    [InlineData(AbilityStage.RageModeActivated, true, 1f)]
    [InlineData(AbilityStage.RageMode, false, 1f)]
    public void An_ability_whose_rules_prevent_tracking_stops_the_pull_only_in_rage_mode(AbilityStage stage, bool prevents, float magnitude)
    {
        Vork.Common.RuleBook.Entity rules = _f.Rb.CreateEntity();
        rules.AddAbilityRules().PreventCameraTracking = prevents;
        Vork.Common.WorldState.Entity ability = _f.Ws.CreateEntity(500);
        Ability row = ability.AddAbility();
        row.RulesId = rules.Id;
        row.Stage = stage;
        // The rule is found from the avatar through AbilityId and then RulesId, so both links must
        // be set before the frame runs.
        _f.Ws.Avatar[Self]!.AbilityId = 500;

        Frame();

        Assert.Equal(magnitude, _f.Camera.TrackingMagnitude);
    }

    [Fact]
    public void A_new_vork_kind_brings_its_own_settings_and_the_same_kind_keeps_them()
    {
        Frame();
        // Establishes the scout's settings first, so that the later check proves a change.
        Assert.Same(BattleViewFixture.Db.GetCamera(ArenaFixture.Scout), _f.Camera.Settings);
        _f.Ws.Avatar[Self]!.VorkDescId = _f.Desc(ArenaFixture.Brute);

        Frame();

        Assert.Same(BattleViewFixture.Db.GetCamera(ArenaFixture.Brute), _f.Camera.Settings);
    }

    /// <summary>
    /// PreUpdate goes first because it hands out the aim of the frame before, which PostUpdate then
    /// replaces.
    /// </summary>
    private void Frame()
    {
        var sample = new Sample();
        _updater.PreUpdate(ref sample);
        _updater.PostUpdate(_f.State, Self, _f.Views);
        _f.Time.Advance();
    }

    private sealed class Controls : IPlayerControlsInput, IKeyboardControlsInput
    {
        public Vector2 MovementVectorNormalized { get; set; }

        public Vector2 CameraControlDelta { get; set; }

        public Vector2 Direction { get; set; }

        public int Updates { get; private set; }

        public void Update() => Updates++;
    }

    /// <summary>
    /// Never reports a target, which keeps the targeting delta out of the camera results.
    /// </summary>
    private sealed class NoTarget : ITargetingController
    {
        public TargetingState State => TargetingState.NoTarget;

        public uint CurrentTargetId => 0;

        public Vector2 TargetingDelta => Vector2.Zero;

        public float TargetDistance => 0f;

        public TargetInfo CurrentTargetInfo => default;
    }

    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Vectors that are equal within a tolerance can differ in their bits, so a constant hash
        /// is needed to agree with Equals.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
