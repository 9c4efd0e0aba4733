namespace Engine.Raylib.Input;

/// <summary>The wheel turned over the component.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}
