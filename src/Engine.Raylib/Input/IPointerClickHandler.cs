namespace Engine.Raylib.Input;

/// <summary>A press and release on the same component without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
