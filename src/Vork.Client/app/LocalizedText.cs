// Texts of a layout given by localization key, shown in the current language and again when it changes.
using Client.Scripts.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Localization;

/// <summary>Shows the text of its localization key in the text of its node; follows language changes while it exists.</summary>
public class LocalizedText : NodeComponent
{
    private UiText? _text;

    public string Key { get; set; } = string.Empty;

    /// <summary>Shows the key's text now.</summary>
    public void Refresh()
    {
        if (_text is null)
            return;
        _text.Text = Localize(CurrentKey);
    }

    /// <summary>Leaves the text to whoever set it last: no refresh, no following of language changes from now on.</summary>
    public void Release()
    {
        if (_text is null)
            return;
        _text = null;
        LocalizationWrapper.LanguageChanged -= Refresh;
    }

    /// <summary>The key to show on this platform.</summary>
    protected virtual string CurrentKey => Key;

    protected override void Load(ComponentReader reader)
    {
        Key = reader.String("key") ?? throw reader.Error("needs the localization 'key'");
        if (Key.Length == 0)
            throw reader.Error("'key' is empty");
    }

    protected override void Validate(ComponentReader reader)
    {
        if (Node.GetComponent<UiText>() is null)
            throw reader.Error("needs a Text on its node");
    }

    protected override void Awake()
    {
        _text = Node.GetComponent<UiText>();
        LocalizationWrapper.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDestroy() => Release();

    private static string Localize(string key) => KeyTexts.Localize(key);
}

/// <summary>A localized text with a key of its own for iOS; every other platform (the desktop) shows <see cref="LocalizedText.Key"/>.</summary>
public sealed class LocalizedTextByOs : LocalizedText
{
    public string? IosKey { get; set; }

    public static bool IsIos => OperatingSystem.IsIOS();

    protected override string CurrentKey => IsIos && !string.IsNullOrEmpty(IosKey) ? IosKey : Key;

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        IosKey = reader.String("iosKey");
    }
}

/// <summary>One entry of a localisation sheet: a localization key.</summary>
public readonly record struct LocalKey(string Key);

/// <summary>A sheet of localization keys.</summary>
public sealed class LocalizationStyle(string name) : Client.Utility.BaseStyle<LocalKey>(name);

/// <summary>
/// Localization keys for the text of its node (or of "target"): "keys" holds one key per name. The text shows the
/// key's words in the current language (and follows language changes when the node's <see cref="LocalizedText"/>
/// takes the key); a key the tables cannot give leaves the text as it was.
/// </summary>
public sealed class LocalizationStyleComponent : Client.Utility.LoadedStyleComponent<LocalKey, LocalizationStyle>
{
    public UiText? Text => Target.GetComponent<UiText>();

    protected override void Apply(LocalKey value)
    {
        try
        {
            if (Target.GetComponent<LocalizedText>() is { } localized)
            {
                localized.Key = value.Key;
                localized.Refresh();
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

    protected override void Load(ComponentReader reader) => LoadSheet(reader, n => new LocalizationStyle(n), names =>
    {
        string?[] keys = Items(reader, "keys", names.Length);
        if (keys.Any(k => k is null))
            throw reader.Error("'keys' names a localization key for each name of 'styles'");
        return [.. keys.Select(k => new LocalKey(k!))];
    });
}
