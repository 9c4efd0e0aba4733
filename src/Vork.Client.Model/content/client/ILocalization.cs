/*
 * Contract for looking up texts by key and switching the language.
 */
namespace Client.Scripts.Localization;

public interface ILocalization
{
    IReadOnlyList<EnabledLanguage> Languages { get; }

    string CurrentLanguage { get; }

    string Localize(string key);

    void SetLanguage(string language);
}
