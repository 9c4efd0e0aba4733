/*
 * Drives the world rows of a battle frame by frame over an arena holding two vorks, and checks
 * what the camera, the bodies, the sample and the visibility come to. Each test changes the view's
 * world state or the scripted input and then calls Frame, which advances the clock, reads the
 * keys, runs the sample steps and only then updates the rows. The rows therefore see this frame's
 * world, while the sample sees what the rows left in the frame before. xUnit makes a new instance
 * for each test, so the fixtures start afresh.
 */
using System.Numerics;
using Client.Scripts.Input;
using Client.Scripts.View;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Mathematics;
using Engine.Raylib.Input;
using Engine.Scene;
using Vork.Client.Tests.App.View;
using Vork.Common.Input;
using Vork.Common.WorldState;

namespace Vork.Client.Tests.Battle.Updaters;

/// <summary>
/// The battle's world rows over the arena: the real camera, aim assist, selection, creature bodies, line of sight,
/// bushes and music, built by the match's updaters and run in the battle states' order, frame after frame.
/// </summary>
public sealed class BattleWorldRowsTests : IDisposable
{
    private const uint Self = 7;
    private const uint Enemy = 8;

    private readonly BattleViewFixture _view = new(withArena: true);
    private readonly MatchFlowFixture _flow = new();
    private readonly ScriptedInputSource _input = new();
    private readonly KeyboardControls _keyboard;
    private readonly BattleCameraRig _rig = new(new SceneNode("BattleCamera"));
    private readonly BattleUpdaters _updaters;

    public BattleWorldRowsTests()
    {
        _keyboard = new KeyboardControls(_input);
        // The own vork at its home, facing the arena's centre; an enemy ahead of it in the open.
        _view.AddVork(Self, BattleViewFixture.TeamA, new Vector3(0f, 0f, -48f));
        _view.AddVork(Enemy, BattleViewFixture.TeamB, new Vector3(6f, 0f, -36f), 180f);
        var parts = new BattleWorldParts(_view.World, BattleViewFixture.Db, _view.Time, _view.Camera, _view.Map, CreatureTemplateTests.Factory(CreatureTemplateTests.Vorks()),
            new FxSpawnPlaceContainer(), null, new SceneManager())
        {
            Rig = _rig,
        };
        _updaters = new BattleUpdaters(new BattleWindows(_flow.Stack, videoProdMode: false), _keyboard, Self, null, _view.State, false, _flow.Tutorial, _flow.Audio, _flow.Host, parts);
    }

    public void Dispose()
    {
        _updaters.Dispose();
        _view.Dispose();
        _flow.Dispose();
    }

