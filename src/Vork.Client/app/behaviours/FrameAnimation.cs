/*
 * Runs an endless highlight pulse from the moment the node is enabled until it is disabled or
 * destroyed. Load resolves the three required references, and OnEnable then records the current
 * sizes and builds one looping sequence from them. The Size helper supplies the tweens that resize
 * the rectangles, while callbacks in the sequence reset the image and the frame at fixed times.
 * OnDisable stops the sequence before writing the recorded sizes back, so OnEnable has to have run
 * first.
 */
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// A frame that pulses round a highlighted element, for ever: "rect" grows by 50 units and back while the "frame"
/// (its image "frameImage") springs out from 50 units inside and fades. Hidden, both sizes return to their own.
/// </summary>
public sealed class FrameAnimation : UiBehaviour
{
    private static readonly Vector2 Grow = new(50f, 50f);
    private RectTransform? _rect;
    private RectTransform? _frame;
    private UiImage? _frameImage;
    private TweenHandle _sequence;
    private Vector2 _rectSize;
    private Vector2 _frameSize;

    public bool IsPlaying => _sequence.IsActive;

    protected override void Load(ComponentReader reader)
    {
        _rect = reader.RequiredRef<RectTransform>("rect");
        _frame = reader.RequiredRef<RectTransform>("frame");
        _frameImage = reader.RequiredRef<UiImage>("frameImage");
    }

    protected override void OnEnable()
    {
        RectTransform rect = _rect!, frame = _frame!;
        UiImage image = _frameImage!;
        image.Color = new Vector4(1f, 1f, 1f, 0f);
        // Recorded on each enable, so a size changed while the node was disabled becomes the new
        // resting size.
        _rectSize = rect.SizeDelta;
        _frameSize = frame.SizeDelta;
        Vector2 r = _rectSize, f = _frameSize;
        _sequence.Kill();
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        s.InsertCallback(0f, () => image.Alpha = 0f);
        s.Insert(0f, Size(t, rect, r + Grow, 0.6f).SetEase(Ease.InOutQuad));
        // At 0.6 s the rect is at its largest. The frame jumps to 50 units under its own size and
        // turns visible, and the tweens inserted at the same time take over. The frame's tween
        // ends last, so one cycle lasts 1.1 s.
        s.InsertCallback(0.6f, () =>
        {
            frame.SizeDelta = f - Grow;
            image.Alpha = 0.4f;
        });
        s.Insert(0.6f, Size(t, rect, r, 0.45f).SetEase(Ease.InOutQuad));
        s.Insert(0.6f, Size(t, frame, f + Grow, 0.5f).SetEase(Ease.InOutQuad));
        s.Insert(0.6f, t.DoFade(image, 0f, 0.5f).SetEase(Ease.InQuart));
        s.SetLoops(int.MaxValue, LoopType.Restart);
        _sequence = s;
    }

    protected override void OnDisable()
    {
        _sequence.Kill();
        _rect!.SizeDelta = _rectSize;
        _frame!.SizeDelta = _frameSize;
    }

    protected override void OnDestroyed() => _sequence.Kill();

    /// <summary>
    /// The size travels in the X and Y of a Vector4, with Z and W left at zero.
    /// </summary>
    private static Tween Size(TweenEngine t, RectTransform rect, Vector2 to, float seconds) =>
        t.To(() => new Vector4(rect.SizeDelta, 0f, 0f), v => rect.SizeDelta = new Vector2(v.X, v.Y), new Vector4(to, 0f, 0f), seconds);
}
