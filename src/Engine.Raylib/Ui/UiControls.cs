// The UI's controls: button, toggle, horizontal scroll view, drag area and the stacking layout.
using System.Numerics;
using Engine.Raylib.Input;
using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>The look a selectable control is in: <see cref="Highlighted"/> is left to hover, which touch screens lack.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}

/// <summary>
/// A pressable control. It tints the image of its node while pressed and while not interactable, holds the selection
/// once pressed, and raises <see cref="Clicked"/> on a click or on submit (Enter, Space) while selected.
/// </summary>
public class UiButton : NodeComponent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, ISubmitHandler, ISelectableTarget, ISelectHandler, IDeselectHandler
{
    private UiImage? _image;
    private Vector4 _baseColor;
    private bool _pressed;
    private bool _interactable = true;

    public event Action Clicked = static () => { };

    public event Action<bool> SelectionChanged = static _ => { };

    public bool IsInteractable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            Tint();
        }
    }

    /// <summary>True while the button holds the UI selection.</summary>
    public bool IsSelected { get; private set; }

    /// <summary>Its current look: not interactable, held down, holding the selection, or none of these.</summary>
    public SelectionState State => !_interactable ? SelectionState.Disabled : _pressed ? SelectionState.Pressed : IsSelected ? SelectionState.Selected : SelectionState.Normal;

    /// <summary>Colour multiplier of the image while pressed.</summary>
    public float PressedShade { get; set; } = 0.75f;

    /// <summary>
    /// The image's colours by look, in place of its own colour shaded when pressed and faded when disabled; none keeps
    /// those. A button style sets it.
    /// </summary>
    public ButtonColors? Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            Tint();
        }
    }

    private ButtonColors? _colors;

    public void OnPointerDown(PointerEvent e)
    {
        if (_image is not null)
            _baseColor = _image.Color;
        _pressed = true;
        Tint();
    }

    public void OnPointerUp(PointerEvent e)
    {
        _pressed = false;
        Tint();
    }

    public virtual void OnPointerClick(PointerEvent e) => Click();

    public void OnSubmit() => Click();

    public void OnSelect()
    {
        IsSelected = true;
        SelectionChanged(true);
    }

    public void OnDeselect()
    {
        IsSelected = false;
        SelectionChanged(false);
    }

    /// <summary>What a click does: raise <see cref="Clicked"/> when interactable.</summary>
    protected virtual void Click()
    {
        if (_interactable)
            Clicked();
    }

    protected override void Load(ComponentReader reader)
    {
        _interactable = reader.Bool("interactable", true);
        PressedShade = reader.Float("pressedShade", PressedShade);
        UiRead.InUnit(reader, "pressedShade", PressedShade);
    }

    protected override void Awake()
    {
        _image = Node.GetComponent<UiImage>();
        if (_image is not null)
            _baseColor = _image.Color;
        Tint();
    }

    private void Tint()
    {
        if (_image is null)
            return;
        if (_colors is { } colors)
        {
            _image.Color = colors.For(State);
            return;
        }
        float shade = _pressed ? PressedShade : 1f;
        float alpha = _interactable ? 1f : 0.5f;
        _image.Color = new Vector4(_baseColor.X * shade, _baseColor.Y * shade, _baseColor.Z * shade, _baseColor.W * alpha);
    }
}

/// <summary>
/// A button's colours by look (normal, highlighted, pressed, selected, disabled), each multiplied by
/// <see cref="Multiplier"/> (each clamped to 1). <see cref="FadeDuration"/> is the sheet's fade time, kept with the
/// colours; the button changes its look at once.
/// </summary>
public readonly record struct ButtonColors(Vector4 Normal, Vector4 Highlighted, Vector4 Pressed, Vector4 Selected, Vector4 Disabled, float Multiplier = 1f, float FadeDuration = 0.1f)
{
    public Vector4 For(SelectionState state)
    {
        Vector4 c = state switch
        {
            SelectionState.Highlighted => Highlighted,
            SelectionState.Pressed => Pressed,
            SelectionState.Selected => Selected,
            SelectionState.Disabled => Disabled,
            _ => Normal,
        };
        return new Vector4(Math.Min(1f, c.X * Multiplier), Math.Min(1f, c.Y * Multiplier), Math.Min(1f, c.Z * Multiplier), Math.Min(1f, c.W * Multiplier));
    }
}

/// <summary>A button that switches between on and off; its checkmark node is active exactly while it is on.</summary>
public sealed class UiToggle : UiButton
{
    private SceneNode? _checkmark;
    private bool _isOn;

    public event Action<bool> ValueChanged = static _ => { };

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            _isOn = value;
            _checkmark?.SetActive(value);
            ValueChanged(value);
        }
    }

    protected override void Click()
    {
        if (IsInteractable)
            IsOn = !IsOn;
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        _checkmark = reader.Node("checkmark");
        _isOn = reader.Bool("isOn");
        _checkmark?.SetActive(_isOn);
    }
}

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

/// <summary>An area that reports drags over it (a swipe on a model, a slider's handle).</summary>
public sealed class UiDragArea : NodeComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public event Action<PointerEvent> DragBegan = static _ => { };

    public event Action<PointerEvent> Dragged = static _ => { };

    public event Action<PointerEvent> DragEnded = static _ => { };

    public void OnBeginDrag(PointerEvent e) => DragBegan(e);

    public void OnDrag(PointerEvent e) => Dragged(e);

    public void OnEndDrag(PointerEvent e) => DragEnded(e);
}

public enum StackDirection
{
    Vertical,
    Horizontal,
}

/// <summary>
/// Lays its active children out one after another before they are placed: top to bottom (each keeps its height and
/// fills the width between the paddings) or left to right (each keeps its width and fills the height).
/// </summary>
public sealed class UiStack : NodeComponent
{
    public StackDirection Direction { get; set; }

    public float Spacing { get; set; }

    public UiMargins Padding { get; set; }

    /// <summary>The length the children took in the last arrangement, paddings included.</summary>
    public float ContentLength { get; private set; }

    internal void Arrange(Vector2 size)
    {
        _ = size;
        float cursor = Direction == StackDirection.Vertical ? Padding.Top : Padding.Left;
        bool first = true;
        // By index: an enumerator of the read-only list would be allocated in every layout.
        IReadOnlyList<SceneNode> children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneNode child = children[i];
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rect)
                continue;
            if (!first)
                cursor += Spacing;
            first = false;
            if (Direction == StackDirection.Vertical)
            {
                float height = rect.SizeDelta.Y;
                rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2((Padding.Left - Padding.Right) * 0.5f, -cursor), new Vector2(-(Padding.Left + Padding.Right), height));
                cursor += height;
            }
            else
            {
                float width = rect.SizeDelta.X;
                rect.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(cursor, (Padding.Bottom - Padding.Top) * 0.5f), new Vector2(width, -(Padding.Top + Padding.Bottom)));
                cursor += width;
            }
        }
        ContentLength = cursor + (Direction == StackDirection.Vertical ? Padding.Bottom : Padding.Right);
    }

    protected override void Load(ComponentReader reader)
    {
        Direction = reader.Enum("direction", StackDirection.Vertical);
        Spacing = UiRead.NonNegative(reader, "spacing", 0f);
        Padding = UiRead.Margins(reader, "padding");
    }
}
