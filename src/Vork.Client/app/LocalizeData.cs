// A localization key with its format parameters, and texts of keys that show the key itself before set-up.
namespace Vork.Client.Scripts.View.Localization;

/// <summary>A localization key and the parameters its text is formatted with.</summary>
public sealed record LocalizeData(string Key, object?[] Parameters);
