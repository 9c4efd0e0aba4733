namespace Engine.Raylib.Input;

/// <summary>The selection moved from the component to another one or to none.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
