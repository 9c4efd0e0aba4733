namespace Engine.Raylib.Input;

/// <summary>The component became the current selection.</summary>
public interface ISelectHandler
{
    void OnSelect();
}
