// The client's one UI root: its canvas, its camera and the touch overlay that stays above every window.
using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Vork.Client.Scripts.View.Ui;

/// <summary>
/// The touch overlay: a ripple under every touch that begins, and a trail behind the first finger. The ripple's look
/// is its template image ("touchTemplateElement", hidden); ripples come from a pool that only grows, by one for each
/// touch that begins while all are in use, and play on unscaled time: alpha 0.55 at once, scale 0.3 to 1 over 0.5 s,
/// fading out from 0.1 s over 0.5 s, back into the pool at 0.6 s. The optional "touchTrail" is the look of one mark
/// of the trail (hidden): the trail starts where the finger goes down, follows it while it moves, and each of its
/// marks fades and shrinks away "trailTime" seconds (0.3 unless given) of real time after it was laid, times the
/// game's time scale, so a finger that stops or lifts leaves nothing behind once that time has passed. With the
/// behaviour disabled (the battle switches it) no ripple is drawn and the trail lays no new marks, but the marks laid
/// keep fading; while the overlay's node is inactive nothing is drawn, and back on, the trail shows what is left of
/// it by then.
/// </summary>
public sealed class TouchIndicationWidget : Behaviour
{
    public const float StartScale = 0.3f;
    public const float RippleSeconds = 0.6f;
    public const float DefaultTrailSeconds = 0.3f;

    /// <summary>How many marks the trail has at most.</summary>
    public const int TrailMarks = 40;

    // The trail lays a mark at least every this many canvas units along the finger's way.
    private const float MarkSpacing = 10f;
    private const int MarksPerMove = 8;

    private readonly List<UiImage> _instancedItems = [];
    private readonly List<UiImage> _trailMarks = [];
    private readonly Vector2[] _trailPlaces = new Vector2[TrailMarks];
    private readonly double[] _trailLaid = new double[TrailMarks];
    private UiImage? _template;
    private UiImage? _trailLook;
    private SceneNode? _trail;
    private UiSystem? _ui;
    private float _initialTime = DefaultTrailSeconds;
    private int _trailNewest = -1;
    private int _trailCount;
    private bool _wasDown;

    /// <summary>Ripples shown so far.</summary>
    public int Shown { get; private set; }

    /// <summary>Ripples made so far (the pool's whole size).</summary>
    public int Created { get; private set; }

    /// <summary>Ripples waiting in the pool.</summary>
    public int Pooled => _instancedItems.Count;

    /// <summary>The trail's length in seconds as the layout gives it.</summary>
    public float TrailSeconds => _initialTime;

    /// <summary>The trail's marks, newest first while shown; none without a trail look.</summary>
    public IReadOnlyList<UiImage> TrailMarkImages => _trailMarks;

    protected override void Load(ComponentReader reader)
    {
        _template = reader.Ref<UiImage>("touchTemplateElement");
        _trailLook = reader.Ref<UiImage>("touchTrail");
        _initialTime = UiRead.NonNegative(reader, "trailTime", DefaultTrailSeconds);
    }

    protected override void Awake()
    {
        _template?.Node.SetActive(false);
        if (_trailLook is null)
            return;
        _trailLook.Node.SetActive(false);
        // The marks stand under a node of their own, whose fader runs whether or not this behaviour is enabled.
        _trail = new SceneNode("TouchTrail");
        _trail.AddComponent(new RectTransform().Stretch());
        for (int i = 0; i < TrailMarks; i++)
        {
            var node = new SceneNode("TrailMark" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            node.AddComponent(new RectTransform { SizeDelta = _trailLook.Rect?.SizeDelta ?? new Vector2(28f, 28f) });
            _trailMarks.Add(node.AddComponent(new UiImage
            {
                Color = _trailLook.Color,
                Image = _trailLook.Image,
                Roundness = _trailLook.Roundness,
                RaycastTarget = false,
            }));
            node.SetActive(false);
            node.SetParent(_trail, worldPositionStays: false);
        }
        _trail.AddComponent(new TrailFader(this));
        _trail.SetParent(Node, worldPositionStays: false);
    }

    protected override void Update()
    {
        _ui ??= Manager?.FindActive<UiSystem>();
        if (_ui is null)
            return;
        bool down = _ui.Events.Source.PointerDown;
        Vector2 p = _ui.Events.Source.PointerPosition;
        if (down && !_wasDown)
        {
            DrawTouch(p);
            _trailCount = 0;
            LayMark(p, Now());
        }
        else if (down || _wasDown)
        {
            FollowTo(p, Now());
        }
        _wasDown = down;
    }

    /// <summary>The trail's marks, faded by their age: the fader calls it every frame after the overlay's update.</summary>
    internal void FadeTrail()
    {
        double life = _initialTime * (Manager?.Host?.TimeScale ?? 1.0);
        double now = Now();
        int shown = 0;
        for (; shown < _trailCount; shown++)
        {
            int at = (_trailNewest - shown + TrailMarks) % TrailMarks;
            double age = now - _trailLaid[at];
            if (life <= 0.0 || age >= life)
                break;
            float left = (float)(1.0 - (age / life));
            UiImage mark = _trailMarks[shown];
            Place(mark.Rect!, _trailPlaces[at]);
            mark.Alpha = _trailLook!.Color.W * left;
            mark.Rect!.Scale = new Vector2(0.4f + (0.6f * left));
            mark.Node.SetActive(true);
        }
        // Older marks than the first one gone are gone too.
        _trailCount = shown;
        for (int i = shown; i < _trailMarks.Count; i++)
        {
            if (_trailMarks[i].Node.ActiveSelf)
                _trailMarks[i].Node.SetActive(false);
        }
    }

    private double Now() => Manager?.Host?.RealtimeSinceStartup ?? 0.0;

    // Lays marks along the way from the newest mark to p, one every spacing; a finger that stays lays none.
    private void FollowTo(Vector2 p, double now)
    {
        if (_trail is null)
            return;
        if (_trailCount == 0)
        {
            LayMark(p, now);
            return;
        }
        Vector2 from = _trailPlaces[_trailNewest];
        double then = _trailLaid[_trailNewest];
        float distance = Vector2.Distance(from, p);
        if (distance < 1f)
            return;
        int steps = Math.Clamp((int)MathF.Ceiling(distance / MarkSpacing), 1, MarksPerMove);
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            LayMark(Vector2.Lerp(from, p, t), then + ((now - then) * t));
        }
    }

