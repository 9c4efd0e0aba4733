// A horizontal slider from 0 to 1: pressed or dragged, its value follows the pointer across its rectangle.
using Engine.Raylib.Input;
using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>
/// A slider over its node's width: a press puts the value under the pointer and a drag keeps it there, clamped to
/// 0 … 1, raising <see cref="ValueChanged"/> for each change the player makes. Its "fill" rectangle reaches from the
/// left to the value and its "handle" stands at the value (both optional). Setting <see cref="Value"/> from code moves
/// them without raising anything.
/// </summary>
public sealed class UiSlider : NodeComponent, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? _fill;
    private RectTransform? _handle;
    private float _value;

    public event Action<float> ValueChanged = static _ => { };

    public bool IsInteractable { get; set; } = true;

    /// <summary>True from a press on the slider until its release.</summary>
    public bool IsDragging { get; private set; }

    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            Place();
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        IsDragging = IsInteractable;
        Follow(e);
    }

    public void OnBeginDrag(PointerEvent e) => Follow(e);

    public void OnDrag(PointerEvent e) => Follow(e);

    public void OnEndDrag(PointerEvent e)
    {
        Follow(e);
        IsDragging = false;
    }

    /// <summary>The value at window pixel <paramref name="x"/> over the slider's last laid-out rectangle.</summary>
    public float ValueAt(float x)
    {
        UiRect rect = Node.GetComponent<RectTransform>()?.ScreenRect ?? default;
        return rect.Width <= 0f ? _value : Math.Clamp((x - rect.X) / rect.Width, 0f, 1f);
    }

    protected override void Load(ComponentReader reader)
    {
        _fill = reader.Ref<RectTransform>("fill");
        _handle = reader.Ref<RectTransform>("handle");
        IsInteractable = reader.Bool("interactable", true);
        _value = reader.Float("value");
        UiRead.InUnit(reader, "value", _value);
    }

    // The fill and handle are placed once their own rectangles are read.
    protected override void Awake() => Place();

    private void Follow(PointerEvent e)
    {
        if (!IsInteractable)
            return;
        float value = ValueAt(e.Position.X);
        if (value == _value)
            return;
        Value = value;
        ValueChanged(_value);
    }

    private void Place()
    {
        if (_fill is not null)
            _fill.AnchorMax = new System.Numerics.Vector2(_value, _fill.AnchorMax.Y);
        if (_handle is not null)
        {
            _handle.AnchorMin = new System.Numerics.Vector2(_value, _handle.AnchorMin.Y);
            _handle.AnchorMax = new System.Numerics.Vector2(_value, _handle.AnchorMax.Y);
        }
    }
}