    [Fact]
    public void Every_world_row_is_filled_and_offers_what_its_readers_take()
    {
        string[] rows = ["Targeting", "Selecting", "CameraUpdater", "AvatarsUpdater", "VisibleAvatarsUpdater", "BushStateUpdater", "BattleMusicUpdater"];
        Assert.All(rows, row => Assert.NotNull(_updaters[row]));
        // Inside Vork.Client.Tests a plain Client would resolve to Vork.Client, so the name has to
        // start from global.
        Assert.IsAssignableFrom<global::Client.Scripts.View.Targeting.ITargetingController>(_updaters["Targeting"]);
        Assert.IsAssignableFrom<global::Client.Scripts.View.Targeting.ISelectionController>(_updaters["Selecting"]);
        Assert.IsAssignableFrom<ICameraProjection>(_updaters["CameraUpdater"]);
        Assert.IsAssignableFrom<IVisibilityResolver>(_updaters["VisibleAvatarsUpdater"]);
        Assert.NotNull(_updaters.Rows.ControlsUpdater.Updater);
        // The HUD places weak-spot markers on the aim targets of the bodies in the view world.
        var spots = _view.Ws.VorkWeakSpot;
        // Without this check an empty table would let the loop below pass without looking up a
        // single target.
        Assert.True(spots.Count > 0);
        for (int i = 0; i < spots.Count; i++)
            Assert.NotNull(_updaters.Hud.Targets!.FindTarget(_view.State, spots.IdAt(i)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // still blocked at its spawn: followed all the same
    public void The_camera_follows_the_own_body_and_shows_it_through_the_scene_camera_only_once_placed(bool blocked)
    {
        if (blocked)
        {
            CTransform normal = _view.Ws.CTransform[Self]!;
            (Vector3 position, Quaternion rotation) = (normal.Position, normal.Rotation);
            _view.Ws.CTransform.Delete(Self);
            CTransform spawn = _view.Ws.BlockedTransform.Insert(Self);
            spawn.Position = position;
            spawn.Rotation = rotation;
        }
        Sample first = Frame();
        // Fails only for a view that is enabled while the camera is not placed; a first frame that
        // already places the camera passes too.
        Assert.False(_rig.View.Enabled && _updaters.Camera!.Placed == false, "the scene camera draws before the battle camera is placed");
        for (int i = 0; i < 30; i++)
            Frame();

        Assert.True(_updaters.Camera!.Placed);
        Assert.True(_rig.View.Enabled);
        Assert.Equal(_view.Camera.BattleCamera.Position, _rig.Node.Position);
        Assert.Equal(_view.Camera.BattleCamera.FieldOfView, _rig.View.FieldOfView, 3);
        // The camera stands behind and above the own body and sees it in the lower half of the screen.
        var avatars = (AvatarsRow)_updaters["AvatarsUpdater"]!;
        Vector3 centre = avatars.BodyViews.Get(Self)!.BoundsCenter;
        Vector3 onScreen = _view.Camera.BattleCamera.WorldToScreenPoint(centre);
        Assert.True(onScreen.Z > 0f && onScreen.X > 0 && onScreen.X < BattleViewFixture.ScreenWidth && onScreen.Y > BattleViewFixture.ScreenHeight / 3f,
            "the own body shows at " + onScreen);
        // The own vork looks along positive Z from its home at -48, so behind it means a smaller
        // Z.
        Assert.True(_rig.Node.Position.Z < centre.Z && _rig.Node.Position.Y > centre.Y, "the camera stands at " + _rig.Node.Position + " for a body at " + centre);
        // The first sample was taken before any camera update had produced an aim point, so its
        // look point is still zero.
        Assert.Equal(Vector3.Zero, first.LookPoint);
        // The battle is heard from where it is seen.
        Assert.Equal(new Engine.Raylib.Audio.AudioListener(_rig.Node.Position, _view.Camera.BattleCamera.Rotation), _flow.Audio.Listener);

        _updaters.Camera.Release();
        Assert.False(_rig.View.Enabled);
        Assert.Equal(Engine.Raylib.Audio.AudioListener.Origin, _flow.Audio.Listener);
    }

    [Fact]
    public void W_moves_toward_the_cameras_forward_the_right_drag_turns_it_and_the_look_point_is_the_last_frames_aim_point()
    {
        for (int i = 0; i < 20; i++)
            Frame();
        // Read before the next Frame, whose camera update comes after its sample and may move the
        // aim point.
        Vector3 aim = ((CameraRow)_updaters["CameraUpdater"]!).AimPoint;
        _input.Hold(InputAction.MoveForward);
        Sample walking = Frame();
        Assert.Equal(aim, walking.LookPoint);
        Vector3 forward = _view.Camera.BattleCamera.Forward;
        var ground = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        // MoveDirection holds X and Z of the world as a Vector2; a dot of 0.95 between unit
        // vectors allows about 18 degrees between them.
        Assert.True(Vector2.Dot(walking.MoveDirection, ground) > 0.95f, "W moves " + walking.MoveDirection + " for a camera facing " + ground);
        _input.Release(InputAction.MoveForward);

        float yaw = Rotations.ToEuler(_view.Camera.CameraRotation).Y;
        _input.PointerPosition = new Vector2(500, 300);
        _input.SecondaryDown = true;
        // One frame with the button down and the pointer still at 500 comes first; the ten steps
        // after it then drag by 20 pixels each, up to 700.
        Frame();
        for (int i = 1; i <= 10; i++)
        {
            _input.PointerPosition = new Vector2(500 + (20 * i), 300);
            Frame();
        }
        _input.SecondaryDown = false;
        for (int i = 0; i < 10; i++)
            Frame();
        // Wrapping keeps the difference right across the seam: from 175 to -175 degrees the plain
        // difference is -350, which wraps to 10.
        Assert.True(Axes.Wrap180(Rotations.ToEuler(_view.Camera.CameraRotation).Y - yaw) > 5f, "a drag to the right turns the camera right");

        // Fire: the left button presses the sample's fire button.
        _input.PointerDown = true;
        Assert.True(Frame().FireButtonPressed);
        _input.PointerDown = false;
        Assert.False(Frame().FireButtonPressed);
    }

    [Fact]
    public void The_enemy_in_the_open_ahead_is_seen_and_one_behind_a_wall_is_not()
    {
        for (int i = 0; i < 5; i++)
            Frame();
        var visibility = (IVisibilityResolver)_updaters["VisibleAvatarsUpdater"]!;
        Assert.True(visibility.IsDirectlyVisible(Enemy));

        // The wall is centred over the midpoint of (0, 0, -48) and (6, 0, -36), and neither vork
        // moves, so the wall alone changes the answer.
        _view.AddWall(new Vector3(3f, 2f, -42f), new Vector3(12f, 6f, 1f));
        for (int i = 0; i < 5; i++)
            Frame();
        Assert.False(visibility.IsDirectlyVisible(Enemy));
    }

    [Fact]
    public void Over_many_lives_the_bodies_the_camera_and_the_sample_stay_sound()
    {
        var avatars = (AvatarsRow)_updaters["AvatarsUpdater"]!;
        var home = new Vector3(0f, 0f, -48f);
        for (int life = 0; life < 40; life++)
        {
            // A life: walking and turning for a while, then the death (the transform row goes) and the next spawn at home.
            _input.Hold(InputAction.MoveForward);
            _input.SecondaryDown = true;
            for (int i = 0; i < 60; i++)
            {
                // The pointer sweeps from 400 to 690 and jumps back every 30 frames, so the camera
                // is dragged both ways, jump included.
                _input.PointerPosition = new Vector2(400 + (10 * (i % 30)), 300 + (life % 7));
                Sample sample = Frame();
                Assert.True(float.IsFinite(sample.LookPoint.X) && float.IsFinite(sample.LookPoint.Y) && float.IsFinite(sample.LookPoint.Z), "look point " + sample.LookPoint);
                Assert.True(sample.MoveDirection.Length() is > 0.99f and < 1.01f, "move " + sample.MoveDirection);
                // No simulation runs here, so the test itself walks the body, 0.05 a frame and
                // thus at most about 3 units in a life.
                _view.Ws.CTransform[Self]!.Position += new Vector3(sample.MoveDirection.X, 0f, sample.MoveDirection.Y) * 0.05f;
            }
            _input.Release(InputAction.MoveForward);
            _input.SecondaryDown = false;
            Quaternion rotation = _view.Ws.CTransform[Self]!.Rotation;
            _view.Ws.CTransform.Delete(Self);
            // In lives 0, 3, 6 and so on the enemy goes as well, so frames also run with neither
            // vork placed.
            if (life % 3 == 0)
                _view.Ws.CTransform.Delete(Enemy);
            for (int i = 0; i < 10; i++)
                Frame();
            _view.Ws.CTransform.Insert(Self).Position = home;
            _view.Ws.CTransform[Self]!.Rotation = rotation;
            if (_view.Ws.CTransform[Enemy] is null)
                _view.Ws.CTransform.Insert(Enemy).Position = new Vector3(6f, 0f, -36f);
            Frame();
        }
        // The cast drops any fraction and the 2 extra frames make up for it: 5 seconds at steps of
        // 0.02 would give 252 frames, enough for the last dying bodies to go.
        for (int i = 0; i < (int)(AvatarUpdater.DeathSeconds / _view.Time.UnscaledDeltaTime) + 2; i++)
            Frame();

        Assert.Equal(2, avatars.Avatars.Bodies.Count);
        Assert.Equal(0, avatars.Avatars.DyingCount);
        Vector3 camera = _rig.Node.Position;
        // Each spawn is back at home, so a camera that drifted a little with each life would end
        // up beyond 15 units.
        Assert.True(float.IsFinite(camera.X) && float.IsFinite(camera.Y) && float.IsFinite(camera.Z) && Vector3.Distance(camera, home) < 15f, "the camera stands at " + camera);
    }

    // One frame as the battle states run it: the keys, the sample writers, then the world rows after the model update.
    private Sample Frame()
    {
        _view.Time.Advance();
        _input.EndFrame();
        _keyboard.Update();
        var frame = new BattleFrame(_view.State, Self, _flow.Model, _view.Time.UnscaledDeltaTime);
        // The steps write into this one sample by reference, before the rows update; this order
        // makes the look point the aim of the frame before.
        Sample sample = default;
        foreach (BattleSampleStep step in BaseBattleViewState.SampleSteps(_updaters.Rows))
            step.Run(ref sample, frame, _updaters.Guard);
        BattleRows rows = _updaters.Rows;
        // The rows are called directly, so an exception in one fails the test at once, as does a
        // row that was left unfilled. The bodies come first, so the camera later in the list meets
        // them at this frame's pose.
        foreach (IBattleFrameUpdater? row in new[] { rows.AvatarsUpdater.Updater, rows.BattleMusicUpdater.Updater, rows.Targeting.Updater, rows.Selecting.Updater, rows.BushStateUpdater.Updater, rows.CameraUpdater.Updater, rows.VisibleAvatarsUpdater.Updater })
            row!.PostUpdate(frame);
        Assert.Empty(_updaters.Guard.Failed);
        _updaters.Camera!.ShowPose();
        return sample;
    }
}
