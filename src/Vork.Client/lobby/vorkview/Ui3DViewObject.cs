using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The 3D vork view's object, on the root of the view's node: a pivot turned about the vertical axis with the model
/// under it, and a camera at the model's preview offset drawing the offscreen layer. Drop-team and profile mode each
/// have a base angle; a mode switch turns the pivot there in 0.5 s (out-quint) from where it stands. While a drag runs
/// the pivot turns 30° per frame at full speed (speeds under 0.02 do nothing); after a drag the spin loses 10 % a frame
/// and 1.5 s later the pivot turns back to the base angle.
/// </summary>
public sealed class Ui3DViewObject : NodeComponent
{
    public const float DegreesPerFrame = 30f;
    public const float MinSpeed = 0.02f;
    public const float SpinDecay = 0.1f;
    public const float ReturnDelay = 1.5f;
    public const float TurnSeconds = 0.5f;

    private readonly float _dropTeamAngleDefault;
    private readonly float _profileAngleDefault;
    private SceneNode _pivot = null!;
    private SceneNode _cameraNode = null!;
    private float _dropteamAngle;
    private float _profileAngle;
    private float _yaw;
    private float _speed;
    private bool _isDropteam;
    private bool _returnToBaseAngle;
    private float _returnTimer;
    private Turn _turn;
    private SwipeWidget? _swipeWidget;

    public Ui3DViewObject(float dropteamAngle, float profileAngle)
    {
        (_dropteamAngle, _profileAngle) = (dropteamAngle, profileAngle);
        (_dropTeamAngleDefault, _profileAngleDefault) = (dropteamAngle, profileAngle);
    }

    /// <summary>The view's object on <paramref name="view"/>, with its pivot and its camera made under it.</summary>
    public static Ui3DViewObject Create(SceneNode view, float dropteamAngle, float profileAngle)
    {
        ArgumentNullException.ThrowIfNull(view);
        Ui3DViewObject viewObject = view.AddComponent(new Ui3DViewObject(dropteamAngle, profileAngle));
        viewObject._pivot = new SceneNode("Pivot");
        viewObject._pivot.SetParent(view, worldPositionStays: false);
        viewObject._cameraNode = new SceneNode("Camera");
        viewObject._cameraNode.SetParent(view, worldPositionStays: false);
        viewObject.Camera = viewObject._cameraNode.AddComponent(new CameraView { CullingMask = 1 << SceneRenderer.OffscreenLayer, FieldOfView = 35f });
        return viewObject;
    }

    public CameraView Camera { get; private set; } = null!;

    /// <summary>The current model; none until <see cref="Instantiate"/>.</summary>
    public SceneNode? CurrentObject { get; private set; }

    public bool IsDropteam => _isDropteam;

    /// <summary>The pivot's turn about the vertical axis, degrees.</summary>
    public float Angle => _yaw;

    public float Speed => _speed;

    public float DropteamAngle => _dropteamAngle;

    public float ProfileAngle => _profileAngle;

    private float BaseAngle => _isDropteam ? _dropteamAngle : _profileAngle;

    /// <summary>
    /// Draws into <paramref name="texture"/> with <paramref name="renderTextureImage"/> showing it and
    /// <paramref name="background"/> behind the model, <paramref name="swipeWidget"/> turning it, and the pivot at the
    /// mode's base angle at once.
    /// </summary>
    public void Initialize(ModelTexture texture, RectTransform? renderTextureImage, UiImage? background, SwipeWidget? swipeWidget, bool isDropteam)
    {
        ArgumentNullException.ThrowIfNull(texture);
        texture.Foreground = renderTextureImage;
        texture.Background = background;
        _swipeWidget = swipeWidget;
        _isDropteam = isDropteam;
        _turn = default;
        SetYaw(BaseAngle);
    }

