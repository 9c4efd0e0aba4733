using Client.Scripts.Localization;

namespace Client.Scripts.View.Localization;

using Vork.Client.Scripts.View.Localization;

/// <summary>The text of a key in the current language; before the localization is set up (a tool, a test) the key itself.</summary>
internal static class KeyTexts
{
    public static string Localize(string key, params object?[]? parameters)
    {
        try
        {
            return LocalizationWrapper.Localize(key, parameters);
        }
        catch (InvalidOperationException)
        {
            return key;
        }
    }

    public static string Localize(LocalizeData data) => Localize(data.Key, data.Parameters);
}
