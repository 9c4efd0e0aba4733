/*
 * Runs the pulse as one tween sequence tied to the component's enabled state. Load must resolve
 * the three references before OnEnable builds the sequence over them, and OnDisable or OnDestroyed
 * kills it through the stored handle.
 */
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The level-up mark's pulse: both triangles ("big", "small") breathe and the mark ("rect") bobs, in an endless
/// 1.6 s loop on unscaled time while its object is shown.
/// </summary>
public sealed class LevelUpSlotAnimation : UiBehaviour
{
    /// <summary>
    /// The last tweens end here: 0.8 + 0.8 and 1.2 + 0.4.
    /// </summary>
    public const float LoopSeconds = 1.6f;

    private UiImage? _bigTriangle;
    private UiImage? _smallTriangle;
    private RectTransform? _rect;
    private TweenHandle _sequence;

    public bool IsPlaying => _sequence.IsActive;

    protected override void Load(ComponentReader reader)
    {
        _bigTriangle = reader.RequiredRef<UiImage>("big");
        _smallTriangle = reader.RequiredRef<UiImage>("small");
        _rect = reader.RequiredRef<RectTransform>("rect");
    }

    protected override void OnEnable()
    {
        // Without this, enabling twice would leave two sequences driving the same parts.
        _sequence.Kill();
        TweenEngine t = Tweens;
        UiImage big = _bigTriangle!, small = _smallTriangle!;
        RectTransform rect = _rect!;
        Sequence s = t.Sequence();
        // Sets the starting pose for the tweens; the small triangle also takes the big one's RGB,
        // with its own alpha.
        s.InsertCallback(0f, () =>
        {
            big.Color = big.Color with { W = 0.25f };
            small.Color = big.Color with { W = 0.15f };
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        });
        s.Insert(0f, t.DoFade(small, 0.45f, 0.8f).SetEase(Ease.InOutQuad));
        s.Insert(0f, t.DoAnchorPosY(rect, 5f, 0.8f));
        // The big alpha goes from 0.25 to 0.35 at 0.4 s, 0.15 at 1.2 s and 0.25 at 1.6 s, so the
        // restart does not jump.
        s.Insert(0f, t.DoFade(big, 0.35f, 0.4f).SetEase(Ease.OutQuad));
        s.Insert(0.4f, t.DoFade(big, 0.15f, 0.8f).SetEase(Ease.InOutQuad));
        s.Insert(0.8f, t.DoFade(small, 0.15f, 0.8f).SetEase(Ease.InOutQuad));
        s.Insert(0.8f, t.DoAnchorPosY(rect, 0f, 0.8f));
        s.Insert(1.2f, t.DoFade(big, 0.25f, 0.4f).SetEase(Ease.InQuad));
        s.SetLoops(-1, LoopType.Restart);
        s.SetUpdate(unscaled: true);
        _sequence = s;
    }

    protected override void OnDisable() => _sequence.Kill();

    protected override void OnDestroyed() => _sequence.Kill();
}
