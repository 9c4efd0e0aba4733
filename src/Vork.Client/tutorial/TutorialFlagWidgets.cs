// The tutorial's hint widgets over layout nodes: a plain hint, a container of markers, a pulsing highlight, an unfolding
// tooltip and a tooltip pinned to a world point; their animations run on real time.
using System.Numerics;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Tutorial;

/// <summary>A marker over an enemy or a tower weak spot, placed each frame from the world.</summary>
public interface ITargetTutorialFlagWidget
{
    /// <summary>The marker's lift above its target point, in world units.</summary>
    float Height { get; set; }

    bool IsActive { get; }

    /// <summary>Places the marker over <paramref name="targetPosition"/>; a point with no place on the screen hides it.</summary>
    void UpdateWidget(Vector3 targetPosition, Vector3 ownPosition, ICameraProjection? currentCam, SceneNode? uiCam, bool pivotInCenter);

    void SetActive(bool active);

    void Dispose();
}

/// <summary>A hint shown and hidden at once: <see cref="Show"/> activates its node, <see cref="Hide"/> and <see cref="Complete"/> deactivate it.</summary>
public class TutorialFlagWidget(SceneNode node)
{
    public SceneNode Node { get; } = node ?? throw new ArgumentNullException(nameof(node));

    public string Name => Node.Name;

    public bool IsActive => Node.ActiveSelf;

    protected static TweenEngine? Tweens => FrameHosts.Running is { } host ? TweenEngine.Of(host) : null;

    public virtual void Show()
    {
        if (!Node.ActiveSelf)
            Node.SetActive(true);
    }

    public virtual void Hide()
    {
        if (Node.ActiveSelf)
            Node.SetActive(false);
    }

    public virtual void Complete()
    {
        if (Node.ActiveSelf)
            Node.SetActive(false);
    }
}

/// <summary>A hint with markers under it (over enemies, over weak spots): hiding the container hides them all.</summary>
public sealed class TargetContainerTutorialFlagWidget(SceneNode node) : TutorialFlagWidget(node)
{
    private readonly SceneNode? _tooltip = node.FindDescendant(node.Name + "Tooltip");

    public override void Show()
    {
        base.Show();
        if (_tooltip is { ActiveSelf: false })
            _tooltip.SetActive(true);
    }

    /// <summary>A new marker under the container, inactive.</summary>
    public TargetTutorialFlagWidget CreateTarget()
    {
        var marker = new SceneNode("Target");
        marker.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, SizeDelta = new Vector2(56f, 56f) });
        marker.AddComponent(new UiImage { Color = new Vector4(1f, 0.3f, 0.25f, 0.9f), Roundness = 1f });
        marker.SetParent(Node, worldPositionStays: false);
        marker.SetActive(false);
        return new TargetTutorialFlagWidget(marker);
    }
}

/// <summary>One marker of a container; without a node (no layout) it only keeps its values.</summary>
public sealed class TargetTutorialFlagWidget(SceneNode? node) : ITargetTutorialFlagWidget
{
    private bool _active;

    public float Height { get; set; } = 7f;

    public bool IsActive => node?.ActiveSelf ?? _active;

    /// <summary>Where the marker was last put (anchored position in its container).</summary>
    public Vector2? Placed { get; private set; }

    public void UpdateWidget(Vector3 targetPosition, Vector3 ownPosition, ICameraProjection? currentCam, SceneNode? uiCam, bool pivotInCenter)
    {
        if (node?.GetComponent<RectTransform>() is not { } rect || node.Parent?.GetComponent<RectTransform>() is not { } container)
            return;
        float lift = pivotInCenter ? 0f : Height;
        if (WorldPlacement.Place(rect, container, currentCam, targetPosition, lift))
            Placed = rect.AnchoredPosition;
        else
            SetActive(false);
    }

    public void SetActive(bool active)
    {
        _active = active;
        if (node is not null && node.ActiveSelf != active)
            node.SetActive(active);
    }

    public void Dispose()
    {
        if (node is not null && !node.IsDestroyed)
            EngineScene.DestroyNode(node);
    }
}

/// <summary>
/// A looping pulse around a button or a slot on real time: the inner rectangle grows to 42 × 42 and shrinks back while
/// the frame grows to 60 × 60 and fades. Showing an active one does not restart it.
/// </summary>
public class TutorialButtonWidget(SceneNode node) : TutorialFlagWidget(node)
{
    private TweenHandle _sequence;

