using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The settings' language block: the button naming the selected language, which opens the list of languages, the
/// list's container of entries and the button that closes it.
/// </summary>
public sealed class SettingsLanguageWidget(UiButton openDropdown, UiButton close, SceneNode dropdown, SceneNode itemsContainer, UiText selectedLanguageText)
{
    public UiButton OpenDropdown { get; } = openDropdown ?? throw new ArgumentNullException(nameof(openDropdown));

    public UiButton Close { get; } = close ?? throw new ArgumentNullException(nameof(close));

    /// <summary>Where the entries of the list go.</summary>
    public SceneNode ItemsContainer { get; } = itemsContainer ?? throw new ArgumentNullException(nameof(itemsContainer));

    /// <summary>The name on the block's button.</summary>
    public void ShowSelectedLanguage(string name) => selectedLanguageText.Text = name;

    /// <summary>Opens or closes the list.</summary>
    public void ShowDropdown(bool open) => dropdown.SetActive(open);
}
