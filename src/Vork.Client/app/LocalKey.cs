namespace Client.Scripts.View.Localization;

/// <summary>One entry of a localisation sheet: a localization key.</summary>
public readonly record struct LocalKey(string Key);
