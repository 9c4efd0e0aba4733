// The pointer, scroll, selection and submit events that UI components answer.
namespace Engine.Raylib.Input;

/// <summary>A component that takes typed text while it holds the selection (a text field).</summary>
public interface ITextInputHandler
{
    /// <summary>True while typed characters go to it.</summary>
    bool IsEditing { get; }

    /// <summary>One character typed (a code point).</summary>
    void OnTextInput(int codePoint);

    /// <summary>Backspace was pressed.</summary>
    void OnBackspace();
}
