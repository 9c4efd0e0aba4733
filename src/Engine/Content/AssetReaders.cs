// How the entries of a bundle become assets: by the requested type, else by the file's extension.
using Engine.Scene;

namespace Engine.Content;

/// <summary>One entry being read: its name and bytes, and the other entries of its bundle.</summary>
public sealed class AssetSource(AssetBundle bundle, string name, byte[] bytes)
{
    public AssetBundle Bundle { get; } = bundle;

    public string Name { get; } = name;

    public byte[] Bytes { get; } = bytes;

    public string Text => new TextAsset(Name, Bytes).Text;

    /// <summary>The text of another entry of the same bundle.</summary>
    public string ReadText(string entryName) => new TextAsset(entryName, Bundle.ReadBytes(entryName)).Text;
}

/// <summary>
/// Turns entries into assets. A settings type registered with <see cref="Register{T}"/> is read by its reader into a
/// <see cref="SettingsAsset"/>; any other request reads by extension: ".prefab" a node template, ".png" an image,
/// ".wav" and ".ogg" a sound, everything else a text asset. The same readers run on the server and the client.
/// </summary>
public sealed class AssetReaders
{
    private readonly Dictionary<Type, Func<AssetSource, object>> _settings = [];

    public AssetReaders(ComponentRegistry components)
    {
        Components = components ?? throw new ArgumentNullException(nameof(components));
    }

    public ComponentRegistry Components { get; }

    /// <summary>Reads entries requested as <typeparamref name="T"/> with <paramref name="read"/>. Set-up only.</summary>
    public void Register<T>(Func<AssetSource, T> read)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        _settings[typeof(T)] = read;
    }

    public bool IsSettingsType(Type type) => _settings.ContainsKey(type);

    /// <summary>The asset of one entry as <paramref name="requested"/> asks; bad content throws with the entry's name.</summary>
    public EngineAsset Read(AssetSource source, Type requested)
    {
        if (_settings.TryGetValue(requested, out Func<AssetSource, object>? read))
            return new SettingsAsset(source.Name, read(source));
        string extension = Path.GetExtension(source.Name).ToLowerInvariant();
        return extension switch
        {
            ".prefab" => new TemplateAsset(source.Name, TemplateLoader.Parse(Path.GetFileNameWithoutExtension(source.Name), source.Text, Components)),
            ".png" => new ImageAsset(source.Name, source.Bytes),
            ".wav" or ".ogg" => new AudioAsset(source.Name, source.Bytes),
            _ => new TextAsset(source.Name, source.Bytes),
        };
    }
}
