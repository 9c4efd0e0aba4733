using System.Numerics;
using Engine.Raylib.Input;
using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>
/// A horizontal scroll view: its node is the viewport (it clips what lies below), <see cref="Content"/> moves with a
/// drag and the wheel, kept inside the viewport. Other drag handlers on the same node hear the same drag (a paged
/// view snaps that way).
/// </summary>
public sealed class UiScrollView : NodeComponent, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly List<NodeComponent> _listeners = [];
    private Vector2 _viewportSize;

    public RectTransform? Content { get; set; }

    /// <summary>Canvas units the wheel moves per step.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Window pixels per canvas unit of the view, from its last layout.</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    /// <summary>Width the content reaches past the viewport (0 when it fits).</summary>
    public float ScrollableWidth => Content is null ? 0f : MathF.Max(0f, ContentWidth - ViewportWidth);

    public float ViewportWidth => _viewportSize.X > 0f ? _viewportSize.X : Node.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;

    public float ContentWidth => Content is null ? 0f : (ViewportWidth * (Content.AnchorMax.X - Content.AnchorMin.X)) + Content.SizeDelta.X;

    /// <summary>0: the content's left edge at the viewport's left; 1: its right edge at the viewport's right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => ScrollableWidth > 0f && Content is not null ? Math.Clamp(-Content.OffsetMin.X / ScrollableWidth, 0f, 1f) : 0f;
        set
        {
            if (Content is null)
                return;
            float target = -Math.Clamp(value, 0f, 1f) * ScrollableWidth;
            Content.AnchoredX += target - Content.OffsetMin.X;
        }
    }

    public void OnBeginDrag(PointerEvent e) => Forward(e, static (c, ev) => (c as IBeginDragHandler)?.OnBeginDrag(ev));

    public void OnDrag(PointerEvent e)
    {
        MoveBy(e.Delta.X / PixelsPerUnit);
        Forward(e, static (c, ev) => (c as IDragHandler)?.OnDrag(ev));
    }

    public void OnEndDrag(PointerEvent e) => Forward(e, static (c, ev) => (c as IEndDragHandler)?.OnEndDrag(ev));

    public void OnScroll(PointerEvent e) => MoveBy(e.ScrollDelta * WheelStep);

    internal void BeforeChildrenLayout(RectTransform viewport)
    {
        _viewportSize = viewport.Size;
        PixelsPerUnit = MathF.Max(1e-6f, MathF.Abs(viewport.WorldScale.X));
    }

    protected override void Load(ComponentReader reader)
    {
        Content = reader.Ref<RectTransform>("content");
        WheelStep = reader.Float("wheelStep", WheelStep);
    }

    protected override void Awake()
    {
        foreach (NodeComponent c in Node.Components)
        {
            if (c != this && c is IBeginDragHandler or IDragHandler or IEndDragHandler)
                _listeners.Add(c);
        }
    }

    private void MoveBy(float units)
    {
        if (Content is null)
            return;
        float left = Math.Clamp(Content.OffsetMin.X + units, -ScrollableWidth, 0f);
        Content.AnchoredX += left - Content.OffsetMin.X;
    }

    private void Forward(PointerEvent e, Action<NodeComponent, PointerEvent> call)
    {
        for (int i = 0; i < _listeners.Count; i++)
            call(_listeners[i], e);
    }
}
