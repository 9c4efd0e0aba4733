// The map and creature databases read from their JSON files under assets/.
using System.Text.Json;

namespace Client.Scripts.Settings.Db;

/// <summary>Thrown when a content database file is malformed; the message names the file and the entry.</summary>
public sealed class ContentDbException : Exception
{
    public ContentDbException(string message)
        : base(message)
    {
    }

    /// <summary>
    /// Keeps the file or JSON error as the inner exception, so its type and stack are not lost when
    /// the message is rewritten.
    /// </summary>
    public ContentDbException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>
/// The maps of <c>{ "maps": [ { "ecsId", "metaId", "physicsTemplate", "renderTemplate" } ] }</c>. Ids are
/// unique, from 0 to 4095.
/// </summary>
public sealed class JsonMapDb : IMapDb
{
    /// <summary>
    /// Kept in file order and searched from the start; Parse has already refused repeated ids, so
    /// at most one entry can match.
    /// </summary>
    private readonly List<MapSettings> _maps;

    private JsonMapDb(List<MapSettings> maps)
    {
        _maps = maps;
    }

    public IReadOnlyList<MapSettings> Maps => _maps;

    /// <summary>
    /// Loads all or nothing: the first bad entry throws and no database is returned. The source
    /// text is used only to name the file in messages.
    /// </summary>
    public static JsonMapDb Parse(string source, string json)
    {
        var maps = new List<MapSettings>();
        foreach ((JsonElement e, string where) in JsonDbReader.Entries(source, json, "maps"))
        {
            int id = JsonDbReader.Id(e, "ecsId", where);
            // Checked before the texts are read, so an entry with both a repeated id and a missing
            // text is reported for the id.
            if (maps.Exists(m => m.EcsId == id))
                throw new ContentDbException($"{where}: the map id {id} is used twice.");
            maps.Add(new MapSettings(id, JsonDbReader.Text(e, "metaId", where), JsonDbReader.Text(e, "physicsTemplate", where), JsonDbReader.Text(e, "renderTemplate", where)));
        }
        return new JsonMapDb(maps);
    }

    public static JsonMapDb LoadFile(string path) => Parse(path, JsonDbReader.ReadFile(path));

    /// <summary>
    /// An unknown id gives null here, whereas JsonVorkDb throws for one.
    /// </summary>
    public MapSettings? GetSettings(int ecsId)
    {
        for (int i = 0; i < _maps.Count; i++)
        {
            if (_maps[i].EcsId == ecsId)
                return _maps[i];
        }
        return null;
    }
}

/// <summary>The creature kinds of <c>{ "vorks": [ { "id", "name", "formTemplate", "renderTemplate" } ] }</c>. Ids are unique, from 0 to 4095.</summary>
public sealed class JsonVorkDb : IVorkDb
{
    private readonly Dictionary<int, (VorkLogicSettings Logic, VorkRenderSettings Render)> _kinds;

    private JsonVorkDb(Dictionary<int, (VorkLogicSettings, VorkRenderSettings)> kinds, List<int> ids)
    {
        _kinds = kinds;
        // Kept beside the dictionary because a Dictionary does not promise to enumerate in
        // insertion order.
        VorkIds = ids;
    }

    /// <summary>The creature kinds in file order.</summary>
    public IReadOnlyList<int> VorkIds { get; }

    public static JsonVorkDb Parse(string source, string json)
    {
        var kinds = new Dictionary<int, (VorkLogicSettings, VorkRenderSettings)>();
        var ids = new List<int>();
        foreach ((JsonElement e, string where) in JsonDbReader.Entries(source, json, "vorks"))
        {
            int id = JsonDbReader.Id(e, "id", where);
            // The result is dropped on purpose of validation: an entry without a usable name is
            // refused, though the name is not stored.
            JsonDbReader.Text(e, "name", where);
            // Both texts are read before TryAdd runs, so a bad template name is reported ahead of
            // a repeated id. TryAdd returns false on a repeat and leaves the first kind in place.
            if (!kinds.TryAdd(id, (new VorkLogicSettings(JsonDbReader.Text(e, "formTemplate", where)), new VorkRenderSettings(JsonDbReader.Text(e, "renderTemplate", where)))))
                throw new ContentDbException($"{where}: the vork id {id} is used twice.");
            ids.Add(id);
        }
        return new JsonVorkDb(kinds, ids);
    }

    public static JsonVorkDb LoadFile(string path) => Parse(path, JsonDbReader.ReadFile(path));

    public VorkLogicSettings GetLogic(int vorkId) => Get(vorkId).Logic;

    public VorkRenderSettings GetRender(int vorkId) => Get(vorkId).Render;

    /// <summary>
    /// Raises KeyNotFoundException rather than ContentDbException, since the fault is in the
    /// caller's id and not in the file.
    /// </summary>
    private (VorkLogicSettings Logic, VorkRenderSettings Render) Get(int vorkId) =>
        _kinds.TryGetValue(vorkId, out var kind) ? kind : throw new KeyNotFoundException($"No vork kind has the id {vorkId}.");
}

internal static class JsonDbReader
{
    public const int MaxId = 4095;

    public static string ReadFile(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException e)
        {
            // A missing file or folder ends here too, as both of those exceptions derive from
            // IOException.
            throw new ContentDbException($"Content file '{path}' cannot be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// Builds the whole list before returning, so a non-object at index 2 is reported before a bad
    /// id at index 0.
    /// </summary>
    public static List<(JsonElement Entry, string Where)> Entries(string source, string json, string listName)
    {
        JsonElement root;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The document is disposed at the end of this block; the clone owns its data, so the
            // elements handed out stay readable afterwards.
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentDbException($"'{source}' is not valid JSON: {e.Message}", e);
        }
        // The kind test must come first because TryGetProperty throws on an element that is not an
        // object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(listName, out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            throw new ContentDbException($"'{source}' needs an array '{listName}'.");
        var result = new List<(JsonElement, string)>();
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            // Counts from zero, so the second map of a file is named as maps[1].
            string where = $"'{source}', {listName}[{i++}]";
            // The readers of single fields call TryGetProperty on the entry and depend on this
            // check.
            if (e.ValueKind != JsonValueKind.Object)
                throw new ContentDbException($"{where}: an entry must be an object.");
            result.Add((e, where));
        }
        return result;
    }

    /// <summary>
    /// Among numbers, 0 and 4095 pass, -1 and 4096 fail the range, and 1.5 or 5000000000 fail the
    /// conversion to int.
    /// </summary>
    public static int Id(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out JsonElement v) || !v.TryGetInt32(out int id) || id < 0 || id > MaxId)
            throw new ContentDbException($"{where}: '{name}' must be a whole number from 0 to {MaxId}.");
        return id;
    }

    public static string Text(JsonElement e, string name, string where)
    {
        // The kind is tested before GetString, which throws on a number or an object. Text of
        // blanks alone is refused, but accepted text is returned untrimmed.
        if (!e.TryGetProperty(name, out JsonElement v) || v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw new ContentDbException($"{where}: '{name}' must be a non-empty string.");
        return v.GetString()!;
    }
}
