/*
 * Covers the zoom's inertial interpolation, the camera and targeting records of three vork kinds,
 * and a long simulated fight. The zoom tests feed fixed frame times and compare exact values,
 * while the record test checks order and sign rules between settings. The fight wires the
 * targeting controller, the camera updater and the visible avatars updater to one shared fixture
 * and runs them in a fixed order each frame, with one sample passed by reference through both
 * PreUpdate calls. Its checks are invariants that must hold on each frame, plus totals at the end
 * which show that locks and deaths took place.
 */
using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Mathematics;
using Vork.Common.Input;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Client.Tests.Battle.Cameras;

public class ZoomAndContentTests
{
    // Steps of a zoom from 1 toward 2 (lag 0.25 s, step 0.5, snap within 0.05), 0.125 s a frame at speed 4: the value
    // after each frame; 'T' marks a frame whose target is the way back to 1.
    [Theory]
    [InlineData(true, "", new[] { 1.5f, 1.75f, 1.875f, 1.9375f, 1.96875f, 2f, 2f, 2f })]
    [InlineData(true, "T3", new[] { 1.5f, 1.75f, 1.875f, 1.875f, 1.875f, 1.875f, 1.4375f, 1.21875f })]
    [InlineData(false, "T3", new[] { 1.5f, 1.75f, 1.875f, 1.875f, 1.4375f, 1.21875f, 1.109375f, 1.0546875f })]
    public void A_zoom_holds_still_for_its_lag_after_it_arrives_or_turns_back_only_while_inertia_is_on(bool inertia, string turn, float[] values)
    {
        // Each moving frame covers 0.125 * 4 = 0.5 of the remaining distance: 1, 1.5, 1.75 and so
        // on. At 1.96875 only 0.03125 is left, under the snap of 0.05, so the next value is
        // exactly 2. These numbers are exact in binary, which lets the arrays be compared without
        // a tolerance.
        var zoom = new InertialInterpolatedFloat(1f, 0.25f, 0.5f, 0.05f);
        if (inertia)
            zoom.InertiaOn();
        // "T3" turns the target back from frame index 3; an empty string never turns. The turn
        // itself costs one still frame in both modes. With inertia the lag of 0.25 s adds two more
        // frames of 0.125 s, so 1.875 appears four times instead of twice before the value falls
        // to 1.4375.
        int turnAt = turn.Length > 0 ? int.Parse(turn[1..], System.Globalization.CultureInfo.InvariantCulture) : int.MaxValue;
        var seen = new List<float>();
        for (int i = 0; i < values.Length; i++)
        {
            zoom.Update(i >= turnAt ? 1f : 2f, 0.125f, 4f, stickToPrevious: true);
            seen.Add(zoom.Value);
        }
        Assert.Equal(values, seen);
    }

    [Fact]
    public void Inertia_restarts_its_hold_only_when_it_is_switched_on_from_off()
    {
        // The two held updates add up to 0.2 s, less than the lag of 0.3 s, so the value is still
        // 1 even though the second one already aims at 2.
        var zoom = new InertialInterpolatedFloat(1f, 0.3f, 0f, 0.01f);
        zoom.InertiaOn();
        zoom.Update(1f, 0.1f, 5f, false);
        zoom.InertiaOn();
        zoom.Update(2f, 0.1f, 5f, false);
        Assert.Equal(1f, zoom.Value);
        // With inertia off the same update moves at once by 0.1 * 5 = 0.5 of the way from 1 to 2,
        // giving 1.5.
        zoom.InertiaOff();
        zoom.Update(2f, 0.1f, 5f, false);
        Assert.Equal(1.5f, zoom.Value);
    }

