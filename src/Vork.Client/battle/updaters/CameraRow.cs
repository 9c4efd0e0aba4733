// The battle camera as a row.
// bodies, visibility, bushes and the battle music, each behind the frame contract the battle states run.
using System.Numerics;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Mathematics;
using Vork.Common.Input;

namespace Client.Scripts.View;

/// <summary>
/// The battle camera as a row: before the model update it writes the sample's move direction and look point and turns
/// by the frame's drag; after it, it follows the own vork's body. Once it has followed a body it shows the battle
/// through the scene camera (<see cref="ShowPose"/>), until then the map scene's own camera shows it.
/// </summary>
/// <param name="hear">Where the battle's sounds are heard from: the pose shown each frame, and none once the battle gives the screen back.</param>
public sealed class CameraRow(BattleCameraUpdater updater, IBattleCameraView camera, AvatarsRow avatars, BattleCameraRig? rig, Action<Vector3?, Quaternion>? hear = null)
    : IBattleSampleFrameUpdater, IBattleAimPoint, ICameraProjection
{
    private readonly IBattleCameraView _camera = camera ?? throw new ArgumentNullException(nameof(camera));
    private readonly AvatarsRow _avatars = avatars ?? throw new ArgumentNullException(nameof(avatars));

    public BattleCameraUpdater Updater { get; } = updater ?? throw new ArgumentNullException(nameof(updater));

    /// <summary>The camera has followed the own vork at least once in this battle.</summary>
    public bool Placed { get; private set; }

    public Vector3 AimPoint => Updater.AimPoint;

    public void PreUpdate(ref Sample sample, in BattleFrame frame) => Updater.PreUpdate(ref sample);

    public void PostUpdate(in BattleFrame frame)
    {
        Updater.PostUpdate(frame.State, frame.ClientId, _avatars.BodyViews);
        // A vork still blocked at its spawn is followed too: the camera takes over from its first transform of either kind.
        if (!Placed && _camera.BattleCamera.Position != Vector3.Zero && _avatars.BodyViews.Get(frame.ClientId) is not null
            && (frame.State.WorldState.CTransform[frame.ClientId] is not null || frame.State.WorldState.BlockedTransform[frame.ClientId] is not null))
        {
            Placed = true;
        }
    }

    /// <summary>Poses the scene camera from the battle camera, once the camera has followed the own vork; the battle is heard from there.</summary>
    public void ShowPose()
    {
        if (!Placed)
            return;
        rig?.Apply(_camera.BattleCamera);
        hear?.Invoke(_camera.BattleCamera.Position, _camera.BattleCamera.Rotation);
    }

    /// <summary>Gives the screen back to the map scene's camera, and the ears back to the origin.</summary>
    public void Release()
    {
        rig?.Release();
        hear?.Invoke(null, Quaternion.Identity);
    }

    // The battle camera's projection, for the views that place widgets over the world.
    public float FieldOfView
    {
        get => _camera.BattleCamera.FieldOfView;
        set => _camera.BattleCamera.FieldOfView = value;
    }

    public int ScreenWidth => _camera.BattleCamera.ScreenWidth;

    public int ScreenHeight => _camera.BattleCamera.ScreenHeight;

    public Vector3 Position => _camera.BattleCamera.Position;

    public Quaternion Rotation => _camera.BattleCamera.Rotation;

    public Vector3 WorldToScreenPoint(Vector3 world) => _camera.BattleCamera.WorldToScreenPoint(world);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => _camera.BattleCamera.ScreenToWorldPoint(screen);
}
