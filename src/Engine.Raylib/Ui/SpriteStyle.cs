namespace Client.Utility;

/// <summary>A sheet of sprites.</summary>
public sealed class SpriteStyle(string name) : BaseStyle<SpriteSettings>(name);
