using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The collection's parts: the "containers" (one per vork size in "sizes", S 0 … XL 3), the four size buttons
/// ("giantButton", "largeButton", "mediumButton", "smallButton"), one per container, that show their "…Tooltip"s, and the slide-in of the containers
/// by "delta" units, one after another, when the collection opens.
/// </summary>
public sealed class CollectionWidget : UiBehaviour
{
    private ContainerSize[] _containers = [];
    private (UiButton Button, SceneNode Tooltip)[] _sizeButtons = [];
    private float _delta = 54f;
    private TweenHandle _sequence;
    private bool _slid;

    public IReadOnlyList<ContainerSize> Containers => _containers;

    /// <summary>The container of <paramref name="size"/>: the first listed for it, else the first of all.</summary>
    public RectTransform ContainerOf(VorkSize size)
    {
        foreach (ContainerSize container in _containers)
        {
            if (container.Size == size)
                return container.Container;
        }
        return _containers[0].Container;
    }

    public bool IsSliding => _sequence.IsActive;

    protected override void Load(ComponentReader reader)
    {
        RectTransform[] rects = reader.Refs<RectTransform>("containers");
        float[] sizes = reader.Floats("sizes");
        if (rects.Length == 0 || sizes.Length != rects.Length)
            throw reader.Error("needs 'containers' and, for each, its vork size in 'sizes' (0 S, 1 M, 2 L, 3 XL)");
        _containers = [.. rects.Select((r, i) => new ContainerSize(r, (VorkSize)(int)sizes[i]))];
        _sizeButtons =
        [
            (reader.RequiredRef<UiButton>("giantButton"), reader.Node("giantTooltip") ?? throw reader.Error("needs 'giantTooltip'")),
            (reader.RequiredRef<UiButton>("largeButton"), reader.Node("largeTooltip") ?? throw reader.Error("needs 'largeTooltip'")),
            (reader.RequiredRef<UiButton>("mediumButton"), reader.Node("mediumTooltip") ?? throw reader.Error("needs 'mediumTooltip'")),
            (reader.RequiredRef<UiButton>("smallButton"), reader.Node("smallTooltip") ?? throw reader.Error("needs 'smallTooltip'")),
        ];
        _delta = reader.Float("delta", _delta);
    }

    protected override void OnEnable()
    {
        if (_slid)
            return;
        _slid = true;
        foreach ((UiButton button, SceneNode tooltip) in _sizeButtons)
        {
            tooltip.SetActive(false);
            // A size button shows its explanation, and the next tap on any size button or the explanation hides it.
            button.Clicked += () =>
            {
                bool shown = tooltip.ActiveSelf;
                foreach ((UiButton _, SceneNode other) in _sizeButtons)
                    other.SetActive(false);
                tooltip.SetActive(!shown);
            };
            if (tooltip.GetComponent<UiButton>() is { } close)
                close.Clicked += () => tooltip.SetActive(false);
        }
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        for (int i = 0; i < _containers.Length; i++)
        {
            RectTransform rect = _containers[i].Container;
            float home = rect.AnchoredX;
            rect.AnchoredX = home - _delta;
            s.Insert(0.05f * i, t.DoAnchorPosX(rect, home, 0.25f).SetEase(Ease.OutBack));
        }
        _sequence = s;
    }

    protected override void OnDestroyed() => _sequence.Kill();
}
