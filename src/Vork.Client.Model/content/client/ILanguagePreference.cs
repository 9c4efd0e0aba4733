namespace Client.Scripts.Localization;

/// <summary>Where the preferred language is kept.</summary>
public interface ILanguagePreference
{
    string? CurrentLanguage { get; set; }
}
