/*
 * Lets a key string be turned into a LocalizeData.
 */
namespace Vork.Client.Scripts.View.Localization;

public static class LocalizeDataExtension
{
    /// <summary>
    /// A null key throws; a null parameter array becomes an empty one.
    /// </summary>
    public static LocalizeData CreateLocalizeData(this string key, params object?[]? parameters) =>
        new(key ?? throw new ArgumentNullException(nameof(key)), parameters ?? []);
}
