using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Localization;

/// <summary>
/// Localization keys for the text of its node (or of "target"): "keys" holds one key per name. The text shows the
/// key's words in the current language (and follows language changes when the node's <see cref="LocalizedText"/>
/// takes the key); a key the tables cannot give leaves the text as it was.
/// </summary>
public sealed class LocalizationStyleComponent : Client.Utility.LoadedStyleComponent<LocalKey, LocalizationStyle>
{
    public UiText? Text => Target.GetComponent<UiText>();

    // Words are looked up once the part is built, in the language it is shown in.
    protected override bool AppliesWhenLoaded => false;

    protected override void Apply(LocalKey value)
    {
        try
        {
            if (Target.GetComponent<LocalizedText>() is { } localized)
            {
                localized.ChangeKey(value.Key);
                localized.Localize();
            }
            else if (Text is { } text)
            {
                text.Text = KeyTexts.Localize(value.Key);
            }
        }
        catch (Exception exception) when (exception is FormatException or ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            // A missing or broken text keeps what the label showed.
        }
    }

    protected override void Load(ComponentReader reader) => LoadSheet(reader, n => new LocalizationStyle(n), (reader, names) =>
    {
        string?[] keys = Items(reader, "keys", names.Length);
        if (keys.Any(k => k is null))
            throw reader.Error("'keys' names a localization key for each name of 'styles'");
        return [.. keys.Select(k => new LocalKey(k!))];
    });
}
