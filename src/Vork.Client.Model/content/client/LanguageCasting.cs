namespace Client.Scripts.Localization;

/// <summary>Languages that show another language's table.</summary>
public sealed record LanguageCasting(string[] CastFrom, string CastTo);
