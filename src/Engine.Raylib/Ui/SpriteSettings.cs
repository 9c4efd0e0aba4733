namespace Client.Utility;

/// <summary>One sprite of a sprite sheet: the asset key of a PNG image, or none for a plain fill.</summary>
public readonly record struct SpriteSettings(string? Sprite);
