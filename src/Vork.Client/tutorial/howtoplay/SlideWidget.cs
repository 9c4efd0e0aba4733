using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Tutorial;

/// <summary>
/// A page over its node: "Header" (a text), "Content" (a group) and the bottom-panel entries "Entry1", "Entry2", …
/// (groups), animated by a timeline of its own that runs at the pager's time scale.
/// </summary>
public class SlideWidget : IHowToPlaySlide
{
    private const float Shift = 216f;
    private const float EntryDrop = 54f;

    // A page has up to eight entries, numbered from 1; the ones it has are animated in number order.
    [Node("**/Entry#", Count = 8, Optional = true)]
    private SceneNode?[] _entrySlots = null!;

    [Node("**/Content", Optional = true)]
    private SceneNode? _content = null;

    [Node("**/Header", Optional = true)]
    private SceneNode? _header = null;

    private readonly List<SceneNode> _entries;
    private readonly Dictionary<SceneNode, Vector2> _rest = [];
    private bool _in;
    private bool _changed;
    private int _direction;
    private float _t;
    private float _scale = 1f;
    private bool _running;

    public SlideWidget(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        LayoutBinding.Bind(this, node);
        _entries = [.. _entrySlots.OfType<SceneNode>()];
    }

    public SceneNode Node { get; }

    public bool IsSwiped { get; private set; }

    public virtual void SwipeToSlide(bool isChangeTo, bool onDrag, int direction)
    {
        _ = onDrag;
        Start(true, isChangeTo, direction);
        IsSwiped = true;
        Node.SetActive(true);
        Apply();
    }

    public void SwipeFromSlide(bool isChangeFrom, int direction)
    {
        Start(false, isChangeFrom, direction);
        Apply();
    }

    public void UpdateSwipe(float speed) => _scale = speed;

    /// <summary>Moves the page's timeline on by <paramref name="seconds"/> of real time times its time scale.</summary>
    public virtual void Advance(float seconds)
    {
        if (!_running)
            return;
        _t += seconds * _scale;
        Apply();
    }

    private float PanelEnd => _in ? 0.3f + (0.1f * Math.Max(0, _entries.Count - 1)) + 0.2f : (0.1f * Math.Max(0, _entries.Count - 1)) + 0.2f;

    private void Start(bool isIn, bool changed, int direction)
    {
        _in = isIn;
        _changed = changed;
        _direction = direction;
        _t = 0f;
        _running = true;
    }

    private void Apply()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            float p = _in ? OutQuint(Progress(_t - 0.3f - (0.1f * i), 0.2f)) : Progress(_t - (0.1f * i), 0.2f);
            SetGroup(_entries[i], _in ? p : 1f - p, _in ? -EntryDrop * (1f - p) : -EntryDrop * p, null);
        }
        if (_changed)
        {
            SceneNode? content = _content;
            SceneNode? header = _header;
            if (_in)
            {
                float c = OutQuint(Progress(_t - 0.3f, 0.3f));
                SetGroup(content, c, null, _direction * Shift * (1f - c));
                float h = OutQuint(Progress(_t - 0.3f, 0.5f));
                SetGroup(header, Progress(_t - 0.3f, 0.2f), null, _direction * Shift * (1f - h));
            }
            else
            {
                float c = Progress(_t, 0.3f);
                SetGroup(content, 1f - c, null, -_direction * Shift * c);
                SetGroup(header, 1f - Progress(_t - 0.3f, 0.2f), null, -_direction * Shift * Progress(_t, 0.5f));
            }
        }
        if (_t < PanelEnd && (!_changed || _in || _t < 0.5f))
            return;
        _running = false;
        if (_in)
            IsSwiped = false;
        else
            Node.SetActive(false);
    }

    private static float Progress(float t, float duration) => Math.Clamp(t / duration, 0f, 1f);

    private static float OutQuint(float t) => 1f + MathF.Pow(t - 1f, 5f);

    // Fades the node and moves it by (x, y) from where its layout puts it (the offsets are from that place, never
    // places of their own: a tile moved to y 0 would land on the text above it).
    private void SetGroup(SceneNode? node, float alpha, float? y, float? x)
    {
        if (node is null)
            return;
        if (node.GetComponent<UiGroup>() is { } group)
            group.Alpha = alpha;
        else if (node.GetComponent<UiText>() is { } text)
            text.Alpha = alpha;
        if (node.GetComponent<RectTransform>() is not { } rect)
            return;
        if (!_rest.TryGetValue(node, out Vector2 rest))
            _rest.Add(node, rest = rect.AnchoredPosition);
        rect.AnchoredPosition = new Vector2(x is { } dx ? rest.X + dx : rect.AnchoredPosition.X, y is { } dy ? rest.Y + dy : rect.AnchoredPosition.Y);
    }
}
