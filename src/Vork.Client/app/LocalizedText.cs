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