    private void LayMark(Vector2 p, double now)
    {
        if (_trail is null)
            return;
        _trailNewest = (_trailNewest + 1) % TrailMarks;
        _trailPlaces[_trailNewest] = p;
        _trailLaid[_trailNewest] = now;
        _trailCount = Math.Min(_trailCount + 1, TrailMarks);
    }

    // Fades the trail each frame, whether the overlay's behaviour is enabled or not: made after the overlay, it runs
    // after the overlay's update, and before the UI is laid out after every update.
    private sealed class TrailFader(TouchIndicationWidget widget) : Behaviour
    {
        protected override void Update() => widget.FadeTrail();
    }

    /// <summary>Shows a ripple at <paramref name="position"/> (window pixels).</summary>
    public void DrawTouch(Vector2 position)
    {
        if (Manager?.Host is not { } host || Node.GetComponent<RectTransform>() is not { } own || own.ScreenRect.Width <= 0f)
            return;
        UiImage ripple;
        if (_instancedItems.Count > 0)
        {
            ripple = _instancedItems[0];
            _instancedItems.RemoveAt(0);
        }
        else
        {
            ripple = MakeRipple();
        }
        Shown++;
        RectTransform rect = ripple.Rect!;
        Place(rect, position);
        ripple.Node.SetActive(true);
        rect.Scale = new Vector2(StartScale, StartScale);
        ripple.Alpha = 1f;
        TweenEngine t = TweenEngine.Of(host);
        Sequence s = t.Sequence();
        s.InsertCallback(0f, () => ripple.Alpha = 0.55f);
        s.Insert(0f, t.DoScale(rect, 1f, 0.5f));
        s.Insert(0.1f, t.DoFade(ripple, 0f, 0.5f));
        s.InsertCallback(RippleSeconds, () =>
        {
            ripple.Node.SetActive(false);
            _instancedItems.Add(ripple);
        });
        s.SetUpdate(true);
    }

    private UiImage MakeRipple()
    {
        Created++;
        var node = new SceneNode("Ripple" + Created);
        var rect = node.AddComponent(new RectTransform());
        rect.SizeDelta = _template?.Rect?.SizeDelta ?? new Vector2(96f, 96f);
        var image = node.AddComponent(new UiImage
        {
            Color = _template?.Color ?? new Vector4(1f, 1f, 1f, 0.63f),
            Image = _template?.Image,
            Roundness = _template?.Image is null ? (_template?.Roundness ?? 1f) : 0f,
            RaycastTarget = false,
        });
        node.SetParent(Node, worldPositionStays: false);
        return image;
    }

    // Canvas units from the overlay's bottom-left corner (y up).
    private void Place(RectTransform rect, Vector2 p)
    {
        if (Node.GetComponent<RectTransform>() is not { } own || own.ScreenRect.Width <= 0f)
            return;
        UiRect r = own.ScreenRect;
        Vector2 scale = own.WorldScale;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2((p.X - r.X) / MathF.Abs(scale.X), (r.Bottom - p.Y) / MathF.Abs(scale.Y));
    }
}
