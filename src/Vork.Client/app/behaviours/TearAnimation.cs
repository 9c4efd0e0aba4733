/*
 * Load reads the image and its starting angle; each showing then poses the tear and runs two
 * overlapping tweens, which hiding or destruction cuts short.
 */
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>A tear ("tear") that turns in from "startRotation" degrees while it grows from nothing.</summary>
public sealed class TearAnimation : UiBehaviour
{
    private UiImage? _tear;
    private float _startRotation;
    private TweenHandle _sequence;

    protected override void Load(ComponentReader reader)
    {
        _tear = reader.RequiredRef<UiImage>("tear");
        _startRotation = reader.Float("startRotation");
    }

    protected override void OnEnable()
    {
        _sequence.Kill();
        RectTransform rect = _tear!.Rect!;
        // Setting both values outright gives a reopening after an interrupted run the same
        // starting pose.
        rect.Rotation = _startRotation;
        rect.Scale = Vector2.Zero;
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        // Both tweens start at 0, so the turn ends at 0.3 s while the growth continues to 0.5 s.
        s.Insert(0f, t.DoRotate(rect, 0f, 0.3f));
        s.Insert(0f, t.DoScale(rect, 1f, 0.5f).SetEase(Ease.OutBack));
        _sequence = s;
    }

    protected override void OnDisable() => _sequence.Kill();

    protected override void OnDestroyed() => _sequence.Kill();
}
