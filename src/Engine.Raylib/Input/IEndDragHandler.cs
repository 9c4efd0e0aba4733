/*
 * Implemented by a component that wants a call when a drag ends.
 */
namespace Engine.Raylib.Input;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}
