namespace Engine.Raylib.Audio;

/// <summary>A music event: the mood parameter it reads, the mood it starts in, and one looping stem per mood value.</summary>
public sealed record MusicEvent(string Parameter, int Default, IReadOnlyDictionary<int, string> Stems);
