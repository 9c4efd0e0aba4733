// The battle's world updaters as rows of the frame lists: the camera, the aim assist, the selection, the creature
// bodies, visibility, bushes and the battle music, each behind the frame contract the battle states run.
using System.Numerics;
using Client.Scripts.Audio;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Input;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Mathematics;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Vork.Common.Input;
using Vork.Meta.Model;

namespace Client.Scripts.View;

/// <summary>What the battle's world updaters are built with besides the windows: the match's world, camera and content.</summary>
public sealed record BattleWorldParts(
    IVorkWorld PhysicsWorld,
    IVorkDb VorkDb,
    ITime Time,
    IBattleCameraView Camera,
    IMap? Map,
    IVorkTemplateFactory RenderTemplates,
    IFxSpawnPlaceContainer FxSpawnPlaces,
    VorkCatalog? Catalog,
    SceneManager Scenes)
{
    /// <summary>The scene camera the battle camera is shown through; none draws nothing (a headless battle).</summary>
    public BattleCameraRig? Rig { get; init; }
}

/// <summary>
/// What the camera reads of the player's controls: the on-screen stick, and the drag of the on-screen camera area
/// plus the mouse's turn (the right button held) of the same frame.
/// </summary>
public sealed class PlayerControlsInput(IPlayerControlsWindow window, KeyboardControls keyboard) : IPlayerControlsInput
{
    private readonly IPlayerControlsWindow _window = window ?? throw new ArgumentNullException(nameof(window));
    private readonly KeyboardControls _keyboard = keyboard ?? throw new ArgumentNullException(nameof(keyboard));

    public Vector2 MovementVectorNormalized => _window.MovementVectorNormalized;

    public Vector2 CameraControlDelta => _window.CameraControlDelta + _keyboard.Rotation;
}

/// <summary>
/// The keyboard as the camera reads it. The battle view state reads the keys once at the start of each frame, so the
/// camera's own read changes nothing (a second read would lose the mouse's motion of the frame).
/// </summary>
public sealed class KeyboardInput(KeyboardControls keyboard) : IKeyboardControlsInput
{
    private readonly KeyboardControls _keyboard = keyboard ?? throw new ArgumentNullException(nameof(keyboard));

    public Vector2 Direction => _keyboard.Direction;

    public void Update()
    {
    }
}

/// <summary>The aim assist as a row: its rules get the frame's sample before the model update and run after it.</summary>
public sealed class TargetingRow(TargetingController controller) : IBattleSampleWriter, IBattleFrameUpdater, ITargetingController
{
    public TargetingController Controller { get; } = controller ?? throw new ArgumentNullException(nameof(controller));

    public TargetingState State => Controller.State;

    public uint CurrentTargetId => Controller.CurrentTargetId;

    public Vector2 TargetingDelta => Controller.TargetingDelta;

    public float TargetDistance => Controller.TargetDistance;

    public TargetInfo CurrentTargetInfo => Controller.CurrentTargetInfo;

    public void PreUpdate(ref Sample sample, in BattleFrame frame) => Controller.PreUpdate(ref sample);

    public void PostUpdate(in BattleFrame frame) => Controller.PostUpdate(frame.State);
}

/// <summary>The selection under the crosshair as a row.</summary>
public sealed class SelectingRow(SelectionController controller) : IBattleSampleWriter, IBattleFrameUpdater, ISelectionController
{
    public SelectionController Controller { get; } = controller ?? throw new ArgumentNullException(nameof(controller));

    public SelectionStates State => Controller.State;

    public uint CurrentLookAtId => Controller.CurrentLookAtId;

    public void PreUpdate(ref Sample sample, in BattleFrame frame) => Controller.PreUpdate(ref sample);

    public void PostUpdate(in BattleFrame frame) => Controller.PostUpdate(frame.State);
}

/// <summary>The creature bodies as a row: placed and animated by the frame's scaled time after each model update.</summary>
public sealed class AvatarsRow(AvatarUpdater avatars, ITime time) : IBattleFrameUpdater, IDisposable
{
    private readonly ITime _time = time ?? throw new ArgumentNullException(nameof(time));

    public AvatarUpdater Avatars { get; } = avatars ?? throw new ArgumentNullException(nameof(avatars));

    /// <summary>The bodies' centres and shapes, for the camera and visibility.</summary>
    public ICollectionUpdaterReader<IAvatarBodyView> BodyViews => Avatars.BodyViews;

    public void PostUpdate(in BattleFrame frame) => Avatars.UpdateToLastWorldState(frame.State, (float)(frame.UnscaledDeltaTime * _time.TimeScale));

    public void Dispose() => Avatars.Dispose();
}

/// <summary>
/// The battle camera as a row: before the model update it writes the sample's move direction and look point and turns
/// by the frame's drag; after it, it follows the own vork's body. Once it has followed a body it shows the battle
/// through the scene camera (<see cref="ShowPose"/>), until then the map scene's own camera shows it.
/// </summary>
/// <param name="hear">Where the battle's sounds are heard from: the pose shown each frame, and none once the battle gives the screen back.</param>
public sealed class CameraRow(BattleCameraUpdater updater, IBattleCameraView camera, AvatarsRow avatars, BattleCameraRig? rig, Action<Vector3?, Quaternion>? hear = null)
    : IBattleSampleWriter, IBattleFrameUpdater, IBattleAimPoint, ICameraProjection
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

/// <summary>Line of sight to the other avatars as a row, over the creature bodies; it answers who is seen this frame.</summary>
public sealed class VisibleAvatarsRow(VisibleAvatarsUpdater updater, AvatarsRow avatars, IVisibilityResolver visibility) : IBattleFrameUpdater, IVisibilityResolver
{
    private readonly IVisibilityResolver _visibility = visibility ?? throw new ArgumentNullException(nameof(visibility));

    public VisibleAvatarsUpdater Updater { get; } = updater ?? throw new ArgumentNullException(nameof(updater));

    public bool IsIndirectlyVisible(uint avatarId) => _visibility.IsIndirectlyVisible(avatarId);

    public bool IsDirectlyVisible(uint avatarId) => _visibility.IsDirectlyVisible(avatarId);

    public void PostUpdate(in BattleFrame frame) => Updater.ProcessUpdater(frame.State, avatars.BodyViews, frame.ClientId);
}

/// <summary>The own bush half transparent, as a row.</summary>
public sealed class BushStateRow(BushStateUpdater updater) : IBattleFrameUpdater
{
    public BushStateUpdater Updater { get; } = updater ?? throw new ArgumentNullException(nameof(updater));

    public void PostUpdate(in BattleFrame frame) => Updater.PostUpdate(frame.State);
}

/// <summary>The battle theme's mood, as a row.</summary>
public sealed class BattleMusicRow(BattleMusicUpdater updater) : IBattleFrameUpdater
{
    public BattleMusicUpdater Updater { get; } = updater ?? throw new ArgumentNullException(nameof(updater));

    public void PostUpdate(in BattleFrame frame) => Updater.Update(frame.State, frame.ClientId);
}
