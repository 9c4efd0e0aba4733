namespace Engine.Raylib.Ui;

/// <summary>A missing or unreadable font or image: the message names it.</summary>
public sealed class UiAssetException(string message, Exception? inner = null) : Exception(message, inner);
