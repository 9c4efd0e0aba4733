/*
 * Showing the node resets the ring and starts an endless tween sequence on it, which runs until
 * hiding or destruction kills it through _rindSequence.
 */
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Animations;

/// <summary>A ring that grows to twice its size while it flashes, once a second.</summary>
public sealed class RingWidgetAnimation : UiBehaviour
{
    private UiImage? _ring;
    private TweenHandle _rindSequence;

    protected override void Load(ComponentReader reader) => _ring = reader.RequiredRef<UiImage>("ring");

    protected override void OnEnable()
    {
        _rindSequence.Kill();
        UiImage ring = _ring!;
        ring.Alpha = 0f;
        ring.Rect!.Scale = Vector2.One;
        TweenEngine t = Tweens;
        // Fade-in covers 0 to 0.3 s, growth the whole second and fade-out 0.7 to 1 s, so the jump
        // back to scale 1 happens while the ring is transparent.
        _rindSequence = t.Sequence()
            .Insert(0f, t.DoFade(ring, 0.5f, 0.3f))
            .Join(t.DoScale(ring.Rect, 2f, 1f))
            .Insert(0.7f, t.DoFade(ring, 0f, 0.3f))
            .SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable() => _rindSequence.Kill();

    protected override void OnDestroyed() => _rindSequence.Kill();
}
