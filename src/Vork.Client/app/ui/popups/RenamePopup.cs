using System.Numerics;
using Engine.Frame;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// The rename popup. The field takes at most 22 characters: letters and digits of any script and - _ . ', no '.'
/// right after a '.'. OK can be pressed when the name, lower-cased, differs from the current one lower-cased, has
/// at least 4 characters and neither starts nor ends with '.'. Cleared and left, the field gets back the last
/// name confirmed.
/// </summary>
public sealed class RenamePopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), IRenamePopup
{
    public const string Template = "renamepopup";
    public const int MaxLength = 22;
    public const int MinLength = 4;
    public static readonly Vector2 TypingPosition = new(0f, 250f);
    public static readonly Vector2 RestPosition = new(0f, 55.5f);

    private static readonly char[] LegalCharacters = ['-', '_', '.', '\''];
    private readonly UIMessage _ok = new();
    private readonly UIMessage _cancel = new();
    private string _cachedName = string.Empty;
    private string _changedName = string.Empty;

    public bool Ok => _ok.TryGet();

    public bool Cancel => _cancel.TryGet();

    public string Name => PopupWidget?.InputField.Text ?? _cachedName;

    public RenamePopupWidget? PopupWidget => Widget?.Node.GetComponent<RenamePopupWidget>();

    /// <summary>Whether OK can be pressed for <paramref name="text"/> over the current name <paramref name="current"/>.</summary>
    public static bool CanConfirm(string text, string current) =>
        !string.Equals(text.ToLowerInvariant(), current.ToLowerInvariant(), StringComparison.Ordinal)
        && text.Length >= MinLength && !text.StartsWith('.') && !text.EndsWith('.');

    /// <summary>The character filter: <paramref name="added"/> typed at <paramref name="index"/> of <paramref name="text"/>, or '\0' when refused.</summary>
    public static char Filter(string text, int index, char added)
    {
        if (index > MaxLength - 1)
            return '\0';
        if (added == '.' && index > 0 && index - 1 < text.Length && text[index - 1] == '.')
            return '\0';
        return char.IsLetterOrDigit(added) || Array.IndexOf(LegalCharacters, added) >= 0 ? added : '\0';
    }

    public void SetName(string name)
    {
        _cachedName = name ?? string.Empty;
        if (PopupWidget is { } popup)
            popup.InputField.Text = _cachedName;
    }

    public override void Show()
    {
        base.Show();
        if (PopupWidget is not { } popup)
            return;
        popup.Ok.IsInteractable = false;
        popup.InputField.Text = _cachedName;
        _changedName = _cachedName;
        Refresh(popup);
    }

    public override void Dispose()
    {
        if (PopupWidget is { } popup)
            popup.InputField.ValidateInput = null;
        base.Dispose();
    }

    protected override void OnWidgetInstantiate()
    {
        if (PopupWidget is not { } popup)
            return;
        popup.InputField.ValidateInput = Filter;
        popup.InputField.ValueChanged += _ => Refresh(popup);
        popup.InputField.EditingStarted += () => popup.MoveLayout(TypingPosition);
        popup.InputField.EditingEnded += text =>
        {
            popup.MoveLayout(RestPosition);
            if (text.Length == 0)
                popup.InputField.Text = _changedName;
            else
                _changedName = text;
        };
        popup.Ok.Clicked += _ok.Set;
        popup.Cancel.Clicked += _cancel.Set;
        popup.InputField.Text = _cachedName;
        Refresh(popup);
    }

    private void Refresh(RenamePopupWidget popup) => popup.Ok.IsInteractable = CanConfirm(popup.InputField.Text, _cachedName);
}
