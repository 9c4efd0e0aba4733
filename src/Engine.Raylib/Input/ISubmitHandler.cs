namespace Engine.Raylib.Input;

/// <summary>Enter or space while the component is selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
