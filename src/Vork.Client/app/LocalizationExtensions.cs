using Engine.Raylib.Ui;

namespace Client.Scripts.View.Localization;

/// <summary>Localized texts written from code.</summary>
public static class LocalizationExtensions
{
    /// <summary>
    /// Shows the text of <paramref name="key"/> formatted with <paramref name="parameters"/> in the label and keeps it so
    /// (a language change shows the same text in the new language) through the label's <see cref="LocalizedText"/>,
    /// which is added when the label has none. No label does nothing.
    /// </summary>
    public static void Localize(this UiText? text, string key, params object?[]? parameters)
    {
        if (text is null)
            return;
        LocalizedText localized = text.Node.GetComponent<LocalizedText>() ?? text.Node.AddComponent(new LocalizedText());
        localized.SetKey(key, parameters);
    }
}
