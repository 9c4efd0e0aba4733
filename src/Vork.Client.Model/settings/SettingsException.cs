namespace Vork.Settings;

/// <summary>A setting or settings file the program cannot start with; its message is the one line to show.</summary>
public sealed class SettingsException(string message) : Exception(message);
