using Client.Scripts.Localization;
using Client.Scripts.View.Localization;

namespace Client.Scripts.View.Ui;

/// <summary>The language services the settings use: the static localization's list, current language and switch.</summary>
public sealed class WrapperLanguages : ILocalization
{
    public static readonly WrapperLanguages Instance = new();

    public IReadOnlyList<EnabledLanguage> Languages => LocalizationWrapper.Languages;

    public string CurrentLanguage => LocalizationWrapper.CurrentLanguage;

    public static IReadOnlyList<EnabledLanguage> List() => LocalizationWrapper.Languages;

    public string Localize(string key) => KeyTexts.Localize(key);

    public void SetLanguage(string language) => LocalizationWrapper.SetLanguage(language);
}
