// Template access by name, with the referrers that keep each loaded template in use.
using Engine.Scene;

namespace Client.Scripts.ResourceManagement;

/// <summary>Loads templates by name and keeps them while some referrer uses them.</summary>
public interface ITemplatesProvider
{
    /// <summary>The named template, loaded now if needed, recorded as used by <paramref name="referrer"/>.</summary>
    NodeTemplate GetTemplateSync(string name, object referrer);

    /// <summary>Records that <paramref name="referrer"/> uses no template any more.</summary>
    void Release(object referrer);

    /// <summary>Forgets every loaded template that no referrer uses.</summary>
    void UnloadUnused();
}

/// <summary>
/// Templates read from the JSON files of one directory (name → name.json). The same loader runs on the
/// headless server and the client. Names are plain file names: anything that could leave the directory
/// is refused. Safe to call from several threads (a server builds new matches beside the running ones).
/// </summary>
public sealed class DirectoryTemplatesProvider : ITemplatesProvider
{
    private readonly Lock _lock = new();
    private readonly string _directory;
    private readonly ComponentRegistry _registry;
    private readonly Dictionary<string, NodeTemplate> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<object>> _users = new(StringComparer.Ordinal);

    public DirectoryTemplatesProvider(string directory, ComponentRegistry registry)
    {
        _directory = Path.GetFullPath(directory);
        _registry = registry;
    }

    public int LoadedCount
    {
        get
        {
            lock (_lock)
                return _loaded.Count;
        }
    }

    public NodeTemplate GetTemplateSync(string name, object referrer)
    {
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(['/', '\\', ':']) >= 0 || name.Contains("..", StringComparison.Ordinal))
            throw new TemplateException($"'{name}' is not a template name.");
        lock (_lock)
            return GetLocked(name, referrer);
    }

    private NodeTemplate GetLocked(string name, object referrer)
    {
        if (!_loaded.TryGetValue(name, out NodeTemplate? template))
        {
            string path = Path.Combine(_directory, name + ".json");
            if (!File.Exists(path))
                throw new TemplateException($"Template '{name}' was not found in '{_directory}'.");
            template = TemplateLoader.LoadFile(path, _registry);
            _loaded.Add(name, template);
        }
        if (!_users.TryGetValue(name, out HashSet<object>? users))
            _users[name] = users = [];
        users.Add(referrer);
        return template;
    }

    public void Release(object referrer)
    {
        lock (_lock)
        {
            foreach (HashSet<object> users in _users.Values)
                users.Remove(referrer);
        }
    }

    public void UnloadUnused()
    {
        lock (_lock)
            UnloadUnusedLocked();
    }

    private void UnloadUnusedLocked()
    {
        var unused = new List<string>();
        foreach ((string name, HashSet<object> users) in _users)
        {
            if (users.Count == 0)
                unused.Add(name);
        }
        foreach (string name in unused)
        {
            _users.Remove(name);
            _loaded.Remove(name);
        }
    }
}
