// The UI's controls: button, toggle, horizontal scroll view, drag area and the stacking layout.
using System.Numerics;
using Engine.Raylib.Input;
using Engine.Scene;

namespace Engine.Raylib.Ui;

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
