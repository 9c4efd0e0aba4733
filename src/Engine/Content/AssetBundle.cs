// An asset bundle: a zip of assets, opened from a file, read synchronously or off the main thread.
using Engine.Scene;

namespace Engine.Content;

/// <summary>
/// A bundle of assets: a zip archive whose entries are the assets (templates, settings, images, sounds, tables)
/// or, for a scene bundle, scenes (entries ending in ".scene"). Each asset is read once per requested type and kept
/// until the bundle is closed; closing it with its objects destroys them. Opening and reading may run off the main
/// thread; the objects are used on the main thread.
/// </summary>
public sealed class AssetBundle : IEngineObject
{
    public const string SceneExtension = ".scene";

    private readonly BundleArchive _archive;
    private readonly AssetReaders _readers;
    private readonly Dictionary<(string, Type), EngineAsset> _loaded = [];
    private readonly Dictionary<string, NodeTemplate> _scenes = new(StringComparer.Ordinal);

    private AssetBundle(string name, BundleArchive archive, AssetReaders readers)
    {
        Name = name;
        _archive = archive;
        _readers = readers;
        var scenes = new List<string>();
        foreach (string entry in archive.Names)
        {
            if (entry.EndsWith(SceneExtension, StringComparison.Ordinal))
                scenes.Add(entry[..^SceneExtension.Length]);
        }
        ScenePaths = scenes;
        IsStreamedSceneAssetBundle = scenes.Count > 0 && scenes.Count == archive.Names.Count;
    }

    public string Name { get; }

    public string FilePath => _archive.Path;

    public bool IsDestroyed { get; private set; }

    /// <summary>True when every entry is a scene.</summary>
    public bool IsStreamedSceneAssetBundle { get; }

    public IReadOnlyList<string> ScenePaths { get; }

    /// <summary>Opens the bundle file now; a missing or damaged file throws.</summary>
    public static AssetBundle LoadFromFile(string path, AssetReaders readers, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(readers);
        return new AssetBundle(name ?? Path.GetFileNameWithoutExtension(path), new BundleArchive(path), readers);
    }

    /// <summary>Opens the bundle file on the thread pool.</summary>
    public static TaskOperation<AssetBundle> LoadFromFileAsync(string path, AssetReaders readers, string? name = null) =>
        new(Task.Run(() => LoadFromFile(path, readers, name)));

    public IReadOnlyList<string> GetAllAssetNames() => _archive.Names;

    public bool Contains(string name) => !IsDestroyed && _archive.Contains(name);

    public byte[] ReadBytes(string name)
    {
        ThrowIfClosed();
        return _archive.Read(name);
    }

    /// <summary>The asset named <paramref name="name"/> as <paramref name="type"/> asks, or none when the bundle lacks it.</summary>
    public EngineAsset? LoadAsset(string name, Type type)
    {
        ThrowIfClosed();
        ArgumentNullException.ThrowIfNull(type);
        if (!_archive.Contains(name) || name.EndsWith(SceneExtension, StringComparison.Ordinal))
            return null;
        Type key = _readers.IsSettingsType(type) ? type : typeof(EngineAsset);
        lock (_loaded)
        {
            if (_loaded.TryGetValue((name, key), out EngineAsset? cached))
                return cached;
        }
        EngineAsset asset = _readers.Read(new AssetSource(this, name, _archive.Read(name)), type);
        lock (_loaded)
        {
            if (_loaded.TryGetValue((name, key), out EngineAsset? raced))
                return raced;
            if (IsDestroyed)
            {
                asset.Destroy();
                return null;
            }
            _loaded.Add((name, key), asset);
        }
        return asset;
    }

    /// <summary>Reads the asset on the thread pool.</summary>
    public TaskOperation<EngineAsset?> LoadAssetAsync(string name, Type type)
    {
        ThrowIfClosed();
        return new TaskOperation<EngineAsset?>(Task.Run(() => LoadAsset(name, type)));
    }

    /// <summary>The template of scene <paramref name="sceneName"/> (exact name), read once.</summary>
    public NodeTemplate? GetSceneTemplate(string sceneName)
    {
        ThrowIfClosed();
        string entry = sceneName + SceneExtension;
        if (!_archive.Contains(entry))
            return null;
        lock (_scenes)
        {
            if (_scenes.TryGetValue(sceneName, out NodeTemplate? cached))
                return cached;
        }
        NodeTemplate template = TemplateLoader.Parse(sceneName, new TextAsset(entry, _archive.Read(entry)).Text, _readers.Components);
        lock (_scenes)
            _scenes.TryAdd(sceneName, template);
        return template;
    }

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> every asset read from it is destroyed.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        lock (_loaded)
        {
            IsDestroyed = true;
            if (unloadAllLoadedObjects)
            {
                foreach (EngineAsset asset in _loaded.Values)
                    asset.Destroy();
            }
            _loaded.Clear();
        }
    }

    private void ThrowIfClosed()
    {
        if (IsDestroyed)
            throw new ObjectDisposedException(nameof(AssetBundle), $"Bundle '{Name}' was closed.");
    }
}
