// A one-line text field: typed characters pass a per-character hook; editing starts on a press and ends on Enter or
// when the selection moves away.
using System.Text;
using Engine.Raylib.Input;
using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>
/// A text field over a text ("text") shown in its rectangle. A press selects it and starts editing; while editing,
/// each typed character is handed to <see cref="ValidateInput"/> with the text so far and the place it would take
/// (the end of the text), which returns the character to insert or '\0' to refuse it; Backspace takes the last
/// character off. Enter, or the selection moving elsewhere, ends editing. Characters outside the basic plane are
/// refused. While editing the shown text ends in a caret.
/// </summary>
public sealed class UiInputField : NodeComponent, ISelectableTarget, ISelectHandler, IDeselectHandler, ISubmitHandler, IPointerClickHandler, ITextInputHandler
{
    public const char Caret = '|';

    private readonly StringBuilder _typed = new();
    private UiText? _shown;
    private string _text = string.Empty;
    private bool _interactable = true;

    /// <summary>The text changed (typed, taken off or set).</summary>
    public event Action<string> ValueChanged = static _ => { };

    public event Action EditingStarted = static () => { };

    public event Action<string> EditingEnded = static _ => { };

    /// <summary>The per-character hook: (text, index, character) → the character to insert, or '\0' to refuse it.</summary>
    public Func<string, int, char, char>? ValidateInput { get; set; }

    public bool IsInteractable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool IsEditing { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(value, _text, StringComparison.Ordinal))
                return;
            _text = value;
            Show();
            ValueChanged(value);
        }
    }

    public void OnSelect() => Begin();

    public void OnDeselect() => End();

    public void OnSubmit() => End();

    public void OnPointerClick(PointerEvent e) => Begin();

    public void OnTextInput(int codePoint)
    {
        if (!IsEditing || codePoint is <= 0 or > 0xFFFF || char.IsControl((char)codePoint) || char.IsSurrogate((char)codePoint))
            return;
        char c = (char)codePoint;
        if (ValidateInput is { } hook)
            c = hook(_text, _text.Length, c);
        if (c == '\0')
            return;
        _typed.Clear().Append(_text).Append(c);
        Text = _typed.ToString();
    }

    public void OnBackspace()
    {
        if (IsEditing && _text.Length > 0)
            Text = _text[..^1];
    }

    /// <summary>Stops editing as Enter would (nothing when not editing).</summary>
    public void End()
    {
        if (!IsEditing)
            return;
        IsEditing = false;
        Show();
        EditingEnded(_text);
    }

    protected override void Load(ComponentReader reader)
    {
        _shown = reader.RequiredRef<UiText>("text");
        _interactable = reader.Bool("interactable", true);
    }

    protected override void Awake()
    {
        _text = _shown?.Text ?? string.Empty;
        Show();
    }

    private void Begin()
    {
        if (IsEditing || !_interactable)
            return;
        IsEditing = true;
        Show();
        EditingStarted();
    }

    private void Show()
    {
        if (_shown is not null)
            _shown.Text = IsEditing ? _text + Caret : _text;
    }
}
