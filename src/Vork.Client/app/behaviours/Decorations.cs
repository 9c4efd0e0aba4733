// Looping and one-shot decoration animations: arrows, a ring, an opening widget, a tab underline, a glare, a closing popup.
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Animations
{
    /// <summary>Two arrows that bounce 49 units up while trading their alpha, back and forth for ever.</summary>
    public sealed class ArrowsAnimation : UiBehaviour
    {
        private UiImage? _arrow1;
        private UiImage? _arrow2;
        private RectTransform? _rect1;
        private RectTransform? _rect2;
        private TweenHandle _sequence;

        protected override void Load(ComponentReader reader)
        {
            _arrow1 = reader.RequiredRef<UiImage>("arrow1");
            _arrow2 = reader.RequiredRef<UiImage>("arrow2");
            _rect1 = reader.RequiredRef<RectTransform>("rect1");
            _rect2 = reader.RequiredRef<RectTransform>("rect2");
        }

        protected override void OnEnable()
        {
            _sequence.Kill();
            // The first arrow's colour serves both, so the pair differs only in alpha and the
            // cross-fade below starts from opposite ends.
            Vector4 c = _arrow1!.Color;
            _arrow2!.Color = c with { W = 0f };
            _arrow1.Color = c with { W = 1f };
            TweenEngine t = Tweens;
            Sequence s = t.Sequence();
            // The four tweens all start at 0 and last 0.6 s; Yoyo then runs them backwards, so a
            // full cycle takes 1.2 s and ends where it began.
            s.Insert(0f, t.DoFade(_arrow2, 1f, 0.6f).SetEase(Ease.InOutQuad))
                .Insert(0f, t.DoFade(_arrow1, 0f, 0.6f).SetEase(Ease.InOutQuad))
                .Insert(0f, t.DoAnchorPosY(_rect1!, _rect1!.AnchoredY + 49f, 0.6f).SetEase(Ease.InOutQuad))
                .Insert(0f, t.DoAnchorPosY(_rect2!, _rect2!.AnchoredY + 49f, 0.6f).SetEase(Ease.InOutQuad))
                .SetLoops(-1, LoopType.Yoyo);
            _sequence = s;
        }

        protected override void OnDisable() => _sequence.Kill();

        protected override void OnDestroyed() => _sequence.Kill();
    }

    /// <summary>Four arrows that light up one after another in a 1.2 s cycle.</summary>
    public sealed class ArrowsIdleAnimation : UiBehaviour
    {
        private UiImage[] _arrows = [];
        private TweenHandle _sequence;

        protected override void Load(ComponentReader reader) =>
            _arrows = [reader.RequiredRef<UiImage>("arrow1"), reader.RequiredRef<UiImage>("arrow2"), reader.RequiredRef<UiImage>("arrow3"), reader.RequiredRef<UiImage>("arrow4")];

        protected override void OnEnable()
        {
            _sequence.Kill();
            Vector4 c = _arrows[0].Color;
            // Must match the alphas the steps below finish with, or each restart would flicker.
            _arrows[0].Color = c with { W = 0f };
            _arrows[1].Color = c with { W = 0f };
            _arrows[2].Color = c with { W = 1f };
            _arrows[3].Color = c with { W = 1f };
            TweenEngine t = Tweens;
            Sequence s = t.Sequence();
            (float At, int Arrow, float Alpha)[] steps = [(0f, 2, 0f), (0.15f, 3, 0f), (0.15f, 1, 1f), (0.3f, 0, 1f), (0.6f, 1, 0f), (0.75f, 2, 1f), (0.75f, 0, 0f), (0.9f, 3, 1f)];
            // Traced for arrow 2: it starts lit, fades out from 0 to 0.3 s, and returns from 0.75
            // to 1.05 s, lit again before the cycle restarts at 1.2 s.
            foreach ((float at, int arrow, float alpha) in steps)
                s.Insert(at, t.DoFade(_arrows[arrow], alpha, 0.3f));
            s.SetLoops(-1, LoopType.Restart);
            _sequence = s;
        }

        protected override void OnDisable() => _sequence.Kill();

        protected override void OnDestroyed() => _sequence.Kill();
    }

    /// <summary>Its own object scales in from nothing when shown; hidden, it is whole again.</summary>
    public sealed class OpenWidgetAnimation : UiBehaviour
    {
        private TweenHandle _sequence;

        protected override void OnEnable()
        {
            RectTransform rect = Node.GetComponent<RectTransform>()!;
            _sequence.Kill();
            // Collapsed before the tween is built, so the growth starts from zero, not from the
            // full size OnDisable left.
            rect.Scale = Vector2.Zero;
            // SetUpdate(true) runs the growth on unscaled time, so it still plays when game time
            // is slowed or stopped.
            _sequence = Tweens.Sequence().Append(Tweens.DoScale(rect, Vector2.One, 0.25f).SetEase(Ease.OutBack)).SetUpdate(true);
        }

        protected override void OnDisable()
        {
            // Hiding may cut the growth short, so full size is put back here; a node without a
            // RectTransform is skipped, whereas OnEnable requires one.
            if (Node.GetComponent<RectTransform>() is { } rect)
                rect.Scale = Vector2.One;
            _sequence.Kill();
        }

        protected override void OnDestroyed() => _sequence.Kill();
    }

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
            // Start state of each loop: invisible and at normal size.
            ring.Alpha = 0f;
            ring.Rect!.Scale = Vector2.One;
            TweenEngine t = Tweens;
            // Alpha rises to 0.5 by 0.3 s, holds until 0.7 s and is back at 0 at 1 s, just as the
            // scale reaches 2. The ring is therefore invisible when Restart snaps it back to size
            // 1.
            _rindSequence = t.Sequence()
                .Insert(0f, t.DoFade(ring, 0.5f, 0.3f))
                .Join(t.DoScale(ring.Rect, 2f, 1f))
                .Insert(0.7f, t.DoFade(ring, 0f, 0.3f))
                .SetLoops(-1, LoopType.Restart);
        }

        protected override void OnDisable() => _rindSequence.Kill();

        protected override void OnDestroyed() => _rindSequence.Kill();
    }

    /// <summary>A glare that sweeps across a badge once, or across a plain widget every 6 s.</summary>
    public sealed class GlareAnimation : UiBehaviour
    {
        private RectTransform? _glare;
        private UiImage? _highlight;
        /// <summary>
        /// Optional, and its presence picks the animation: one sweep with a badge, an endless loop
        /// without.
        /// </summary>
        private RectTransform? _badge;
        private Vector2 _startPosition;
        private TweenHandle _sequence;

        protected override void Load(ComponentReader reader)
        {
            _glare = reader.RequiredRef<RectTransform>("glare");
            _highlight = reader.RequiredRef<UiImage>("highlight");
            _badge = reader.Ref<RectTransform>("badge");
            // The sweep ends at the negated value, so the default runs from x = -300 to x = 300.
            _startPosition = UiRead.Vector2(reader, "startPosition", new Vector2(-300f, 0f));
        }

        protected override void OnEnable()
        {
            _sequence.Kill();
            RectTransform glare = _glare!;
            UiImage highlight = _highlight!;
            // Hide switched these nodes off at the end of the last sweep or on disable, so they
            // must be switched on again.
            glare.Node.SetActive(true);
            highlight.Node.SetActive(true);
            highlight.Alpha = 0f;
            glare.AnchoredPosition = _startPosition;
            TweenEngine t = Tweens;
            Sequence s = t.Sequence();
            if (_badge is not null)
            {
                // The badge swells to 1.2 by 0.2 s and shrinks back from 1.0 to 1.2 s, while the
                // highlight peaks at 0.6 s and is gone by 1.1 s. The glare crosses in the full 1.2
                // s, and the callback then hides both overlays.
                s.Insert(0f, t.DoScale(_badge, 1.2f, 0.2f))
                    .Join(t.DoFade(highlight, 0.25f, 0.6f))
                    .Join(t.DoAnchorPos(glare, -_startPosition, 1.2f))
                    .Insert(0.6f, t.DoFade(highlight, 0f, 0.5f))
                    .Insert(1.0f, t.DoScale(_badge, 1f, 0.2f))
                    .InsertCallback(1.2f, Hide);
            }
            else
            {
                // After a 5 s wait the glare crosses from 5 to 6 s, which sets the loop's length.
                // The highlight rises until 5.2 s and fades by 5.4 s; its insert time is absolute,
                // so it must change along with the wait.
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

        /// <summary>
        /// Runs from the badge sequence's last callback and from OnDisable; the null checks let it
        /// run before Load has bound the parts.
        /// </summary>
        private void Hide()
        {
            _highlight?.Node.SetActive(false);
            _glare?.Node.SetActive(false);
        }
    }
}

namespace Client.Scripts.View
{
    /// <summary>The underline of a tab strip that slides to the selected tab.</summary>
    public sealed class TabDecoSliderAnimation : UiBehaviour
    {
        private RectTransform? _deco;
        private TweenHandle _sequence;

        public void MoveToButton(RectTransform button)
        {
            ArgumentNullException.ThrowIfNull(button);
            // Stopping the earlier slide lets a quick second choice start from wherever the
            // underline is now, with no two tweens pulling at it.
            _sequence.Kill();
            // The button's anchored x is used as it is, so the underline and the buttons need
            // matching anchors and parent space. The inner tween is linear so that the sequence's
            // InOutQuad alone shapes the motion.
            _sequence = Tweens.Sequence().Append(Tweens.DoAnchorPosX(_deco!, button.AnchoredX, 0.2f).SetEase(Ease.Linear)).SetEase(Ease.InOutQuad);
        }

        protected override void Load(ComponentReader reader) => _deco = reader.RequiredRef<RectTransform>("deco");

        protected override void OnDisable() => _sequence.Kill();

        protected override void OnDestroyed() => _sequence.Kill();
    }

    /// <summary>The closing animation of the offer popup: it shrinks to half its size.</summary>
    public sealed class OffersPopupCloseAnimation : UiBehaviour
    {
        private RectTransform? _rect;
        private TweenHandle _sequence;

        /// <summary>
        /// Only starts the shrink: the node stays active and the scale stays at 0.5 afterwards, so
        /// a caller has to handle hiding and resetting. InBack makes the popup swell slightly
        /// before it shrinks.
        /// </summary>
        public void Hide()
        {
            _sequence.Kill();
            _sequence = Tweens.DoScale(_rect!, 0.5f, 0.15f).SetEase(Ease.InBack);
        }

        protected override void Load(ComponentReader reader) => _rect = reader.RequiredRef<RectTransform>("rect");

        /// <summary>
        /// Stops a shrink still under way, so no tween goes on writing to the rect of a hidden
        /// node.
        /// </summary>
        protected override void OnDisable() => _sequence.Kill();

        protected override void OnDestroyed() => _sequence.Kill();
    }
}