    /// <summary>
    /// Replaces the model by one of <paramref name="model"/>, on the offscreen layer, with the camera at
    /// <paramref name="cameraOffsets"/>; returns the model's lobby behaviour, none when it has none.
    /// </summary>
    public VorkLobbyBehaviour? Instantiate(NodeTemplate model, Vector3 cameraOffsets)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (CurrentObject is { } old)
        {
            old.SetParent(null, worldPositionStays: false);
            EngineScene.DestroyNode(old);
        }
        SceneNode instance = model.Instantiate(Node.Scene);
        instance.SetParent(_pivot, worldPositionStays: false);
        instance.LocalPosition = Vector3.Zero;
        var renderers = new List<MeshRenderer>();
        instance.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer renderer in renderers)
            renderer.RenderLayer = SceneRenderer.OffscreenLayer;
        _cameraNode.LocalPosition = cameraOffsets;
        // The camera looks back along its offset at the model's middle.
        Vector3 look = new Vector3(0f, cameraOffsets.Y * 0.5f, 0f) - cameraOffsets;
        _cameraNode.LocalRotation = look.LengthSquared() > 0f ? Rotations.Look(Vector3.Normalize(look), Axes.Up) : Quaternion.Identity;
        CurrentObject = instance;
        return instance.GetComponent<VorkLobbyBehaviour>();
    }

    /// <summary>Switches the mode and turns the pivot to its base angle from wherever it stands.</summary>
    public void Swipe(bool isDropteam)
    {
        _isDropteam = isDropteam;
        RotateVork();
    }

    public void OverrideRotationY(float angle) => (_dropteamAngle, _profileAngle) = (angle, angle);

    public void RestoreRotationY() => (_dropteamAngle, _profileAngle) = (_dropTeamAngleDefault, _profileAngleDefault);

    /// <summary>Turns the pivot to the current mode's base angle in 0.5 s, out-quint.</summary>
    public void RotateVork() => _turn = new Turn(_yaw, BaseAngle);

    /// <summary>One frame of drag spin, return to base and the running turn.</summary>
    public void Update(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f)
            deltaTime = 0f;
        if (_turn.IsRunning)
        {
            _turn.Elapsed += deltaTime;
            float t = Math.Clamp(_turn.Elapsed / TurnSeconds, 0f, 1f);
            SetYaw(_turn.From + ((_turn.To - _turn.From) * Easing.Evaluate(Ease.OutQuint, t)));
            if (t >= 1f)
                _turn = default;
        }
        if (CurrentObject is null)
            return;
        if (_swipeWidget is { DraggingEnd: true })
        {
            _speed += (0f - _speed) * SpinDecay;
            if (!_returnToBaseAngle)
            {
                _returnToBaseAngle = true;
                _returnTimer = 0f;
            }
            else
            {
                _returnTimer += deltaTime;
                if (_returnTimer >= ReturnDelay)
                {
                    // Fires once: the timer stays armed until the next drag.
                    _returnTimer = float.NegativeInfinity;
                    RotateVork();
                    _speed = 0f;
                }
            }
        }
        else
        {
            _speed = _swipeWidget?.Speed ?? 0f;
            if (MathF.Abs(_speed) < MinSpeed)
                _speed = 0f;
            _returnToBaseAngle = false;
            _returnTimer = 0f;
            if (_speed != 0f)
                _turn = default;
        }
        if (_speed != 0f)
            SetYaw(_yaw + (_speed * DegreesPerFrame));
    }

    private void SetYaw(float yaw)
    {
        _yaw = yaw;
        _pivot.LocalRotation = Rotations.AboutY(yaw);
    }

    // A turn of the pivot toward an angle, the short way round.
    private struct Turn(float from, float to)
    {
        public readonly bool IsRunning = true;
        public readonly float From = from;
        public readonly float To = from + Delta(from, to);
        public float Elapsed;

        private static float Delta(float from, float to)
        {
            float d = (to - from) % 360f;
            if (d > 180f)
                d -= 360f;
            else if (d < -180f)
                d += 360f;
            return d;
        }
    }
}
