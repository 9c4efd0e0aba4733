/*
 * Carries one language's figures as plain settable properties; the name and code start empty,
 * Updated starts null.
 */
namespace Client.Scripts.Localization;

/// <summary>One language of the service's project.</summary>
public sealed class ProjectLanguage
{
    public string Name { get; set; } = string.Empty;

    public string Code { get; set; } = string.Empty;

    public int Translations { get; set; }

    public float Percentage { get; set; }

    public string? Updated { get; set; }
}
