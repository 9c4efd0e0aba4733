// A localization key with its format parameters, and texts of keys that show the key itself before set-up.
using Client.Scripts.Localization;

namespace Vork.Client.Scripts.View.Localization
{
    /// <summary>A localization key and the parameters its text is formatted with.</summary>
    public sealed record LocalizeData(string Key, object?[] Parameters);

    public static class LocalizeDataExtension
    {
        public static LocalizeData CreateLocalizeData(this string key, params object?[]? parameters) =>
            new(key ?? throw new ArgumentNullException(nameof(key)), parameters ?? []);
    }
}

namespace Client.Scripts.View.Localization
{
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
}
