// The pointer, scroll, selection and submit events that UI components answer.
using System.Numerics;

namespace Engine.Raylib.Input;

/// <summary>One pointer event: where the pointer is, how far it moved since the last event, where it was pressed (window pixels).</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition, float ScrollDelta);

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>A press and release on the same component without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}

public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}

/// <summary>The wheel turned over the component.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}

/// <summary>The component became the current selection.</summary>
public interface ISelectHandler
{
    void OnSelect();
}

/// <summary>The selection moved from the component to another one or to none.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}

/// <summary>Enter or space while the component is selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}

/// <summary>A component that can hold the selection (buttons, toggles, popups).</summary>
public interface ISelectableTarget
{
    bool IsInteractable { get; }
}

/// <summary>A component that takes typed text while it holds the selection (a text field).</summary>
public interface ITextInputHandler
{
    /// <summary>True while typed characters go to it.</summary>
    bool IsEditing { get; }

    /// <summary>One character typed (a code point).</summary>
    void OnTextInput(int codePoint);

    /// <summary>Backspace was pressed.</summary>
    void OnBackspace();
}
