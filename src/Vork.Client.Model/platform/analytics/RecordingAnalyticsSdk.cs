/*
 * Records analytics calls in memory and, when a path was given, also as JSON lines in a file. Each
 * reporting call takes the one lock, updates the memory state and passes a small callback to
 * Write, which wraps it in a JSON object and appends the line. Lines may wait in the stream's
 * buffer until Flush, SetPause or Dispose pushes them out. Events stay marked as unflushed until
 * Flush is called.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Analytics;

/// <summary>
/// The recording SDK: keeps the latest events (at most <see cref="KeptEvents"/>) for readers, and when a file is named
/// appends one JSON object a line to it: {"event": name, "parameters": {...}} per event, {"flush": true} per flush,
/// {"pause": bool} per pause change, {"user_id": id} and {"user_properties": {...}} when they change. Safe from any thread.
/// </summary>
public sealed class RecordingAnalyticsSdk : IAnalyticsSdk, IDisposable
{
    public const int KeptEvents = 1000;

    /// <summary>
    /// Guards the collections and the file together, so the lines in the file follow the same order
    /// as the changes in memory.
    /// </summary>
    private readonly Lock _lock = new();
    private readonly Queue<AnalyticsEvent> _events = new();
    /// <summary>
    /// Holds the same event objects as the queue, so marking them here also shows in Events; an
    /// event pushed out of the queue stays here until the next Flush.
    /// </summary>
    private readonly List<AnalyticsEvent> _unflushed = new();
    private readonly Dictionary<string, object> _userProperties = new(StringComparer.Ordinal);
    private readonly StreamWriter? _file;

    /// <param name="path">The JSON lines file to append to, or none to keep the events in memory only.</param>
    public RecordingAnalyticsSdk(string? path = null)
    {
        if (string.IsNullOrEmpty(path))
            return;
        // Resolving the full path first gives a bare file name the current directory as its
        // folder.
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // Append keeps the lines of earlier runs, and FileShare.Read lets others read the file
        // while it is open. The encoding writes no byte order mark.
        _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
        Path = path;
    }

    /// <summary>The file the lines go to, or none.</summary>
    public string? Path { get; }

    /// <summary>The kept events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            // Copies the queue under the lock, so a caller can enumerate the result while other
            // threads keep tracking.
            lock (_lock)
                return [.. _events];
        }
    }

    /// <summary>The user the events are about, as last set.</summary>
    public string? UserId { get; private set; }

    /// <summary>The user properties attached so far.</summary>
    public IReadOnlyDictionary<string, object> UserProperties
    {
        get
        {
            lock (_lock)
                return new Dictionary<string, object>(_userProperties, StringComparer.Ordinal);
        }
    }

    /// <summary>The last pause state reported.</summary>
    public bool Paused { get; private set; }

    public void Track(string eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        // Copies the parameter list, so later changes to the caller's list do not reach the kept
        // event; null becomes an empty list.
        var tracked = new AnalyticsEvent(eventName, parameters is null ? [] : [.. parameters]);
        lock (_lock)
        {
            _events.Enqueue(tracked);
            // Drops the oldest events first: the 1001st event pushes out the first.
            while (_events.Count > KeptEvents)
                _events.Dequeue();
            _unflushed.Add(tracked);
            Write(writer =>
            {
                writer.WriteString("event", eventName);
                writer.WriteStartObject("parameters");
                foreach ((string key, object? value) in tracked.Parameters)
                    WriteValue(writer, key, value);
                writer.WriteEndObject();
            });
        }
    }

    public void Flush()
    {
        lock (_lock)
        {
            foreach (AnalyticsEvent e in _unflushed)
                e.Flushed = true;
            _unflushed.Clear();
            // Written before the file is flushed, so the marker reaches the file together with the
            // events it covers.
            Write(writer => writer.WriteBoolean("flush", true));
            _file?.Flush();
        }
    }

    public void SetPause(bool paused)
    {
        lock (_lock)
        {
            Paused = paused;
            Write(writer => writer.WriteBoolean("pause", paused));
            // Pushes the buffered lines out to the file, but leaves the events marked as
            // unflushed.
            _file?.Flush();
        }
    }

    public void SetUserId(string? userId)
    {
        lock (_lock)
        {
            UserId = userId;
            // A null id is written as a JSON null.
            Write(writer => writer.WriteString("user_id", userId));
        }
    }

    public void SetUserProperties(IReadOnlyDictionary<string, object> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        lock (_lock)
        {
            // Merges by key: properties set earlier and not named now remain, while the line below
            // carries only the ones given in this call.
            foreach ((string key, object value) in properties)
                _userProperties[key] = value;
            Write(writer =>
            {
                writer.WriteStartObject("user_properties");
                foreach ((string key, object value) in properties)
                    WriteValue(writer, key, value);
                writer.WriteEndObject();
            });
        }
    }

    public void Dispose()
    {
        lock (_lock)
            _file?.Dispose();
    }

    /// <summary>
    /// Callers hold the lock. The callback writes properties only, since the enclosing braces are
    /// added here.
    /// </summary>
    private void Write(Action<Utf8JsonWriter> body)
    {
        if (_file is null)
            return;
        // The line is built in memory first, so a callback that throws leaves no partial line in
        // the file.
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }

        // The writer must be disposed by now, as that empties it into the buffer. GetBuffer
        // returns the whole backing array, so the length cuts off its unused tail.
        _file.WriteLine(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
    }

    private static void WriteValue(Utf8JsonWriter writer, string key, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNull(key);
                break;
            case string text:
                writer.WriteString(key, text);
                break;
            case bool flag:
                writer.WriteBoolean(key, flag);
                break;
            case int or long or short or byte:
                writer.WriteNumber(key, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float single:
                writer.WriteNumber(key, single);
                break;
            case double number:
                writer.WriteNumber(key, number);
                break;
            // A boxed enum does not match the integer cases above, so it arrives here and is
            // written by name.
            case Enum:
                writer.WriteString(key, value.ToString());
                break;
            // Other types become invariant-culture text: a decimal 1.5 is written as the string
            // "1.5", not as a number.
            default:
                writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
