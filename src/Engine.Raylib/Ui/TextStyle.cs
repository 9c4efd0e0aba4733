namespace Client.Utility;

/// <summary>A sheet of text looks.</summary>
public sealed class TextStyle(string name) : BaseStyle<TextSetting>(name);
