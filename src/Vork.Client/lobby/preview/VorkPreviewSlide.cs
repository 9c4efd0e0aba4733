using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The preview's slide between its modes: the panel's parts and the model at their places for the drop team; for the
/// profile the panel's parts out to the left and the model, without its frame, beside the profile. The panel's frame is
/// shown or faded, and the action buttons shown only in the drop-team mode.
/// </summary>
public sealed class VorkPreviewSlide
{
    private readonly Func<TweenEngine?> _tweens;
    private VorkPreviewWidget? _widget;
    private float _frameAlpha = 1f;
    // A tween that ended goes back to its engine's pool and may play for someone else: a handle, not the sequence.
    private TweenHandle _sequence;

    public VorkPreviewSlide(Func<TweenEngine?> tweens) => _tweens = tweens;

    /// <summary>The slide is running.</summary>
    public bool IsRunning => _sequence.IsActive;

    /// <summary>Takes the built layout; its frame's alpha is the one the drop-team mode shows.</summary>
    public void Attach(VorkPreviewWidget widget)
    {
        _widget = widget;
        _frameAlpha = widget.Panel.Alpha;
    }

    /// <summary>The panel and the model where the mode puts them, at once; the action buttons only in the drop-team mode.</summary>
    public void Place(bool isDropteam)
    {
        if (_widget is not { } w)
            return;
        _sequence.Kill();
        foreach ((RectTransform rect, float home, float profile) in Sliding(w))
            rect.AnchoredPosition = rect.AnchoredPosition with { X = home + (isDropteam ? VorkPreviewWindow.NormalPosX : profile) };
        w.ButtonsGroup.Alpha = isDropteam ? 1f : 0f;
        w.ButtonsGroup.Node.SetActive(isDropteam);
        w.Panel.Alpha = isDropteam ? _frameAlpha : 0f;
        w.Button1.AnchoredPosition = Vector2.Zero;
        w.Button2.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Slides into the mode; without a tween engine the parts go to their places at once.</summary>
    public void Slide(bool isDropteam)
    {
        if (_widget is not { } w || _tweens() is not { } t)
        {
            Place(isDropteam);
            return;
        }
        if (isDropteam)
            SlideIn(w, t);
        else
            SlideOut(w, t);
    }

    public void Kill() => _sequence.Kill();

    // Into the drop-team mode: the panel and the model slide back in 0.2 s, then the action buttons pop up from
    // below, the second a little after the first.
    private void SlideIn(VorkPreviewWidget w, TweenEngine t)
    {
        UiGroup buttons = w.ButtonsGroup;
        buttons.Node.SetActive(true);
        buttons.Alpha = 0f;
        RectTransform button1 = w.Button1, button2 = w.Button2;
        button1.AnchoredPosition = new Vector2(0f, -VorkPreviewWindow.Delta);
        button2.AnchoredPosition = new Vector2(0f, -VorkPreviewWindow.Delta);
        _sequence.Kill();
        Sequence s = t.Sequence();
        foreach ((RectTransform rect, float home, _) in Sliding(w))
            s.Insert(0f, t.DoAnchorPosX(rect, home + VorkPreviewWindow.NormalPosX, 0.2f));
        s.Insert(0f, t.DoFade(w.Panel, _frameAlpha, 0.2f));
        s.Insert(0.2f, t.DoAnchorPosY(button1, 0f, 0.15f).SetEase(Ease.OutBack));
        s.Insert(0.2f, t.To(() => buttons.Alpha, a => buttons.Alpha = a, 1f, 0.1f));
        s.Insert(0.25f, t.DoAnchorPosY(button2, 0f, 0.15f).SetEase(Ease.OutBack));
        _sequence = s;
    }

    // Into the profile mode: the panel's parts slide out to the left in 0.2 s and the model to its place beside the
    // profile while the buttons fade, and the panel's frame fades so that no empty frame stands beside the profile.
    private void SlideOut(VorkPreviewWidget w, TweenEngine t)
    {
        UiGroup buttons = w.ButtonsGroup;
        Engine.Scene.SceneNode group = buttons.Node;
        group.SetActive(true);
        _sequence.Kill();
        Sequence s = t.Sequence();
        foreach ((RectTransform rect, float home, float profile) in Sliding(w))
            s.Insert(0f, t.DoAnchorPosX(rect, home + profile, 0.2f));
        s.Insert(0f, t.To(() => buttons.Alpha, a => buttons.Alpha = a, 0f, 0.1f));
        s.Insert(0f, t.DoFade(w.Panel, 0f, 0.2f));
        s.AppendCallback(() => group.SetActive(false));
        _sequence = s;
    }

    // The parts that slide between the modes, each with the layout's own x (the model's frame stands 30 in from the
    // panel's edge) and how far the profile mode moves it; a layout without a background slides none. The model leaves
    // its frame's background behind, so that its picture is clear around the vork beside the profile.
    private static IEnumerable<(RectTransform Rect, float Home, float Profile)> Sliding(VorkPreviewWidget w)
    {
        yield return (w.SwipeRect, 0f, VorkPreviewWindow.SwipePosX);
        yield return (w.ModelRect, 30f, VorkPreviewWindow.ProfileModelX);
        if (w.BackgroundRect is { } background)
            yield return (background, 30f, VorkPreviewWindow.SwipePosX);
        yield return (w.IconLock, 232f, VorkPreviewWindow.SwipePosX);
    }
}
