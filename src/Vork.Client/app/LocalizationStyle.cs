namespace Client.Scripts.View.Localization;

/// <summary>A sheet of localization keys.</summary>
public sealed class LocalizationStyle(string name) : Client.Utility.BaseStyle<LocalKey>(name);