    public override void Show()
    {
        if (Node.ActiveSelf)
            return;
        Node.SetActive(true);
        Node.FindDescendant(Node.Name + "Tooltip")?.SetActive(true);
        _sequence.Kill();
        RectTransform? rect = Node.FindDescendant("Rect")?.GetComponent<RectTransform>();
        RectTransform? frame = Node.FindDescendant("Frame")?.GetComponent<RectTransform>();
        UiImage? frameImage = frame?.Node.GetComponent<UiImage>();
        if (Tweens is not { } tweens || rect is null || frame is null || frameImage is null)
            return;
        frameImage.Alpha = 0f;
        rect.SizeDelta = Vector2.Zero;
        frame.SizeDelta = Vector2.Zero;
        Sequence pulse = tweens.Sequence();
        pulse.Append(tweens.To(() => rect.SizeDelta.X, v => rect.SizeDelta = new Vector2(v, v), 42f, 0.75f).SetEase(Ease.InOutQuad));
        pulse.Append(tweens.To(() => rect.SizeDelta.X, v => rect.SizeDelta = new Vector2(v, v), 0f, 0.55f).SetEase(Ease.InOutQuad));
        pulse.Join(tweens.DoFade(frameImage, 0.4f, 0.15f));
        pulse.Join(tweens.To(() => frame.SizeDelta.X, v => frame.SizeDelta = new Vector2(v, v), 60f, 0.55f).SetEase(Ease.InOutQuad));
        pulse.Insert(0.9f, tweens.DoFade(frameImage, 0f, 0.4f).SetEase(Ease.OutQuart));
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

/// <summary>
/// A message that unfolds (0.3 s), folds away (then deactivates 0.82 s after the hide began) or ticks off its two marks
/// before folding. Without a frame host the changes are immediate.
/// </summary>
public class TutorialTooltipWidget(SceneNode node) : TutorialFlagWidget(node)
{
    private TweenHandle _sequence;

    /// <summary>The animation running now; none when idle.</summary>
    public bool IsAnimating => _sequence.IsActive;

    public override void Show()
    {
        if (Node.ActiveSelf)
            return;
        Node.SetActive(true);
        _sequence.Kill();
        if (Tweens is not { } tweens || Node.GetComponent<RectTransform>() is not { } rect)
            return;
        rect.Scale = Vector2.Zero;
        Sequence unfold = tweens.Sequence();
        unfold.Append(tweens.DoScaleY(rect, 1f, 0.1f).SetEase(Ease.OutBack));
        unfold.Join(tweens.DoScaleX(rect, 0.2f, 0.1f).SetEase(Ease.OutBack));
        unfold.Append(tweens.DoScaleX(rect, 1f, 0.1f).SetEase(Ease.OutBack));
        unfold.AppendInterval(0.1f);
        unfold.SetUpdate(unscaled: true);
        _sequence = unfold;
    }

    public override void Hide()
    {
        if (!Node.ActiveSelf)
            return;
        _sequence.Kill();
        if (Tweens is not { } tweens || Node.GetComponent<RectTransform>() is not { } rect)
        {
            Node.SetActive(false);
            return;
        }
        Sequence fold = tweens.Sequence();
        fold.Append(tweens.DoScaleX(rect, 0f, 0.2f).SetEase(Ease.InQuart));
        fold.Insert(0.8f, tweens.DoScaleY(rect, 1.5f, 0.02f));
        fold.AppendCallback(() => Node.SetActive(false));
        fold.SetUpdate(unscaled: true);
        _sequence = fold;
    }

    public override void Complete()
    {
        if (!Node.ActiveSelf)
            return;
        UiImage? mark1 = Node.FindDescendant("Mark1")?.GetComponent<UiImage>();
        UiImage? mark2 = Node.FindDescendant("Mark2")?.GetComponent<UiImage>();
        _sequence.Kill();
        if (Tweens is not { } tweens || Node.GetComponent<RectTransform>() is not { } rect || mark1 is null || mark2 is null)
        {
            Node.SetActive(false);
            return;
        }
        mark1.Node.SetActive(true);
        mark2.Node.SetActive(true);
        mark1.FillAmount = 0f;
        mark2.FillAmount = 0f;
        Sequence tick = tweens.Sequence();
        tick.AppendInterval(0.2f);
        tick.Append(tweens.To(() => mark1.FillAmount, v => mark1.FillAmount = v, 1f, 0.15f));
        tick.Append(tweens.To(() => mark2.FillAmount, v => mark2.FillAmount = v, 1f, 0.15f));
        tick.Append(tweens.DoScaleX(rect, 0f, 0.2f).SetEase(Ease.InQuad));
        tick.AppendCallback(() => Node.SetActive(false));
        tick.SetUpdate(unscaled: true);
        _sequence = tick;
    }
}

/// <summary>A tooltip pinned to a world point: active only while its point lies in front of the battle camera.</summary>
public sealed class TutorialWorldTooltip(SceneNode node) : TutorialTooltipWidget(node)
{
    public void UpdateWidget(Vector3 position, ICameraProjection? currentCam, SceneNode? uiCam, bool active)
    {
        _ = uiCam; // The canvas is flat: the screen point is the place.
        RectTransform? rect = Node.GetComponent<RectTransform>();
        RectTransform? container = Node.Parent?.GetComponent<RectTransform>();
        if (!active || currentCam is null || rect is null || container is null || !WorldPlacement.Place(rect, container, currentCam, position, 0f))
        {
            if (Node.ActiveSelf)
                Node.SetActive(false);
            return;
        }
        if (!Node.ActiveSelf)
            Node.SetActive(true);
    }
}