    [Theory]
    [InlineData(ArenaFixture.Scout)]
    [InlineData(ArenaFixture.Raptor)]
    [InlineData(ArenaFixture.Brute)]
    public void Every_vork_kind_carries_a_complete_camera_and_targeting_record(int kind)
    {
        VorkCameraSettings camera = BattleViewFixture.Db.GetCamera(kind);
        VorkTargetingSettings targeting = BattleViewFixture.Db.GetTargeting(kind);

        Curve[] curves =
        [
            camera.InputMagnitudeScaling, camera.ClosestVorkVerticalMod, camera.ClosestTowerVerticalCap, camera.ClosestVorkHorizontalMod,
            camera.MovementSpeedHorizontalMod, camera.ClosestTowerHorizontalCap, camera.ZoomByDistance, camera.TrackingIncreaseByScreenDistance,
        ];
        // Zip pairs each key with its successor, so the X values must rise strictly: two keys at
        // the same X fail, as does a curve with fewer than two keys.
        Assert.All(curves, c => Assert.True(c.Keys.Length >= 2 && c.Keys.Zip(c.Keys.Skip(1)).All(k => k.First.X < k.Second.X)));
        Assert.True(camera.BaseVerticalOffset > 0f && camera.HorizontalOffset > 0f && camera.LookAtDistanceMax > 0f && camera.MinAimpointDistance > 0f);
        Assert.True(camera.RotationInputMultiplier.X > 0f && camera.RotationInputMultiplier.Y > 0f);
        // The hard limits lie outside the soft ones on both sides of zero, which leaves a band
        // between soft and hard in each direction.
        Assert.True(camera.CameraArmVerticalRotationHardMin < camera.CameraArmVerticalRotationSoftMin && camera.CameraArmVerticalRotationSoftMin < 0f);
        Assert.True(camera.CameraArmVerticalRotationHardMax > camera.CameraArmVerticalRotationSoftMax && camera.CameraArmVerticalRotationSoftMax > 0f);
        Assert.True(camera.MinDecelerationCoef is > 0f and < 1f && camera.DecelerationCoefRestoreTimeS > 0f && camera.ZoomStep > 0f);
        // The radii are nested, auto aim inside free fire inside retargeting, and equal radii fail
        // too.
        Assert.True(targeting.AutoAimRadius < targeting.FreeFireRadius && targeting.FreeFireRadius < targeting.RetargetingRadius);
        Assert.True(targeting.TargetingRaycastDistance > 0f && targeting.RaycastCooldown > 0f && targeting.ResetTargetDelay > 0f && targeting.ResetNotVisibleTargetDelay > 0f);
    }

