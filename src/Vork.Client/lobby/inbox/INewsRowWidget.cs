using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui;

/// <summary>
/// One news row of the inbox as the inbox drives it: its button, the keys of what the news shows (header, text, the
/// action button's caption), its picture, its action and whether it points at the tutorial; selected or not.
/// </summary>
public interface INewsRowWidget
{
    /// <summary>The row's button; a tap selects the row.</summary>
    UiButton ButtonSelect { get; }

    string Header { get; }

    string Text { get; }

    /// <summary>The action button's caption key; empty for a row without an action.</summary>
    string ButtonText { get; }

    string? Sprite { get; }

    Windows.InboxActionId ActionId { get; }

    bool TutorialHint { get; }

    void Select();

    void Deselect();

    /// <summary>Shows the row's header and time line and hides its new mark.</summary>
    void Initialize();

    /// <summary>Writes the row's header and time line in the current language.</summary>
    void ShowTexts();
}
