/*
 * Plays a tutorial message's appearance and its two ways of leaving as tween sequences on the
 * node's RectTransform. Show, Hide and Complete share one handle, _sequence, and each kills the
 * running sequence before storing its own, so two of them do not scale the same rect at once. The
 * node's active flag is the state they test: Show acts only on an inactive node, Hide and Complete
 * only on an active one. The sequences run on unscaled time.
 */
using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Tutorial;

/// <summary>
/// A message that unfolds (0.3 s), folds away (then deactivates 0.82 s after the hide began) or ticks off its two marks
/// before folding. Without a frame host the changes are immediate.
/// </summary>
[BindsLayout("battletutorial", "Running")]
[BindsLayout("battletutorial", "Shooting")]
[BindsLayout("battletutorial", "Rotation")]
[BindsLayout("battletutorial", "GameGoal")]
[BindsLayout("battletutorial", "KillFlag")]
[BindsLayout("battletutorial", "Capturing")]
[BindsLayout("battletutorial", "Captured")]
[BindsLayout("battletutorial", "EnemyOnPoint")]
[BindsLayout("battletutorial", "TimeToKillTowers")]
[BindsLayout("battletutorial", "Healing")]
[BindsLayout("battletutorial", "TimeToHeal")]
[BindsLayout("battletutorial", "SecondaryAbility")]
public class TutorialTooltipWidget : TutorialFlagWidget
{
    /// <summary>The two marks that tick the hint off; a hint without them folds away unticked.</summary>
    [Node("**/Mark1", Optional = true)]
    private UiImage? _mark1 = null;

    [Node("**/Mark2", Optional = true)]
    private UiImage? _mark2 = null;

    /// <summary>
    /// Killed before each new sequence, since a leftover fold or tick would still end by
    /// deactivating the node.
    /// </summary>
    private TweenHandle _sequence;

    public TutorialTooltipWidget(SceneNode node, TweenEngine tweens)
        : base(node, tweens)
    {
        // Fills the node-marked fields of this class; a mark the layout lacks stays null, which
        // Complete checks for.
        LayoutBinding.Bind(this, node);
    }

    /// <summary>The animation running now; none when idle.</summary>
    public bool IsAnimating => _sequence.IsActive;

    public override void Show()
    {
        if (Node.ActiveSelf)
            return;
        Node.SetActive(true);
        _sequence.Kill();
        if (Node.GetComponent<RectTransform>() is not { } rect)
            return;
        // Clears the scale a finished Hide leaves behind, X at 0 and Y at 1.5, so the unfold
        // starts from nothing.
        rect.Scale = Vector2.Zero;
        Sequence unfold = Tweens.Sequence();
        unfold.Append(Tweens.DoScaleY(rect, 1f, 0.1f).SetEase(Ease.OutBack));
        // Runs beside the Y tween: after 0.1 s the message has full height but a fifth of its
        // width, and the next tween opens the rest.
        unfold.Join(Tweens.DoScaleX(rect, 0.2f, 0.1f).SetEase(Ease.OutBack));
        unfold.Append(Tweens.DoScaleX(rect, 1f, 0.1f).SetEase(Ease.OutBack));
        unfold.AppendInterval(0.1f);
        unfold.SetUpdate(unscaled: true);
        _sequence = unfold;
    }

    public override void Hide()
    {
        if (!Node.ActiveSelf)
            return;
        _sequence.Kill();
        if (Node.GetComponent<RectTransform>() is not { } rect)
        {
            Node.SetActive(false);
            return;
        }
        Sequence fold = Tweens.Sequence();
        fold.Append(Tweens.DoScaleX(rect, 0f, 0.2f).SetEase(Ease.InQuart));
        // Placed at 0.8 s, when X has been 0 since 0.2 s, so the stretch is not seen; its end at
        // 0.82 s sets when the appended callback runs.
        fold.Insert(0.8f, Tweens.DoScaleY(rect, 1.5f, 0.02f));
        fold.AppendCallback(() => Node.SetActive(false));
        fold.SetUpdate(unscaled: true);
        _sequence = fold;
    }

    public override void Complete()
    {
        if (!Node.ActiveSelf)
            return;
        UiImage? mark1 = _mark1;
        UiImage? mark2 = _mark2;
        _sequence.Kill();
        if (Node.GetComponent<RectTransform>() is not { } rect || mark1 is null || mark2 is null)
        {
            Node.SetActive(false);
            return;
        }
        mark1.Node.SetActive(true);
        mark2.Node.SetActive(true);
        // Emptied first, so marks filled by an earlier run tick again from 0.
        mark1.FillAmount = 0f;
        mark2.FillAmount = 0f;
        Sequence tick = Tweens.Sequence();
        tick.AppendInterval(0.2f);
        tick.Append(Tweens.To(() => mark1.FillAmount, v => mark1.FillAmount = v, 1f, 0.15f));
        tick.Append(Tweens.To(() => mark2.FillAmount, v => mark2.FillAmount = v, 1f, 0.15f));
        tick.Append(Tweens.DoScaleX(rect, 0f, 0.2f).SetEase(Ease.InQuad));
        // Reached after 0.2 + 0.15 + 0.15 + 0.2 = 0.7 s; until then the node still counts as
        // active.
        tick.AppendCallback(() => Node.SetActive(false));
        tick.SetUpdate(unscaled: true);
        _sequence = tick;
    }
}
