/*
 * Pins the arithmetic of BattleCameraView with settings whose results can be worked out by hand.
 * The static helpers for rotation delta, pitch limits and smoothing are tested alone. The other
 * tests run the view in a BattleViewFixture: SetCameraSettings and InitializeCamera begin a life,
 * UpdateRotation stores a frame's input, and UpdateCameraView turns it into rotation, pivot, arm
 * and camera position. The aim (CameraRotation) and the ControlRotation that follows it can drift
 * apart under aim assist. Input gain depends on the fixture's unscaled time, while
 * UpdateCameraView also takes a delta time as an argument.
 */
using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Camera;
using Engine.Mathematics;

namespace Vork.Client.Tests.Battle.Cameras;

public class BattleCameraViewTests
{
    /// <summary>
    /// Lies beyond the last key, at 20 m, of both tower curves, whose caps there (10 m of lift, 20
    /// m of arm) are above what these views reach.
    /// </summary>
    private const float Far = 100f;

    /// <summary>
    /// Vertical input is negated into pitch, but the vertical part of targeting is added as it is,
    /// so (3, 4) gives pitch 4 and yaw 3. The pitch sum is wrapped into ±180°: 190 becomes -170,
    /// and -100 - 100 = -200 becomes 160.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector3> Deltas => new()
    {
        { new Vector2(10f, 0f), Vector2.Zero, new Vector3(0f, 10f, 0f) },
        { new Vector2(0f, 5f), Vector2.Zero, new Vector3(-5f, 0f, 0f) },
        { Vector2.Zero, new Vector2(3f, 4f), new Vector3(4f, 3f, 0f) },
        { new Vector2(0f, -190f), new Vector2(0f, 0f), new Vector3(-170f, 0f, 0f) },
        { new Vector2(0f, 100f), new Vector2(0f, -100f), new Vector3(160f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Deltas))]
    public void A_positive_vertical_input_pitches_up_and_the_pitch_delta_is_wrapped(Vector2 input, Vector2 targeting, Vector3 euler)
    {
        Assert.Equal(euler, BattleCameraView.RotationDelta(input, targeting));
    }

