using System.Numerics;

namespace Engine.Raylib.Input;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
