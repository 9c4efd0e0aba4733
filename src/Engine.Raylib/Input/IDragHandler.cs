/*
 * Implemented by a component that takes pointer events during a drag.
 */
namespace Engine.Raylib.Input;

public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}
