/*
 * Implemented by a component that wants a call when a drag begins.
 */
namespace Engine.Raylib.Input;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}
