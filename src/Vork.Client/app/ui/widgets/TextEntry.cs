using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// A line of typed text: once pressed it holds the UI's selection, and while its node shows the characters typed go
/// in and Backspace takes the last one off, up to <see cref="MaxLength"/> characters. The text comes through the UI's
/// input layer, so a scripted input types into it as the keyboard does.
/// </summary>
public sealed class TextEntry : UiBehaviour, Engine.Raylib.Input.ISelectableTarget, Engine.Raylib.Input.ITextInputHandler
{
    public const int MaxLength = 300;

    private UiText? _text;

    public string Value { get; private set; } = string.Empty;

    public bool IsInteractable => Node.ActiveInHierarchy;

    public bool IsEditing => Node.ActiveInHierarchy;

    /// <summary>Adds typed text (what the keyboard does, for a caller without one).</summary>
    public void Type(string text)
    {
        foreach (char c in text ?? string.Empty)
        {
            if (Value.Length < MaxLength && !char.IsControl(c))
                Value += c;
        }
        Show();
    }

    public void OnTextInput(int codePoint)
    {
        // A code point that is no character (a lone surrogate, out of range) is dropped.
        if (codePoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            Type(char.ConvertFromUtf32(codePoint));
    }

    public void OnBackspace()
    {
        if (Value.Length == 0)
            return;
        // A character outside the basic plane is two chars: both go.
        int cut = Value.Length >= 2 && char.IsSurrogatePair(Value[^2], Value[^1]) ? 2 : 1;
        Value = Value[..^cut];
        Show();
    }

    public void Clear()
    {
        Value = string.Empty;
        Show();
    }

    protected override void Load(ComponentReader reader)
    {
    }

    protected override void OnEnable() => _text = Node.GetComponentInChildren<UiText>(true);

    // The text shown is the entry's own, or that of the first text under it.
    private void Show()
    {
        if ((_text ??= Node.GetComponentInChildren<UiText>(true)) is { } text)
            text.Text = Value.Length == 0 ? "…" : Value;
    }
}
