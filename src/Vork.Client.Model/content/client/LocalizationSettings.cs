namespace Client.Scripts.Localization;

/// <summary>The localization settings: offered languages, castings, and the debug switch.</summary>
public sealed class LocalizationSettings
{
    public EnabledLanguage[] Languages { get; init; } = [];

    public LanguageCasting[] LanguageCastings { get; init; } = [];

    public bool IsDebugMode { get; set; }
}
