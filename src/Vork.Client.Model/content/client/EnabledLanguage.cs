namespace Client.Scripts.Localization;

/// <summary>A language the settings screen offers.</summary>
public sealed record EnabledLanguage(string Id, string Name, string Flag);
