using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>One row of the inbox, set in the layout: its texts (localization keys), picture, action and tutorial hint.</summary>
public sealed class NewsRowWidget : NodeComponent
{
    public string Header { get; private set; } = string.Empty;

    public string Text { get; private set; } = string.Empty;

    public string SubheaderText { get; private set; } = string.Empty;

    /// <summary>The action button's caption key; empty for a row without an action.</summary>
    public string ButtonText { get; private set; } = string.Empty;

    public string? Sprite { get; private set; }

    public Windows.InboxActionId ActionId { get; private set; }

    public bool TutorialHint { get; private set; }

    public bool IsSelected { get; private set; }

    /// <summary>Shows the row's header and time line and hides its new mark.</summary>
    public void Initialize()
    {
        ShowTexts();
        Node.FindDescendant(Node.Name + "Notify")?.SetActive(false);
    }

    /// <summary>Writes the row's header and time line in the current language.</summary>
    public void ShowTexts()
    {
        if (Node.FindDescendant(Node.Name + "Header")?.GetComponent<UiText>() is { } header)
            header.Text = KeyTexts.Localize(Header);
        if (Node.FindDescendant(Node.Name + "Time")?.GetComponent<UiText>() is { } time)
            time.Text = KeyTexts.Localize(SubheaderText, "0.2");
    }

    public void Select()
    {
        IsSelected = true;
        Node.GetComponent<UiImage>()!.Color = UiColors.Of("#2f8fd840");
        Node.FindDescendant(Node.Name + "Notify")?.SetActive(false);
    }

    public void Deselect()
    {
        IsSelected = false;
        Node.GetComponent<UiImage>()!.Color = UiColors.Of("#00000000");
    }

    protected override void Load(ComponentReader reader)
    {
        Header = reader.String("header") ?? throw reader.Error("needs its 'header' key");
        Text = reader.String("text") ?? string.Empty;
        SubheaderText = reader.String("subheader") ?? string.Empty;
        ButtonText = reader.String("buttonText") ?? string.Empty;
        Sprite = reader.String("sprite");
        ActionId = reader.Enum("action", Windows.InboxActionId.Play);
        TutorialHint = reader.Bool("tutorialHint");
    }
}
