using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Tutorial;

/// <summary>
/// A looping pulse around a button or a slot on real time: the inner rectangle grows to 42 × 42 and shrinks back while
/// the frame grows to 60 × 60 and fades. Showing an active one does not restart it.
/// </summary>
public class TutorialButtonWidget : TutorialFlagWidget
{
    /// <summary>The pulsing inner rectangle and the fading frame; a button hint without them shows without the pulse.</summary>
    [Node("**/Rect", Optional = true)]
    private RectTransform? _rect = null;

    [Node("**/Frame", Optional = true)]
    private UiImage? _frameImage = null;

    /// <summary>The hint's text box, named after the hint ("PlayHint" has "PlayHintTooltip"); a hint may have none.</summary>
    [Node("**/$Tooltip", Optional = true)]
    private SceneNode? _tooltip = null;

    private TweenHandle _sequence;

    public TutorialButtonWidget(SceneNode node, TweenEngine tweens)
        : base(node, tweens)
    {
        LayoutBinding.Bind(this, node);
    }

    public override void Show()
    {
        if (Node.ActiveSelf)
            return;
        Node.SetActive(true);
        _tooltip?.SetActive(true);
        _sequence.Kill();
        RectTransform? rect = _rect;
        UiImage? frameImage = _frameImage;
        RectTransform? frame = frameImage?.Rect;
        if (rect is null || frame is null || frameImage is null)
            return;
        frameImage.Alpha = 0f;
        rect.SizeDelta = Vector2.Zero;
        frame.SizeDelta = Vector2.Zero;
        Sequence pulse = Tweens.Sequence();
        pulse.Append(Tweens.To(() => rect.SizeDelta.X, v => rect.SizeDelta = new Vector2(v, v), 42f, 0.75f).SetEase(Ease.InOutQuad));
        pulse.Append(Tweens.To(() => rect.SizeDelta.X, v => rect.SizeDelta = new Vector2(v, v), 0f, 0.55f).SetEase(Ease.InOutQuad));
        pulse.Join(Tweens.DoFade(frameImage, 0.4f, 0.15f));
        pulse.Join(Tweens.To(() => frame.SizeDelta.X, v => frame.SizeDelta = new Vector2(v, v), 60f, 0.55f).SetEase(Ease.InOutQuad));
        pulse.Insert(0.9f, Tweens.DoFade(frameImage, 0f, 0.4f).SetEase(Ease.OutQuart));
        pulse.SetLoops(-1);
        pulse.SetUpdate(unscaled: true);
        _sequence = pulse;
    }

    public override void Hide()
    {
        base.Hide();
        _sequence.Kill();
    }
}
