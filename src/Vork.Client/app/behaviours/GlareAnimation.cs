// Looping and one-shot decoration animations: arrows, a ring, an opening widget, a tab underline, a glare, a closing popup.
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Animations;

/// <summary>A glare that sweeps across a badge once, or across a plain widget every 6 s.</summary>
public sealed class GlareAnimation : UiBehaviour
{
    private RectTransform? _glare;
    private UiImage? _highlight;
    /// <summary>
    /// Optional: its presence makes OnEnable build the one-shot sweep instead of the repeating one.
    /// </summary>
    private RectTransform? _badge;
    private Vector2 _startPosition;
    private TweenHandle _sequence;

    protected override void Load(ComponentReader reader)
    {
        _glare = reader.RequiredRef<RectTransform>("glare");
        _highlight = reader.RequiredRef<UiImage>("highlight");
        _badge = reader.Ref<RectTransform>("badge");
        _startPosition = UiRead.Vector2(reader, "startPosition", new Vector2(-300f, 0f));
    }

    protected override void OnEnable()
    {
        _sequence.Kill();
        RectTransform glare = _glare!;
        UiImage highlight = _highlight!;
        // Hide switches both nodes off at the end of a badge sweep and on disable, so each enable
        // has to switch them on again.
        glare.Node.SetActive(true);
        highlight.Node.SetActive(true);
        highlight.Alpha = 0f;
        glare.AnchoredPosition = _startPosition;
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        if (_badge is not null)
        {
            // One pass of 1.2 s: the badge swells at once and shrinks back from 1.0 s, the
            // highlight brightens until 0.6 s and is gone by 1.1 s, and the glare crosses to the
            // mirrored point, from -300 to 300 with the default start. Hide runs as the glare
            // arrives.
            s.Insert(0f, t.DoScale(_badge, 1.2f, 0.2f))
                .Join(t.DoFade(highlight, 0.25f, 0.6f))
                .Join(t.DoAnchorPos(glare, -_startPosition, 1.2f))
                .Insert(0.6f, t.DoFade(highlight, 0f, 0.5f))
                .Insert(1.0f, t.DoScale(_badge, 1f, 0.2f))
                .InsertCallback(1.2f, Hide);
        }
        else
        {
            // Five seconds of waiting, then a sweep of one second, make the 6 s cycle. The
            // highlight rises from 5.0 to 5.2 s and falls until 5.4 s, so it is lit only during
            // the first part of the glare's crossing.
            s.AppendInterval(5f)
                .Append(t.DoFade(highlight, 0.25f, 0.2f).SetEase(Ease.Linear))
                .Join(t.DoAnchorPos(glare, -_startPosition, 1f))
                .Insert(5.2f, t.DoFade(highlight, 0f, 0.2f).SetEase(Ease.Linear))
                .SetLoops(-1, LoopType.Restart);
        }
        _sequence = s;
    }

    protected override void OnDisable()
    {
        Hide();
        _sequence.Kill();
    }

    protected override void OnDestroyed() => _sequence.Kill();

    private void Hide()
    {
        _highlight?.Node.SetActive(false);
        _glare?.Node.SetActive(false);
    }
}
