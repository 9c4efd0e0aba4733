using System.Numerics;
using Engine.Raylib.Render;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The 3D vork view a meta screen owns: its object (<see cref="Ui3DViewObject"/>, the turning model and its camera)
/// and the <see cref="ModelTexture"/> the camera draws into, with the screen's background drawn behind the model
/// through one quad. The texture is made only by <see cref="ChangeRenderImage"/>; the rest is the object's, forwarded.
/// </summary>
public sealed class Ui3DView : IDisposable
{
    public const float DefaultDropteamAngle = 200f;
    public const float DefaultProfileAngle = 160f;

    // The quad every view draws its background through, over the whole texture; made once for the process.
    private static readonly IndexedMesh BackgroundQuad = MeshUtils.CreateQuadMesh(Vector2.Zero, Vector2.One, MeshUtils.Plane.XY);

    private readonly Ui3DViewObject _ui3D;

    public Ui3DView(SceneNode view, float dropteamAngle = DefaultDropteamAngle, float profileAngle = DefaultProfileAngle)
    {
        View = view ?? throw new ArgumentNullException(nameof(view));
        _ui3D = Ui3DViewObject.Create(view, dropteamAngle, profileAngle);
        Texture = new ModelTexture(view, _ui3D.Camera) { BackgroundMesh = BackgroundQuad };
    }

    public SceneNode View { get; }

    /// <summary>The view's object: the pivot, the model and the camera.</summary>
    public Ui3DViewObject Object => _ui3D;

    public CameraView Camera => _ui3D.Camera;

    /// <summary>The texture the camera draws into; sized by <see cref="ChangeRenderImage"/>.</summary>
    public ModelTexture Texture { get; }

    /// <summary>The current model; none until <see cref="Instantiate"/>.</summary>
    public SceneNode? CurrentObject => _ui3D.CurrentObject;

    /// <summary>The lobby behaviour of the current model; none without a model or when it has none.</summary>
    public VorkLobbyBehaviour? VorkLobbyBehaviour { get; private set; }

    public bool IsDropteam => _ui3D.IsDropteam;

    /// <summary>The pivot's turn about the vertical axis, degrees.</summary>
    public float Angle => _ui3D.Angle;

    public float Speed => _ui3D.Speed;

    public float DropteamAngle => _ui3D.DropteamAngle;

    public float ProfileAngle => _ui3D.ProfileAngle;

    /// <summary>
    /// Shows the view in <paramref name="renderTextureImage"/>: a new texture sized for the element, the background
    /// drawn behind the model, <paramref name="swipeWidget"/> turning it, and the pivot at the mode's base angle at once.
    /// </summary>
    public void ChangeRenderImage(UiImage renderTextureImage, int resolution, UiImage? background, SwipeWidget? swipeWidget, bool isDropteam)
    {
        ArgumentNullException.ThrowIfNull(renderTextureImage);
        ChangeRenderImage(renderTextureImage.Rect, resolution, background, swipeWidget, isDropteam);
        renderTextureImage.TextureSource = Texture;
    }

    /// <summary>
    /// The texture part of <see cref="ChangeRenderImage(UiImage, int, UiImage?, SwipeWidget?, bool)"/> for an element
    /// that shows it by other means; the texture gets its size once the element has one.
    /// </summary>
    public void ChangeRenderImage(RectTransform? foreground, int resolution, UiImage? background, SwipeWidget? swipeWidget, bool isDropteam)
    {
        Texture.Request(resolution);
        _ui3D.Initialize(Texture, foreground, background, swipeWidget, isDropteam);
        Texture.EnsureSized();
    }

    /// <summary>Replaces the model by one of <paramref name="model"/>, on the offscreen layer, with the camera at <paramref name="cameraOffsets"/>.</summary>
    public VorkLobbyBehaviour? Instantiate(NodeTemplate model, Vector3 cameraOffsets) => VorkLobbyBehaviour = _ui3D.Instantiate(model, cameraOffsets);

    /// <summary>Switches the mode and turns the pivot to its base angle from wherever it stands.</summary>
    public void Swipe(bool isDropteam) => _ui3D.Swipe(isDropteam);

    public void OverrideRotationY(float angle) => _ui3D.OverrideRotationY(angle);

    public void RestoreRotationY() => _ui3D.RestoreRotationY();

    /// <summary>Turns the pivot to the current mode's base angle in 0.5 s, out-quint.</summary>
    public void RotateVork() => _ui3D.RotateVork();

    /// <summary>One frame: the texture sized once its element has a size, then the object's drag spin and turns.</summary>
    public void Update(float deltaTime)
    {
        Texture.EnsureSized();
        _ui3D.Update(deltaTime);
    }

    public void Dispose()
    {
        Texture.Dispose();
        EngineScene.DestroyNode(View);
    }
}
