/*
 * Implemented by a component that reacts to the press itself, before any click.
 */
namespace Engine.Raylib.Input;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
