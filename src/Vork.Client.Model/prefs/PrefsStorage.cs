using System.Buffers;
using System.Text;
using System.Text.Json;
using Engine.Frame;
using Engine.Prefs;

namespace Client.Scripts.Storage;

/// <summary>
/// Stores records as JSON text: keys are the property names in declaration order, enumerations their integers,
/// unset strings null, dates ISO 8601 (the minimum date as "0001-01-01T00:00:00"); on reading missing keys keep the
/// record's defaults and unknown keys are ignored. Each store is followed by a save of the preferences, which the
/// store coalesces into one file write per frame.
/// </summary>
public sealed class PrefsStorage : IPrefsStorage
{
    private static readonly JsonSerializerOptions Json = new();

    private readonly PrefsStore _store;
    private readonly IFrameLog _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Dictionary<string, Stored> _stored = new(StringComparer.Ordinal);
    private Utf8JsonWriter? _writer;

    public PrefsStorage(PrefsStore store, IFrameLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
        _log = log ?? EngineFrameLog.Instance;
    }

    public bool HasKey(string key) => _store.HasKey(key);

    public string? DamagedFile => _store.DamagedFile;

    public string? DamagedText => _store.DamagedText;

    public string? RawText(string key) => _store.HasKey(key) ? _store.GetString(key) : null;

    /// <summary>The record under <paramref name="key"/>; none, with an error line, when missing or unreadable.</summary>
    public T? Deserialize<T>(string key)
        where T : class
    {
        if (!_store.HasKey(key))
        {
            _log.Error("Wrong key : " + key);
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(_store.GetString(key), Json);
        }
        catch (JsonException exception)
        {
            _log.Exception(exception);
            return null;
        }
    }

    public void Serialize<T>(string key, T obj)
    {
        ArgumentNullException.ThrowIfNull(key);
        _buffer.ResetWrittenCount();
        if (_writer is null)
            _writer = new Utf8JsonWriter(_buffer);
        else
            _writer.Reset(_buffer);
        JsonSerializer.Serialize(_writer, obj, Json);
        _writer.Flush();
        ReadOnlySpan<byte> json = _buffer.WrittenSpan;
        // Records are stored again on every saving access, most often unchanged: the same text already in the store
        // is neither copied nor written again.
        if (_stored.TryGetValue(key, out Stored last) && ReferenceEquals(_store.GetString(key), last.Text) && json.SequenceEqual(last.Utf8))
            return;
        string text = Encoding.UTF8.GetString(json);
        _stored[key] = new Stored(json.ToArray(), text);
        _store.SetString(key, text);
        _store.Save();
    }

    public void Delete(string key)
    {
        if (!_store.HasKey(key))
        {
            _log.Error("Wrong key : " + key);
            return;
        }
        _store.DeleteKey(key);
        _store.Save();
    }

    /// <summary>Asks the store to write (coalesced to the end of the frame).</summary>
    internal void Save() => _store.Save();

    // The text last stored under a key by this storage, with its UTF-8 form.
    private readonly record struct Stored(byte[] Utf8, string Text);
}
