namespace Engine.Raylib.Input;

/// <summary>A component that can hold the selection (buttons, toggles, popups).</summary>
public interface ISelectableTarget
{
    bool IsInteractable { get; }
}
