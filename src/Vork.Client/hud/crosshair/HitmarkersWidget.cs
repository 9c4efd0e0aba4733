using System.Numerics;
using Client.Scripts.Settings.Db;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The hit markers of the HUD, one image per <see cref="HitmarkerType"/>. A play restarts its own image from the start
/// pose; a play of another kind cuts the running one off where it stands (that image stays as it was), and a marker
/// that runs to its end is hidden.
/// </summary>
[BindsLayout("battlehud", "Hitmarkers")]
public sealed class HitmarkersWidget
{
    /// <summary>Canvas units the tyrant's marker rises per world height.</summary>
    public const float RiseUnits = 10f;

    [Node("Kus")]
    private UiImage _kus = null!;

    [Node("Aoe")]
    private UiImage _aoe = null!;

    [Node("CarnoAbility")]
    private UiImage _carnoAbility = null!;

    [Node("TrexAbility")]
    private UiImage _trexAbility = null!;

    private readonly UiImage?[] _images;
    private readonly Vector2[] _rest;
    private float _time = -1f;

    /// <param name="node">The markers' node, with one image below it for each kind.</param>
    public HitmarkersWidget(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        LayoutBinding.Bind(this, node);
        _images = [_kus, _aoe, _carnoAbility, _trexAbility];
        _rest = AtRest(_images);
    }

    /// <param name="images">The images in the order of <see cref="HitmarkerType"/>; a missing one plays nothing.</param>
    public HitmarkersWidget(UiImage?[] images)
    {
        _images = images ?? throw new ArgumentNullException(nameof(images));
        _rest = AtRest(images);
    }

    /// <summary>Each image's place at rest; every image starts hidden.</summary>
    private static Vector2[] AtRest(UiImage?[] images)
    {
        var rest = new Vector2[images.Length];
        for (int i = 0; i < images.Length; i++)
        {
            if (images[i]?.Rect is { } rect)
                rest[i] = rect.AnchoredPosition;
            images[i]?.Node.SetActive(false);
        }
        return rest;
    }

    /// <summary>The kind that plays now, if any.</summary>
    public HitmarkerType? Playing { get; private set; }

    /// <summary>Seconds into the running marker, −1 when none runs.</summary>
    public float Time => _time;

    public void Play(HitmarkerType type)
    {
        Playing = type;
        _time = 0f;
        Apply();
    }

    public void Step(float deltaTime)
    {
        if (Playing is not { } type)
            return;
        _time += deltaTime;
        if (_time >= HitmarkerTimeline.Length(type))
        {
            _images[(int)type]?.Node.SetActive(false);
            Playing = null;
            _time = -1f;
            return;
        }
        Apply();
    }

    private void Apply()
    {
        if (Playing is not { } type || (int)type >= _images.Length || _images[(int)type] is not { } image || image.Rect is not { } rect)
            return;
        HitmarkerPose pose = HitmarkerTimeline.At(type, _time);
        image.Node.SetActive(true);
        image.Alpha = pose.Alpha;
        rect.Scale = pose.Scale;
        rect.AnchoredPosition = _rest[(int)type] + new Vector2(0f, pose.Rise * RiseUnits);
    }
}
