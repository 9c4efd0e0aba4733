// The mouse as a finger on the UI: hits front to back, presses, clicks, drags, the wheel, keys and the one selection.
using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;

namespace Engine.Raylib.Input;

/// <summary>
/// Turns one frame of input into UI events. A press goes to the topmost graphic under the pointer that takes hits
/// (canvases later in the list lie on top), and from there up the tree to the first component that answers each
/// event; the press also moves the selection to the first selectable found that way, or to none. Moving more than
/// <see cref="DragThreshold"/> pixels while pressed starts a drag on the first drag handler found from the press, and
/// a drag cancels the click. A release over the pressed click handler clicks it. The wheel scrolls the first scroll
/// handler under the pointer; Enter or Space submit the selection; while a text field edits, typed characters and
/// Backspace go to it (every press since the last frame) and only Enter submits. Presses and releases queued by the
/// source between two frames are taken in order before its state, so a click shorter than a frame still clicks. Main
/// thread only.
/// </summary>
public sealed class UiEventSystem
{
    private readonly List<Canvas> _canvases = [];
    private bool _wasDown;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private NodeComponent? _downTarget;
    private NodeComponent? _clickTarget;
    private NodeComponent? _dragCandidate;
    private bool _dragging;

    public UiEventSystem(IInputSource source)
    {
        Source = source ?? throw new ArgumentNullException(nameof(source));
    }

    public IInputSource Source { get; set; }

    /// <summary>Pixels the pointer must move while pressed before a drag starts.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The component holding the selection, or none.</summary>
    public NodeComponent? Selected { get; private set; }

    /// <summary>The graphic under the pointer after the last frame, or none.</summary>
    public UiGraphic? Hovered { get; private set; }

    public bool IsDragging => _dragging;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    public void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The topmost graphic taking hits at <paramref name="point"/> over every canvas, or none.</summary>
    public UiGraphic? HitTest(Vector2 point)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            if (_canvases[i].Node.IsDestroyed)
                continue;
            if (_canvases[i].HitTest(point) is { } hit)
                return hit;
        }
        return null;
    }

    /// <summary>
    /// Moves the selection to <paramref name="selected"/> (none clears it): the old one hears it was deselected, then
    /// the new one that it was selected. Selecting the current selection again does nothing.
    /// </summary>
    public void SetSelected(NodeComponent? selected)
    {
        if (ReferenceEquals(selected, Selected))
            return;
        NodeComponent? previous = Selected;
        Selected = selected;
        (previous as IDeselectHandler)?.OnDeselect();
        (selected as ISelectHandler)?.OnSelect();
    }

    /// <summary>Reads one frame of input from <see cref="Source"/> and raises its events.</summary>
    public void Process()
    {
        if (Selected is { Node.IsDestroyed: true })
            Selected = null;
        Source.BeginFrame();
        // The button's changes since the last frame first, in order: a press and release between two frames clicks.
        for (int i = 0; i < MaxPointerChangesPerFrame && Source.ReadPointerChange(out PointerChange change); i++)
        {
            if (change.Down == _wasDown)
                continue;
            UiGraphic? at = HitTest(change.Position);
            if (change.Down)
                Press(change.Position, at);
            else
                Release(change.Position, at);
            _wasDown = change.Down;
            _lastPosition = change.Position;
        }
        Vector2 position = Source.PointerPosition;
        bool down = Source.PointerDown;
        UiGraphic? hit = HitTest(position);
        Hovered = hit;
        if (down && !_wasDown)
            Press(position, hit);
        else if (down && _wasDown)
            Hold(position);
        else if (!down && _wasDown)
            Release(position, hit);
        _wasDown = down;
        _lastPosition = position;

        float wheel = Source.Wheel;
        if (wheel != 0f && Find<IScrollHandler>(hit) is { } scroll)
            scroll.OnScroll(new PointerEvent(position, Vector2.Zero, position, wheel));
        bool typing = Selected is ITextInputHandler { IsEditing: true };
        if (typing)
            Type((ITextInputHandler)Selected!);
        // While text is typed a space is a character, not a submit.
        if ((Source.KeyPressed(KeyboardKey.Enter) || (!typing && Source.KeyPressed(KeyboardKey.Space))) && Selected is ISubmitHandler submit)
            submit.OnSubmit();
    }

    /// <summary>Most characters taken from the source in one frame (the rest of a longer burst is dropped).</summary>
    public const int MaxCharsPerFrame = 64;

    /// <summary>Most pointer button changes taken from the source in one frame.</summary>
    public const int MaxPointerChangesPerFrame = 32;

    private void Type(ITextInputHandler field)
    {
        int backspaces = Math.Min(Source.KeyPressCount(KeyboardKey.Backspace), MaxCharsPerFrame);
        for (int i = 0; i < backspaces; i++)
            field.OnBackspace();
        for (int i = 0; i < MaxCharsPerFrame; i++)
        {
            int c = Source.ReadChar();
            if (c == 0)
                break;
            field.OnTextInput(c);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> at or above the graphic's node, or none.</summary>
    public static T? Find<T>(UiGraphic? graphic)
        where T : class
    {
        for (SceneNode? node = graphic?.Node; node is not null; node = node.Parent)
        {
            IReadOnlyList<NodeComponent> components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T found && (found is not ISelectableTarget s || s.IsInteractable))
                    return found;
            }
            if (node.GetComponent<Canvas>() is not null)
                break;
        }
        return null;
    }

    private void Press(Vector2 position, UiGraphic? hit)
    {
        _pressPosition = position;
        _dragging = false;
        _downTarget = Find<IPointerDownHandler>(hit) as NodeComponent;
        _clickTarget = Find<IPointerClickHandler>(hit) as NodeComponent;
        _dragCandidate = Find<IDragHandler>(hit) as NodeComponent;
        SetSelected(Find<ISelectableTarget>(hit) as NodeComponent);
        (_downTarget as IPointerDownHandler)?.OnPointerDown(new PointerEvent(position, Vector2.Zero, position, 0f));
    }

    private void Hold(Vector2 position)
    {
        Vector2 delta = position - _lastPosition;
        if (!_dragging && _dragCandidate is not null && Vector2.Distance(position, _pressPosition) > DragThreshold)
        {
            _dragging = true;
            _clickTarget = null;
            (_dragCandidate as IBeginDragHandler)?.OnBeginDrag(new PointerEvent(position, position - _pressPosition, _pressPosition, 0f));
            delta = position - _pressPosition;
        }
        if (_dragging && delta != Vector2.Zero)
            (_dragCandidate as IDragHandler)?.OnDrag(new PointerEvent(position, delta, _pressPosition, 0f));
    }

    private void Release(Vector2 position, UiGraphic? hit)
    {
        var e = new PointerEvent(position, position - _lastPosition, _pressPosition, 0f);
        (_downTarget as IPointerUpHandler)?.OnPointerUp(e);
        if (_dragging)
            (_dragCandidate as IEndDragHandler)?.OnEndDrag(e);
        else if (_clickTarget is not null && ReferenceEquals(Find<IPointerClickHandler>(hit), _clickTarget))
            ((IPointerClickHandler)_clickTarget).OnPointerClick(e);
        _downTarget = null;
        _clickTarget = null;
        _dragCandidate = null;
        _dragging = false;
    }
}
