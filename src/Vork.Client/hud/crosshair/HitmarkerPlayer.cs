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
public sealed class HitmarkerPlayer
{
    /// <summary>Canvas units the tyrant's marker rises per world height.</summary>
    public const float RiseUnits = 10f;

    private readonly UiImage?[] _images;
    private readonly Vector2[] _rest;
    private float _time = -1f;

    /// <param name="images">The images in the order of <see cref="HitmarkerType"/>; a missing one plays nothing.</param>
    public HitmarkerPlayer(UiImage?[] images)
    {
        _images = images ?? throw new ArgumentNullException(nameof(images));
        _rest = new Vector2[images.Length];
        for (int i = 0; i < images.Length; i++)
        {
            if (images[i]?.Rect is { } rect)
                _rest[i] = rect.AnchoredPosition;
            images[i]?.Node.SetActive(false);
        }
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
