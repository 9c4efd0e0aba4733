/*
 * Implemented by a component that reacts to the release, separately from a click.
 */
namespace Engine.Raylib.Input;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
