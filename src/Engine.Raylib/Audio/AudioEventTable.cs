// The table that binds audio event paths to the WAV clips shipped with the client.
using System.Text.Json;

namespace Engine.Raylib.Audio;

/// <summary>
/// The audio event table (JSON, "audio/events.json" among the client's assets): an object of the two volume groups,
/// "vca:/Sound" mapping one-shot event paths to WAV keys (a flat sound, heard the same wherever it plays) or to
/// { "clip": WAV key, "spatial": true } (a sound of the world, heard from where it plays), and "vca:/Music" mapping
/// music event paths to { "parameter": name, "default": value, "stems": { value: WAV key } }. Keys name assets of the
/// client's bundles.
/// </summary>
public sealed class AudioEventTable
{
    public const string SoundGroup = "vca:/Sound";
    public const string MusicGroup = "vca:/Music";

    /// <summary>The table's asset key.</summary>
    public const string AssetKey = "audio/events.json";

    private AudioEventTable(IReadOnlyDictionary<string, string> sounds, IReadOnlySet<string> spatial, IReadOnlyDictionary<string, MusicEvent> music)
    {
        Sounds = sounds;
        Spatial = spatial;
        Music = music;
    }

    /// <summary>A table without events: every event played is unknown.</summary>
    public static AudioEventTable Empty { get; } = new(new Dictionary<string, string>(), new HashSet<string>(), new Dictionary<string, MusicEvent>());

    /// <summary>One-shot event path → WAV key.</summary>
    public IReadOnlyDictionary<string, string> Sounds { get; }

    /// <summary>The one-shot event paths that are sounds of the world, placed where they play.</summary>
    public IReadOnlySet<string> Spatial { get; }

    /// <summary>Music event path → its parameter and stems.</summary>
    public IReadOnlyDictionary<string, MusicEvent> Music { get; }

    /// <summary>Every WAV key the table names, each once, in order.</summary>
    public IEnumerable<string> Clips =>
        Sounds.Values.Concat(Music.Values.SelectMany(m => m.Stems.Values)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal);

    /// <summary>Reads a table; a malformed one throws <see cref="FormatException"/> saying what is wrong where.</summary>
    public static AudioEventTable Parse(ReadOnlySpan<byte> json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json.ToArray());
        }
        catch (JsonException exception)
        {
            throw new FormatException("The audio event table is not valid JSON: " + exception.Message, exception);
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("The audio event table is a JSON object of volume groups.");
            var sounds = new Dictionary<string, string>(StringComparer.Ordinal);
            var spatial = new HashSet<string>(StringComparer.Ordinal);
            var music = new Dictionary<string, MusicEvent>(StringComparer.Ordinal);
            foreach (JsonProperty group in root.EnumerateObject())
            {
                if (group.Value.ValueKind != JsonValueKind.Object)
                    throw new FormatException($"The volume group '{group.Name}' is an object of events.");
                if (group.Name == SoundGroup)
                {
                    foreach (JsonProperty sound in group.Value.EnumerateObject())
                    {
                        string path = EventPath(sound.Name);
                        sounds[path] = ReadSound(sound, out bool placed);
                        if (placed)
                            spatial.Add(path);
                    }
                }
                else if (group.Name == MusicGroup)
                {
                    foreach (JsonProperty theme in group.Value.EnumerateObject())
                        music[EventPath(theme.Name)] = ReadMusic(theme);
                }
                else
                {
                    throw new FormatException($"'{group.Name}' is not a volume group ({SoundGroup} or {MusicGroup}).");
                }
            }
            return new AudioEventTable(sounds, spatial, music);
        }
    }

    private static string ReadSound(JsonProperty sound, out bool spatial)
    {
        spatial = false;
        if (sound.Value.ValueKind != JsonValueKind.Object)
            return Key(sound.Value, sound.Name);
        if (!sound.Value.TryGetProperty("clip", out JsonElement clip))
            throw new FormatException($"The sound '{sound.Name}' is a WAV key or {{ \"clip\": WAV key, \"spatial\": true or false }}.");
        if (sound.Value.TryGetProperty("spatial", out JsonElement placed))
        {
            if (placed.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new FormatException($"The sound '{sound.Name}' has \"spatial\": {placed}, which is not true or false.");
            spatial = placed.GetBoolean();
        }
        return Key(clip, sound.Name);
    }

    private static MusicEvent ReadMusic(JsonProperty theme)
    {
        JsonElement value = theme.Value;
        if (value.ValueKind != JsonValueKind.Object
            || !value.TryGetProperty("parameter", out JsonElement parameter) || parameter.ValueKind != JsonValueKind.String
            || string.IsNullOrEmpty(parameter.GetString())
            || !value.TryGetProperty("default", out JsonElement initial) || !initial.TryGetInt32(out int start)
            || !value.TryGetProperty("stems", out JsonElement stems) || stems.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"The music event '{theme.Name}' needs a \"parameter\" name, a \"default\" value and \"stems\".");
        }
        var byValue = new Dictionary<int, string>();
        foreach (JsonProperty stem in stems.EnumerateObject())
        {
            if (!int.TryParse(stem.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int mood))
                throw new FormatException($"The music event '{theme.Name}' has the stem '{stem.Name}', which is not a parameter value.");
            byValue[mood] = Key(stem.Value, theme.Name);
        }
        if (!byValue.ContainsKey(start))
            throw new FormatException($"The music event '{theme.Name}' has no stem for its default value {start}.");
        return new MusicEvent(parameter.GetString()!, start, byValue);
    }

    private static string EventPath(string path) =>
        path.StartsWith("event:/", StringComparison.Ordinal) && path.Length > "event:/".Length
            ? path
            : throw new FormatException($"'{path}' is not an event path (event:/...).");

    private static string Key(JsonElement value, string where)
    {
        string? key = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (string.IsNullOrEmpty(key) || !key.EndsWith(".wav", StringComparison.Ordinal) || key != key.ToLowerInvariant()
            || key.Contains("..", StringComparison.Ordinal) || key.StartsWith('/') || key.Contains('\\', StringComparison.Ordinal))
        {
            throw new FormatException($"'{where}' names '{value}', which is not a lower-case relative .wav asset key.");
        }
        return key;
    }
}
