using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// A capture tower's button on the spawn-point choice: the minimap's point marker with a selector ring that spins into
/// place when it is chosen, a pulsing ring while the own team holds it, a "captured" text that rises once as a capture
/// completes, and the tutorial's mark.
/// </summary>
[BindsLayout("choosepointscreen", "PointButton")]
public sealed class ChooseControlPointWidget : MinimapControlPointWidget, IChooseControlPointWidget
{
    [Node("Selector")]
    private RectTransform _selectorRect = null!;

    [Node("Selector")]
    private UiImage _selectorImage = null!;

    public ChooseControlPointWidget(SceneNode node)
        : base(node)
    {
        LayoutBinding.Bind(this, node);
        Selector = new SelectorRing(_selectorRect, _selectorImage);
    }

    [Node("")]
    public UiButton Button { get; private set; } = null!;

    [Node("")]
    public UiGroup Group { get; private set; } = null!;

    public SelectorRing Selector { get; }

    [Node("TutorialMarker")]
    public SceneNode TutorialMarker { get; private set; } = null!;

    public bool Selected => Selector.Shown;

    /// <summary>Shows the selector ring, spinning into place from the start.</summary>
    public void Select() => Selector.Select();

    /// <summary>Hides the selector ring at once.</summary>
    public void Deselect() => Selector.Deselect();

    /// <summary>The pulsing ring, shown while the point can be chosen.</summary>
    [Node("Ring")]
    public UiImage Ring { get; private set; } = null!;

    /// <summary>The "captured" text, rising once as the capture completes.</summary>
    [Node("CapturedText")]
    public UiText CapturedText { get; private set; } = null!;

    /// <summary>Seconds into the ring's loop; below 0 while it is off.</summary>
    public float RingTime { get; private set; } = -1f;

    /// <summary>Seconds into the captured text's rise; below 0 while it does not show.</summary>
    public float CapturedTime { get; private set; } = -1f;

    /// <summary>The captured text has risen for the capture now near full (armed again below 95 %).</summary>
    public bool CaptureShown { get; private set; }

    /// <summary>Sets a newly taken button up for the tower <paramref name="id"/>: nothing chosen, marked or rising.</summary>
    public void Reset(uint id)
    {
        Id = id;
        Selector.Deselect();
        TutorialMarker.SetActive(false);
        Ring.Node.SetActive(false);
        CapturedText.Node.SetActive(false);
        (RingTime, CapturedTime, CaptureShown) = (-1f, -1f, false);
    }

    public void SetLook(Vector2 position, Vector4 color, float alpha, bool selectable)
    {
        Image.Color = color;
        Group.Alpha = alpha;
        if (Button.IsInteractable != selectable)
            Button.IsInteractable = selectable;
        Rect.AnchoredPosition = position;
    }

    /// <summary>
    /// One frame of the tower's look: the ring pulses while the own team holds it (<paramref name="held"/>); the
    /// captured text rises once as a capture comes within 5 % of full, in the <paramref name="side"/>'s colour, and is
    /// armed again when the capture falls back below that.
    /// </summary>
    public void Step(bool held, float progress, Vector4 side, float deltaTime)
    {
        if (held)
        {
            RingTime = RingTime < 0f ? 0f : (RingTime + deltaTime) % SpawnPointRules.RingSeconds;
            Ring.Node.SetActive(true);
            Ring.Color = new Vector4(1f, 1f, 1f, SpawnPointRules.RingAlpha(RingTime));
            Ring.Rect!.Scale = Vector2.One * SpawnPointRules.RingScale(RingTime);
        }
        else if (RingTime >= 0f)
        {
            RingTime = -1f;
            Ring.Node.SetActive(false);
        }
        if (SpawnPointRules.StartsCapturedText(progress, CaptureShown))
        {
            CaptureShown = true;
            CapturedTime = 0f;
        }
        else if (Math.Abs(progress - 1f) > SpawnPointRules.CapturedNear)
        {
            CaptureShown = false;
        }
        if (CapturedTime >= 0f)
            CapturedTime += deltaTime;
        bool rising = CapturedTime >= 0f && CapturedTime < SpawnPointRules.CapturedSeconds;
        if (!rising)
            CapturedTime = -1f;
        CapturedText.Node.SetActive(rising);
        if (!rising)
            return;
        CapturedText.Color = side;
        CapturedText.Alpha = SpawnPointRules.CapturedAlpha(CapturedTime);
        CapturedText.Rect!.AnchoredPosition = new Vector2(0f, SpawnPointRules.CapturedHeight(CapturedTime));
    }

    /// <summary>The tutorial's mark on the button, changed only when it differs.</summary>
    public void SetTutorial(bool show)
    {
        if (TutorialMarker.ActiveSelf != show)
            TutorialMarker.SetActive(show);
    }
}
