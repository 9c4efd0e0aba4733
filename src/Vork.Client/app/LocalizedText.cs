// Texts of a layout given by localization key, shown in the current language and again when it changes.
using Client.Scripts.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Localization;

/// <summary>
/// Shows the text of its localization key, formatted with its parameters, in the text of its node; follows language
/// changes while it exists. A layout gives the key; code gives a key with parameters through <see cref="SetKey"/>
/// (or <see cref="LocalizationExtensions.Localize"/> on the label).
/// </summary>
public class LocalizedText : NodeComponent
{
    private UiText? _text;
    private object?[]? _parameters;

    public string Key { get; set; } = string.Empty;

    /// <summary>The format arguments of the key's text; none shows the text as it is.</summary>
    public IReadOnlyList<object?> Parameters => _parameters ?? [];

    /// <summary>The key to show on this platform.</summary>
    public virtual string CurrentKey => Key;

    /// <summary>Takes the key and its parameters and shows the text now, following language changes from now on.</summary>
    public void SetKey(string key, params object?[]? parameters)
    {
        ChangeKey(key, parameters);
        Initialize();
    }

    /// <summary>Takes the key and its parameters for the next <see cref="Localize"/> (a language change), showing nothing now.</summary>
    public void ChangeKey(string key, params object?[]? parameters)
    {
        ArgumentNullException.ThrowIfNull(key);
        Key = key;
        _parameters = parameters is { Length: > 0 } ? parameters : null;
    }

    /// <summary>Shows the key's text, formatted with the parameters, now.</summary>
    public void Localize()
    {
        if (_text is null)
            return;
        _text.Text = KeyTexts.Localize(CurrentKey, _parameters);
    }

    /// <summary>Leaves the text to whoever set it last: no refresh, no following of language changes from now on.</summary>
    public void Release()
    {
        if (_text is null)
            return;
        _text = null;
        LocalizationWrapper.LanguageChanged -= Localize;
    }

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

    protected override void Awake() => Initialize();

    protected override void OnDestroy() => Release();

    // Binds the node's text and the language changes once, then shows the text.
    private void Initialize()
    {
        if (_text is null)
        {
            _text = Node.GetComponent<UiText>() ?? throw new InvalidOperationException("The localized text '" + Key + "' stands on a node without a Text.");
            LocalizationWrapper.LanguageChanged += Localize;
        }
        Localize();
    }
}
