// The engine's persistent key-value preferences: one JSON file, written safely and at most once per frame.
using System.Text.Json;
using Engine.Frame;

namespace Engine.Prefs;

/// <summary>
/// String, integer and floating-point values under string keys, kept in memory and stored in one JSON file.
/// Changes take effect in memory at once; <see cref="Save"/> asks for a write, which happens once at the end of the
/// frame however many saves came (or at once through <see cref="Flush"/>), and always when the host quits. A write
/// goes to a temporary file in the same folder, is flushed to the disk and renamed over the old file, so a crash
/// leaves the old or the new file, never a torn one; on Unix the file is readable by its owner only (it holds a
/// sign-in token). A damaged file is set aside with one warning and the store starts empty. Main thread only.
/// </summary>
public sealed class PrefsStore : IEndOfFrameListener
{
    /// <summary>The file's name inside the preferences folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The largest preferences file read; a larger one (or a device that never ends) is damaged.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly IFrameLog _log;
    private bool _saveRequested;
    private bool _dirty;

    /// <summary>
    /// A store over <see cref="FileName"/> in <paramref name="folder"/> (made when missing), loaded now. A folder that
    /// is a file, or a preferences file that cannot be read or set aside, throws an <see cref="IOException"/> naming it.
    /// </summary>
    public PrefsStore(string folder, IFrameLog? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        _log = log ?? EngineFrameLog.Instance;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        if (File.Exists(Folder))
            throw new IOException($"The preferences folder {Folder} is a file.");
        try
        {
            Load();
        }
        catch (UnauthorizedAccessException exception)
        {
            throw new IOException($"The preferences file {FilePath} cannot be read: {exception.Message}", exception);
        }
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>How many times the file was written.</summary>
    public int WriteCount { get; private set; }

    /// <summary>The file a damaged preferences file was moved to at load, or none.</summary>
    public string? DamagedFile { get; private set; }

    /// <summary>The text of the damaged file (for what can still be read in it), or none when it was too large.</summary>
    public string? DamagedText { get; private set; }

    /// <summary>
    /// The user's data folder for the program: <c>$XDG_DATA_HOME/vork</c> when that variable holds an absolute
    /// path, else <c>~/.local/share/vork</c>.
    /// </summary>
    public static string DefaultFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "vork");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "vork");
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            _dirty = true;
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out Entry entry) && entry.Kind == EntryKind.String ? entry.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out Entry entry) && entry.Kind == EntryKind.Int ? (int)entry.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out Entry entry) && entry.Kind == EntryKind.Float ? (float)entry.Number : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(EntryKind.String, 0, value));
    }

    public void SetInt(string key, int value) => Set(key, new Entry(EntryKind.Int, value, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(EntryKind.Float, value, null));

    /// <summary>Asks for the values to be written; the write happens at the end of the frame (or <see cref="Flush"/>).</summary>
    public void Save() => _saveRequested = true;

    /// <summary>Writes now when a save was asked for since the last write.</summary>
    public void Flush()
    {
        if (!_saveRequested)
            return;
        Write();
        _saveRequested = false;
        _dirty = false;
    }

    void IEndOfFrameListener.OnEndOfFrame() => Flush();

    /// <summary>At quit every change is written, saved or not.</summary>
    void IEndOfFrameListener.OnQuit()
    {
        if (_dirty)
            _saveRequested = true;
        Flush();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = entry;
        _dirty = true;
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(FilePath, MaxFileBytes);
        }
        catch (InvalidDataException exception)
        {
            Damaged(exception, null);
            return;
        }
        catch (IOException exception)
        {
            throw new IOException($"The preferences file {FilePath} cannot be read: {exception.Message}", exception);
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
                _values[property.Name] = Entry.Read(property.Value);
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException or InvalidOperationException or FormatException)
        {
            Damaged(exception, bytes);
        }
    }

    private void Damaged(Exception exception, byte[]? bytes)
    {
        _values.Clear();
        string aside = SetAside();
        DamagedFile = aside;
        DamagedText = bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes);
        _log.Warning($"The preferences file {FilePath} is damaged ({exception.Message}); it was moved to {aside} and defaults are used.");
    }

    private string SetAside()
    {
        for (int n = 1; ; n++)
        {
            string aside = FilePath + ".damaged" + (n == 1 ? string.Empty : "." + n);
            if (File.Exists(aside))
                continue;
            File.Move(FilePath, aside);
            return aside;
        }
    }

    private void Write()
    {
        try
        {
            OwnerOnlyFile.Write(Folder, FileName, stream =>
            {
                using var writer = new Utf8JsonWriter(stream);
                writer.WriteStartObject();
                foreach (KeyValuePair<string, Entry> pair in _values)
                {
                    writer.WritePropertyName(pair.Key);
                    pair.Value.Write(writer);
                }
                writer.WriteEndObject();
            });
            WriteCount++;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The preferences could not be written to {FilePath}: {exception.Message}");
        }
    }

    private enum EntryKind
    {
        String,
        Int,
        Float,
    }

    // One value: {"s": text} | {"i": integer} | {"f": number}.
    private readonly record struct Entry(EntryKind Kind, double Number, string? Text)
    {
        public static Entry Read(JsonElement element)
        {
            if (element.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("a value is not an object");
            foreach (JsonProperty property in element.EnumerateObject())
            {
                return property.Name switch
                {
                    "s" => new Entry(EntryKind.String, 0, property.Value.GetString() ?? throw new InvalidDataException("a text value is null")),
                    "i" => new Entry(EntryKind.Int, property.Value.GetInt32(), null),
                    "f" => new Entry(EntryKind.Float, property.Value.GetSingle(), null),
                    _ => throw new InvalidDataException($"unknown value kind '{property.Name}'"),
                };
            }
            throw new InvalidDataException("a value is empty");
        }

        public void Write(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            switch (Kind)
            {
                case EntryKind.String:
                    writer.WriteString("s", Text);
                    break;
                case EntryKind.Int:
                    writer.WriteNumber("i", (int)Number);
                    break;
                default:
                    writer.WriteNumber("f", (float)Number);
                    break;
            }
            writer.WriteEndObject();
        }
    }
}