    /// <summary>
    /// The current pitch is read as a signed angle before the sum: 350° is -10°, so a delta of -100
    /// gives -110 and stops at -89.9. Without that step 350 - 100 = 250 would stop at the opposite
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 15f)]
    [InlineData(80f, 20f, 89.9f)]
    [InlineData(350f, -100f, -89.9f)]
    [InlineData(350f, 5f, -5f)]
    public void The_aim_pitch_stops_at_89_9_degrees_either_way(float current, float delta, float pitch)
    {
        Assert.Equal(pitch, BattleCameraView.AimRotation(new Vector3(current, 0f, 0f), new Vector3(delta, 0f, 0f)).X, 3);
    }

    /// <summary>
    /// The soft limits are -20 and 30, the hard ones -40 and 60. Past a soft limit, the way left to
    /// 90° is spread over the band up to the hard limit: 60° is halfway from 30 to 90, so the arm
    /// gets 30 + 0.5 × 30 = 45, and -55° is halfway from -20 to -90 and gives -30.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(-15f, -15f)]
    [InlineData(30f, 30f)]
    [InlineData(60f, 45f)]
    [InlineData(89.9f, 59.95f)]
    [InlineData(-55f, -30f)]
    [InlineData(-89.9f, -39.97f)]
    public void The_arm_pitch_is_free_between_the_soft_limits_and_eases_toward_the_hard_ones(float pitch, float arm)
    {
        VorkCameraSettings s = Settings();
        float clamped = BattleCameraView.SoftClampPitch(s, pitch);
        Assert.Equal(arm, clamped, 2);
        Assert.InRange(clamped, s.CameraArmVerticalRotationHardMin, s.CameraArmVerticalRotationHardMax);
    }

    /// <summary>
    /// The share is dt × speed, at most 1: 0.1 × 5 covers half of the 4 m, and 1 × 5 reaches the
    /// target without overshoot. A speed of 0 means no smoothing, not a standstill.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 4f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0.1f, 5f, 2f)]
    [InlineData(1f, 5f, 4f)]
    public void Smoothing_moves_a_share_of_the_way_and_reaches_the_target_without_speed(float dt, float speed, float reached)
    {
        Assert.Equal(new Vector3(reached, 0f, 0f), BattleCameraView.Smooth(Vector3.Zero, new Vector3(4f, 0f, 0f), dt, speed));
    }

    /// <summary>
    /// The gain follows the scaled input per second. Input (1, 1) becomes (2, 3) with length 3.606;
    /// over 0.1 s that is 36.06 per second, and the curve from 1 at 0 to 2 at 100 gives 1.3606.
    /// Over 0.02 s it is 180, past the last key, so 2. A frame of no time has no rate, so the
    /// previous gain is reused, which is 1 at the start.
    /// </summary>
    [Theory]
    [InlineData(0.1, 1f, 1f, 1.3606f, 1.3606f)]
    [InlineData(0.02, 1f, 1f, 2f, 2f)]
    [InlineData(0.0, 1f, 1f, 1f, 1f)]
    public void Rotation_input_is_scaled_per_axis_and_by_its_speed_and_a_frame_of_no_time_keeps_the_last_gain(double frame, float x, float y, float firstGain, float secondGain)
    {
        using var f = new BattleViewFixture();
        f.Camera.SetCameraSettings(Settings());
        f.Time.UnscaledDeltaTime = frame;

        f.Camera.UpdateRotation(new Vector2(x, y));
        Assert.Equal(new Vector2(2f * x, 3f * y) * firstGain, f.Camera.LastInputDelta, new Vector2Comparer(1e-3f));

        f.Time.UnscaledDeltaTime = 0;
        f.Camera.UpdateRotation(new Vector2(2f * x, 2f * y));
        Assert.Equal(new Vector2(4f * x, 6f * y) * secondGain, f.Camera.LastInputDelta, new Vector2Comparer(1e-3f));
    }

    /// <summary>
    /// The base of 2 gains up to 1 m near another vork: 1 at distance 0, 0.5 at 5 m, none at 20 m.
    /// The tower cap cuts 3 to 2.5, and a ceiling 0.6 m up leaves 0.6 of the extra metre. Zoom has
    /// its own lift of 1.5. A target 5 m up and 5 m ahead adds the sine of 45° times 6, its height
    /// plus the hover height of 1.
    /// </summary>
    public static TheoryData<float, float, float, bool, bool, float> Lifts => new()
    {
        // closest vork, tower distance, ceiling height (0: none), zoomed, target above, pivot lift
        { 0f, Far, 0f, false, false, 3f },
        { 5f, Far, 0f, false, false, 2.5f },
        { 20f, Far, 0f, false, false, 2f },
        { 0f, 0f, 0f, false, false, 2.5f },
        { 0f, Far, 0.6f, false, false, 2.6f },
        { 0f, Far, 0f, true, false, 1.5f },
        { 0f, Far, 0f, false, true, 2f + (MathF.Sqrt(0.5f) * 6f) },
    };

    [Theory]
    [MemberData(nameof(Lifts))]
    public void The_pivot_lifts_with_the_room_above_near_other_vorks_over_a_target_above_and_under_the_tower_cap(float closestVork, float tower, float ceiling, bool zoomed, bool targetAbove, float lift)
    {
        using var f = new BattleViewFixture();
        Start(f);
        // The slab is 0.5 thick, so raising its centre by 0.25 puts the underside at the ceiling
        // height.
        if (ceiling > 0f)
            f.AddWall(new Vector3(0f, ceiling + 0.25f, 0f), new Vector3(4f, 0.5f, 4f));
        TargetInfo target = targetAbove ? Locked(new Vector3(0f, 5f, 5f)) : default;

        f.Camera.UpdateCameraView(Vector3.Zero, target, tower, closestVork, zoomed, 0.1f, false, 0f);

        Assert.Equal(lift, f.Camera.CameraPivotOffset.Y, 3);
        Assert.Equal(0f, f.Camera.CameraPivotOffset.X);
    }

    /// <summary>
    /// Velocity is per frame, so 1 m in 0.1 s is 10 m/s; that doubles the arm of 5 to 10, which the
    /// maximum cuts to 8. At tower distance 0 the cap is 3. The arm points backward, hence the
    /// negative z.
    /// </summary>
    public static TheoryData<float, float, float, float> Arms => new()
    {
        // closest vork, tower distance, velocity per frame, arm z
        { 20f, Far, 0f, -5f },
        { 20f, Far, 1f, -8f },
        { 5f, Far, 0f, -6.875f },
        { 20f, 0f, 0f, -3f },
    };

    [Theory]
    [MemberData(nameof(Arms))]
    public void The_arm_grows_with_speed_and_nearby_vorks_and_is_capped_near_towers(float closestVork, float tower, float velocity, float arm)
    {
        using var f = new BattleViewFixture();
        Start(f);

        f.Camera.UpdateCameraView(Vector3.Zero, default, tower, closestVork, false, 0.1f, false, velocity);

        Assert.Equal(arm, f.Camera.ArmOffset.Z, 3);
        Assert.Equal(new Vector3(0f, f.Camera.CameraPivotOffset.Y, arm), f.Camera.BattleCamera.Position, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_wall_between_pivot_and_camera_puts_the_camera_its_gap_in_front_of_the_wall()
    {
        using var f = new BattleViewFixture();
        Start(f);
        // The face toward the pivot is at z = -3, in the way of the 5 m arm; the gap of 0.3 then
        // puts the camera at -2.7.
        f.AddWall(new Vector3(0f, 2f, -3.25f), new Vector3(6f, 6f, 0.5f));

        f.Camera.UpdateCameraView(Vector3.Zero, default, Far, 20f, false, 0.1f, false, 0f);

        Assert.Equal(new Vector3(0f, 2f, -2.7f), f.Camera.BattleCamera.Position, new Vector3Comparer(1e-3f));
    }

    /// <summary>
    /// The curve is a constant -0.5 per second, so a frame of 0.1 s takes 0.05 from the starting
    /// magnitude of 1. The yaw input in the second frame must not change that rate.
    /// </summary>
    [Fact]
    public void Without_a_target_the_tracking_magnitude_moves_only_by_the_screen_distance_curve_and_the_control_follows_the_aim()
    {
        using var f = new BattleViewFixture();
        Start(f);
        var magnitudes = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            f.Camera.UpdateRotation(i == 1 ? new Vector2(5f, 0f) : Vector2.Zero);
            f.Camera.UpdateCameraView(Vector3.Zero, default, Far, 20f, false, 0.1f, false, 0f);
            magnitudes.Add(f.Camera.TrackingMagnitude);
            Assert.Equal(0f, Rotations.Angle(f.Camera.CameraRotation, f.Camera.ControlRotation), 2);
        }
        Assert.Equal([0.95f, 0.9f, 0.85f, 0.8f], magnitudes.Select(m => MathF.Round(m, 4)));
        Assert.InRange(Rotations.ToEuler(f.Camera.CameraRotation).Y, 10f, 40f);
    }

    [Fact]
    public void Preventing_tracking_zeroes_the_magnitude_at_once_and_the_look_distance_returns_to_its_maximum()
    {
        using var f = new BattleViewFixture();
        Start(f);
        TargetInfo target = Locked(new Vector3(0f, 2f, 10f));
        target.TargetingDelta = new Vector2(2f, 0f);
        f.Camera.UpdateCameraView(Vector3.Zero, target, Far, 20f, false, 0.1f, false, 0f);
        Assert.True(f.Camera.TrackingMagnitude > 0.5f);
        Assert.Equal(10f, Vectors.Length(f.Camera.LookAtPoint - new Vector3(0f, 3f, 0f)), 0);

        // The same target is passed again with the prevent flag set, so the drop to 0 and the look
        // distance of 50 come from the flag and not from a lost target.
        f.Camera.UpdateCameraView(Vector3.Zero, target, Far, 20f, false, 0.1f, true, 0f);

        Assert.Equal(0f, f.Camera.TrackingMagnitude);
        Assert.Equal(50f, Vectors.Length(f.Camera.LookAtPoint - (Vector3.Zero + f.Camera.CameraPivotOffset)), 2);
    }

    // The aim assist swings the aim rotation far from the control rotation (the control follows at a bounded speed).
    // Past 90° apart the aim's yaw input turns the other way, so a drag still turns the view the way the player drags.
    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(150f, -1f)]
    public void A_yaw_input_turns_the_aim_the_other_way_once_the_aim_is_over_90_degrees_from_the_control(float assistYaw, float sign)
    {
        using var f = new BattleViewFixture();
        Start(f);
        f.Time.UnscaledDeltaTime = 0.1;
        TargetInfo target = Locked(new Vector3(0f, 2f, 10f));
        target.TargetingDelta = new Vector2(assistYaw, 0f);
        f.Camera.UpdateCameraView(Vector3.Zero, target, Far, 20f, false, 0.1f, false, 0f);
        float apart = Rotations.Angle(f.Camera.CameraRotation, f.Camera.ControlRotation);
        // Guards the premise of each row: if the aim swung less far, both rows could end up on the
        // same side of 90° and the sign check would prove little.
        Assert.True(sign > 0f ? apart < 90f : apart > 90f, $"aim and control {apart}° apart");
        float before = Rotations.ToEuler(f.Camera.CameraRotation).Y;

        f.Camera.UpdateRotation(new Vector2(2f, 0f));
        // With no target and tracking prevented, the turn measured below comes from the yaw input.
        f.Camera.UpdateCameraView(Vector3.Zero, default, Far, 20f, false, 0.1f, true, 0f);

        // Wrapped, since a turn across ±180° would otherwise read as almost a full circle.
        float turned = Axes.Wrap180(Rotations.ToEuler(f.Camera.CameraRotation).Y - before);
        Assert.True(sign * turned > 1f, $"the aim turned {turned}° for a positive yaw input");
    }

    // Two frames of 60° each (10 units × 3 × the top gain of 2) would pass the pole; the aim stops at 89.9°, which
    // reads back as 90° within the Euler read-back's precision.
    [Theory]
    [InlineData(-10f, 1f)]
    [InlineData(10f, -1f)]
    public void A_pitch_input_past_the_pole_stops_the_aim_at_89_9_and_the_arm_within_its_hard_limit(float input, float sign)
    {
        using var f = new BattleViewFixture();
        Start(f);
        f.Time.UnscaledDeltaTime = 0.01;
        for (int i = 0; i < 2; i++)
        {
            f.Camera.UpdateRotation(new Vector2(0f, input));
            f.Camera.UpdateCameraView(Vector3.Zero, default, Far, 20f, false, 0.1f, false, 0f);
        }

        Assert.InRange(sign * Axes.Wrap180(Rotations.ToEuler(f.Camera.CameraRotation).X), 89.85f, 90f);
        Vector3 forward = Rotations.Forward(f.Camera.CameraRotation);
        // Checks the limit without Euler angles, which lose precision near the pole: the height of
        // the forward vector is the sine of the pitch.
        Assert.InRange(MathF.Abs(forward.Y), MathF.Sin(89.8f * Axes.Deg2Rad), MathF.Sin(89.95f * Axes.Deg2Rad));
        float arm = Axes.Wrap180(BattleCameraView.ArmRotation(Settings(), Rotations.ToEuler(f.Camera.ControlRotation), Vector3.Zero).X);
        Assert.InRange(arm, Settings().CameraArmVerticalRotationHardMin, Settings().CameraArmVerticalRotationHardMax);
    }

    [Fact]
    public void A_frame_of_no_time_keeps_the_pose_and_every_value_finite()
    {
        using var f = new BattleViewFixture();
        Start(f);
        f.Camera.UpdateCameraView(Vector3.Zero, default, Far, 5f, false, 0.1f, false, 1f);
        CameraPose before = f.Camera.BattleCamera.Pose;
        f.Time.UnscaledDeltaTime = 0;

        f.Camera.UpdateRotation(new Vector2(3f, 1f));
        // The zero input replaces the one before it; otherwise the view would turn and the pose
        // could not stay the same.
        f.Camera.UpdateRotation(Vector2.Zero);
        // A velocity of 1 over a delta time of 0 would be an infinite speed by plain division, so
        // this call exercises the case that could spoil the arm and the zoom.
        f.Camera.UpdateCameraView(Vector3.Zero, default, Far, 5f, false, 0f, false, 1f);

        CameraPose after = f.Camera.BattleCamera.Pose;
        Assert.Equal(before.Position, after.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(before.FieldOfView, after.FieldOfView);
        Assert.True(float.IsFinite(after.Rotation.W) && float.IsFinite(f.Camera.ArmOffset.Z) && float.IsFinite(f.Camera.Zoom));
    }

    [Fact]
    public void Zoom_narrows_the_field_of_view_by_the_distance_curve_and_lets_go_when_the_effect_ends()
    {
        using var f = new BattleViewFixture();
        Start(f);
        f.Time.UnscaledDeltaTime = 0.1;
        var fovs = new List<float>();
        float zoomedLift = 0f;
        for (int i = 0; i < 12; i++)
        {
            f.Camera.UpdateCameraView(Vector3.Zero, default, Far, 20f, i < 8, 0.1f, false, 0f);
            fovs.Add(f.Camera.BattleCamera.FieldOfView);
            // Taken in the last zoomed frame, before the lift can move back.
            if (i == 7)
                zoomedLift = f.Camera.CameraPivotOffset.Y;
        }
        Assert.Equal(30f, fovs[7], 0);
        Assert.Equal(1.5f, zoomedLift, 3);
        Assert.True(fovs[^1] > 50f);
        // Compares seven neighbouring pairs, from frames 0 and 1 to frames 6 and 7: the field of
        // view may not widen while zoomed.
        Assert.True(fovs.Take(8).Zip(fovs.Skip(1).Take(7)).All(p => p.Second <= p.First));
    }

    [Fact]
    public void The_death_orbit_raises_the_pivot_and_pulls_the_arm_out_over_five_seconds_while_the_view_turns()
    {
        using var f = new BattleViewFixture();
        VorkCameraSettings slowLift = Settings();
        slowLift.VerticalOffsetLerpSpeed = 1e-4f;
        f.Camera.SetCameraSettings(slowLift);
        f.Camera.InitializeCamera(Quaternion.Identity);
        f.Camera.UpdateCameraView(Vector3.Zero, default, Far, 20f, false, 0.1f, false, 0f);
        f.Time.UnscaledDeltaTime = 0.1;

        f.Camera.ShowDeathSequence();
        // A repeated call and a rotation input during the sequence change nothing: it still lasts
        // five seconds, and the input is dropped rather than stored.
        f.Camera.ShowDeathSequence();
        f.Camera.UpdateRotation(new Vector2(50f, 0f));
        int frames = 0;
        while (f.Camera.DeathSequenceRunning && frames < 100)
        {
            f.Tweens.Update(0.1f, 0.1f);
            frames++;
        }

        // Five seconds in steps of 0.1 s are 50 frames; one more is allowed because the summed
        // float steps may fall just short of 5.
        Assert.InRange(frames, 50, 51);
        Assert.Equal(new Vector3(0f, 1f, 0f), f.Camera.CameraPivotOffset, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0f, 0f, -20f), f.Camera.ArmOffset, new Vector3Comparer(1e-3f));
        Assert.Equal(Vector2.Zero, f.Camera.LastInputDelta);
        Assert.InRange(Rotations.ToEuler(f.Camera.CameraRotation).Y, 9f, 11f);

        f.Camera.UpdateRotation(new Vector2(1f, 0f));
        f.Camera.StopSequence();
        Assert.Equal(Vector2.Zero, f.Camera.LastInputDelta);
        Assert.False(f.Camera.DeathSequenceRunning);
    }

    // The shipped lerp speeds ease the pivot, the arm and the pull in front of walls over many frames. A new life (the
    // first spawn, or a spawn at home after the death orbit left the arm 20 m out) starts with the camera where it rests
    // behind the vork, not inside its body or behind the home's wall; within a life the offsets ease as before.
    [Fact]
    public void A_new_life_starts_with_the_camera_at_its_rest_behind_the_vork_and_within_a_life_it_eases()
    {
        using var f = new BattleViewFixture();
        VorkCameraSettings slow = Settings();
        slow.VerticalOffsetLerpSpeed = 2f;
        slow.HorizontalOffsetLerpSpeed = 2f;
        slow.GeometryCollisionOffsetInterpSpeed = 2f;
        f.Camera.SetCameraSettings(slow);
        f.Time.UnscaledDeltaTime = 0.1;
        f.Camera.ShowDeathSequence();
        for (int i = 0; i < 60 && f.Camera.DeathSequenceRunning; i++)
            f.Tweens.Update(0.1f, 0.1f);
        Assert.Equal(-20f, f.Camera.ArmOffset.Z, 3);
        // Back at home, with a wall 4 m behind the vork.
        var home = new Vector3(0f, 0f, 50f);
        f.AddWall(home + new Vector3(0f, 2f, -4.25f), new Vector3(6f, 6f, 0.5f));

        // Starts the new life. At a speed of 2 a frame of 1/60 s would ease by a thirtieth of the
        // way, so the rest values below can be met in a single frame just by a jump, including the
        // pull to 4 - 0.3 = 3.7 m in front of the wall.
        f.Camera.InitializeCamera(Quaternion.Identity);
        f.Camera.UpdateCameraView(home, default, Far, 20f, false, 1f / 60f, false, 0f);

        Assert.Equal(2f, f.Camera.CameraPivotOffset.Y, 3);
        Assert.Equal(-5f, f.Camera.ArmOffset.Z, 3);
        Assert.Equal(home + new Vector3(0f, 2f, -3.7f), f.Camera.BattleCamera.Position, new Vector3Comparer(1e-3f));

        // Within the life the arm eases: a vork near by lengthens it by a share of the way a frame.
        f.Camera.UpdateCameraView(home, default, Far, 0f, false, 0.1f, false, 0f);
        // The share is 0.1 × 2 = 0.2 of the way to an arm of at most 8, so about 5.6 at the
        // longest: past the start, but short of the goal.
        Assert.InRange(f.Camera.ArmOffset.Z, -5.9f, -5.1f);
    }

    // A camera pitched 60° down: its forward's ground part is half as long, and the result is not normalised.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 1f)]
    [InlineData(90f, 0f, 0f, 1f, 1f, 0f)]
    [InlineData(90f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(0f, 60f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0f, 60f, 1f, 1f, 1f, 0.5f)]
    public void Stick_input_turns_into_a_ground_direction_of_the_camera(float yaw, float pitch, float x, float y, float worldX, float worldZ)
    {
        using var f = new BattleViewFixture();
        f.Camera.BattleCamera.Rotation = Rotations.FromEuler(new Vector3(pitch, yaw, 0f));
        Vector2 moved = f.Camera.GetRelativeMovementVector(new Vector2(x, y));
        Assert.Equal(worldX, moved.X, 4);
        Assert.Equal(worldZ, moved.Y, 4);
    }

    /// <summary>
    /// Returns a new object per call, so a test can change a value without affecting the others. At
    /// 0.1 s the lerp speeds of 1000 give a share far above 1, so offsets arrive within one frame,
    /// and curves with one key are constant. The expected numbers in the tests are worked out from
    /// these values, so a change here shifts them.
    /// </summary>
    internal static VorkCameraSettings Settings() => new()
    {
        RotationInputMultiplier = new Vector2(2f, 3f),
        InputMagnitudeScaling = Curve((0f, 1f), (100f, 2f)),
        CameraToGeometryDistance = 0.3f,
        GeometryCollisionOffsetInterpSpeed = 1000f,
        ClosestVorkVerticalMod = Curve((0f, 1f), (10f, 0f)),
        ClosestTowerVerticalCap = Curve((0f, 2.5f), (20f, 10f)),
        BaseVerticalOffset = 2f,
        VerticalOffsetLerpSpeed = 1000f,
        TargetHoverHeight = 1f,
        LiftCoefThreshold = 0.2f,
        HorizontalOffset = 5f,
        ClosestVorkHorizontalMod = Curve((0f, 1f), (10f, 0f)),
        MovementSpeedHorizontalMod = Curve((0f, 1f), (10f, 2f)),
        ClosestTowerHorizontalCap = Curve((0f, 3f), (20f, 20f)),
        HorizontalOffsetLerpSpeed = 1000f,
        HorizontalScalingCoef = 1f,
        MaxHorizontalOffset = 8f,
        LookAtDistanceMax = 50f,
        CameraArmVerticalRotationSoftMin = -20f,
        CameraArmVerticalRotationSoftMax = 30f,
        CameraArmVerticalRotationHardMin = -40f,
        CameraArmVerticalRotationHardMax = 60f,
        ZoomByDistance = Curve((0f, 2f)),
        ZoomInOutSpeed = 5f,
        ZoomInertiaPeriod = 0.3f,
        ZoomStep = 0.5f,
        ZoomInputDeltaMultiplier = 0.5f,
        ZoomHorizontalOffset = -1f,
        ZoomVerticalOffset = 1.5f,
        ZoomInterpolationThreshold = 0.01f,
        InputInfluenceScaling = 0.1f,
        MinTrackingChangeSpeed = 0f,
        MaxTrackingChangeSpeed = 10f,
        LagCoef = 0f,
        TrackingIncreaseByScreenDistance = Curve((0f, -0.5f)),
        BaseTrackingSpeed = 90f,
        MinDecelerationCoef = 0.25f,
        DecelerationCoefRestoreTimeS = 1f,
        DecelerationCriticalAngle = 10f,
        TrackingRestorationExp = 1f,
    };

    internal static Curve Curve(params (float X, float Y)[] keys) => new() { Keys = [.. keys.Select(k => new Vector2(k.X, k.Y))] };

    /// <summary>
    /// Begins a life looking along +z, so the next UpdateCameraView puts the offsets at rest
    /// instead of easing them in.
    /// </summary>
    private static void Start(BattleViewFixture f)
    {
        f.Camera.SetCameraSettings(Settings());
        f.Camera.InitializeCamera(Quaternion.Identity);
    }

    /// <summary>
    /// The targeting delta stays zero until a test sets it, so a locked target alone does not turn
    /// the view; a default TargetInfo stands for no target.
    /// </summary>
    private static TargetInfo Locked(Vector3 at) => new() { Exists = true, TargetCenterPosition = at, TargetExactPosition = at };

    /// <summary>
    /// Equality within a tolerance is not transitive, so the hash is constant and leaves the
    /// decision to Equals.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
