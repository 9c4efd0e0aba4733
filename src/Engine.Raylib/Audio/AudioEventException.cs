namespace Engine.Raylib.Audio;

/// <summary>An audio event call that cannot be carried out (an unknown event, group or parameter).</summary>
public sealed class AudioEventException(string message) : Exception(message);