    /// <summary>
    /// Lives of a fight, sped up: the player aims at an enemy that strafes, locks it, loses it behind a wall, dies,
    /// watches the orbit, respawns as another kind and fights again, for two thousand frames. The camera stays finite,
    /// within its pitch limits and its arm cap; the aim assist keeps one consistent answer.
    /// </summary>
    [Fact]
    public void A_long_fight_over_several_lives_keeps_the_camera_and_the_aim_assist_consistent()
    {
        using var f = new BattleViewFixture();
        const uint self = 11;
        const uint enemy = 21;
        f.AddVork(self, BattleViewFixture.TeamA, Vector3.Zero);
        Physics.Scripts.Objects.VorkBody foe = f.AddVork(enemy, BattleViewFixture.TeamB, new Vector3(0f, 0f, 12f));
        // The wall stands at z 6, halfway between the own vork at 0 and the foe at 12, and starts
        // inactive so that the first lock has a clear view.
        Engine.Scene.SceneNode wall = f.AddWall(new Vector3(0f, 1.5f, 6f), new Vector3(3f, 5f, 0.5f));
        wall.SetActive(false);
        var controls = new Inputs();
        var targeting = new TargetingController(f.Camera, f.Registry, BattleViewFixture.Db, f.Time, f.World, self, f.State, allowDamageTargeting: true);
        // The same Inputs object is passed for both input parameters, since it implements both
        // interfaces.
        var updater = new BattleCameraUpdater(f.World, targeting, f.Camera, controls, BattleViewFixture.Db, f.Time, controls);
        var visibility = new VisibilityManager();
        var visible = new VisibleAvatarsUpdater(f.Camera, BattleViewFixture.Db, f.World, visibility);
        // At 30 frames a second, the 2000 frames make four lives of 500 frames, about 16.7 s each.
        f.Time.UnscaledDeltaTime = 1.0 / 30;
        int locks = 0;
        int orbits = 0;
        for (int frame = 0; frame < 2000; frame++)
        {
            // Timetable of a life by phase: fire is held from 21 to 199, the wall stands from 200
            // to 259, death comes at 300 and the respawn at 420, four seconds later.
            int phase = frame % 500;
            foe.Position = new Vector3(1.5f * MathF.Sin(frame * 0.02f), 0f, 12f);
            wall.SetActive(phase is >= 200 and < 260);
            controls.CameraControlDelta = new Vector2(MathF.Sin(frame * 0.05f) * 0.5f, MathF.Cos(frame * 0.03f) * 0.25f);
            if (phase == 300)
            {
                // Death: the avatar loses its transform; the orbit plays while no camera update comes from the updater.
                f.Ws.CTransform.Delete(self);
                f.Camera.ShowDeathSequence();
                orbits++;
            }
            if (phase == 420)
            {
                // The death sequence is stopped before the transform returns. The respawns at
                // frames 420 and 920 bring the Raptor, those at 1420 and 1920 the Scout, so the
                // camera settings have to change with the kind.
                f.Camera.StopSequence();
                f.Ws.CreateEntity(self).AddCTransform(Vector3.Zero, Quaternion.Identity);
                f.Ws.Avatar[self]!.VorkDescId = f.Desc(frame < 1000 ? ArenaFixture.Raptor : ArenaFixture.Scout);
            }
            var sample = new Sample { FireButtonPressed = phase is > 20 and < 200 };
            updater.PreUpdate(ref sample);
            targeting.PreUpdate(ref sample);
            targeting.PostUpdate(f.State);
            updater.PostUpdate(f.State, self, f.Views);
            visible.ProcessUpdater(f.State, f.Views, self);
            f.Tweens.Update((float)f.Time.UnscaledDeltaTime, (float)f.Time.UnscaledDeltaTime);
            f.Time.Advance();
            f.State.Time++;

            CameraPose pose = f.Camera.BattleCamera.Pose;
            Assert.True(Finite(pose.Position) && float.IsFinite(pose.Rotation.W) && pose.FieldOfView is > 0f and <= BattleViewFixture.DefaultFov);
            Assert.True(Finite(updater.AimPoint) && Finite(sample.LookPoint));
            // Wrapping first keeps an angle such as 350 from counting as a steep pitch; it reads
            // as -10.
            Assert.InRange(MathF.Abs(Axes.Wrap180(Rotations.ToEuler(f.Camera.CameraRotation).X)), 0f, 90f);
            // The arm never passes the orbit's reach, and comes back under the kind's cap within a second of a respawn.
            Assert.InRange(f.Camera.ArmOffset.Z, -20.001f, 0f);
            // Frames 300 to 450 are left out: the orbit may extend the arm past the kind's cap,
            // and the 30 frames after the respawn at 420 give it one second to return.
            if (phase is > 450 or < 300)
                Assert.True(f.Camera.ArmOffset.Z >= -f.Camera.Settings!.MaxHorizontalOffset - 1e-3f);
            // A target id is set exactly when the state is not NoTarget, but target info exists in
            // the Locked state alone, so code reading the info has to check for Locked and not
            // just for an id.
            Assert.Equal(targeting.State != TargetingState.NoTarget, targeting.CurrentTargetId != 0);
            Assert.Equal(targeting.State == TargetingState.Locked, targeting.CurrentTargetInfo.Exists);
            Assert.True(visibility.IsDirectlyVisible(self) == (f.Ws.Avatar[self] is not null));
            if (targeting.State == TargetingState.Locked)
                locks++;
        }
        // Without these totals the loop could pass with no lock ever made. The four orbits start
        // at frames 300, 800, 1300 and 1800.
        Assert.True(locks > 100, $"{locks} frames locked");
        Assert.Equal(4, orbits);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private sealed class Inputs : IPlayerControlsInput, IKeyboardControlsInput
    {
        public Vector2 MovementVectorNormalized => Vector2.Zero;

        public Vector2 CameraControlDelta { get; set; }

        /// <summary>
        /// Direction is constant and Update does nothing, because the test loop writes
        /// CameraControlDelta itself before each frame.
        /// </summary>
        public Vector2 Direction => new(0f, 1f);

        public void Update()
        {
        }
    }
}
