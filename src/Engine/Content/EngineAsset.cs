// Base of the assets a bundle hands out.
using Engine.Scene;

namespace Engine.Content;

/// <summary>
/// An asset loaded from a bundle. It belongs to its bundle: closing the bundle with its objects destroys it.
/// <see cref="AssetType"/> is the type a request must name to get it (the settings object's type for a
/// <see cref="SettingsAsset"/>).
/// </summary>
public abstract class EngineAsset : IEngineObject
{
    protected EngineAsset(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string Name { get; }

    public bool IsDestroyed { get; private set; }

    public virtual Type AssetType => GetType();

    /// <summary>Destroys the asset; it is not used again.</summary>
    public void Destroy() => IsDestroyed = true;

    /// <summary>Whether <paramref name="asset"/> is absent or destroyed.</summary>
    public static bool IsDestroyedOrNull(IEngineObject? asset) => asset is null || asset.IsDestroyed;
}

/// <summary>A text or data file: JSON, CSV, plain text.</summary>
public sealed class TextAsset(string name, byte[] bytes) : EngineAsset(name)
{
    public byte[] Bytes { get; } = bytes;

    /// <summary>The bytes as UTF-8 text (a leading byte-order mark skipped).</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? Bytes.AsSpan(3) : Bytes);
}

/// <summary>A node template: instanced into scenes, or read as it is.</summary>
public sealed class TemplateAsset(string name, NodeTemplate template) : EngineAsset(name)
{
    public NodeTemplate Template { get; } = template;
}

/// <summary>A settings object read from a file of the bundle (a content database, a settings record).</summary>
public sealed class SettingsAsset(string name, object value) : EngineAsset(name)
{
    public object Value { get; } = value ?? throw new ArgumentNullException(nameof(value));

    public override Type AssetType => Value.GetType();
}

/// <summary>A sound (WAV or OGG), kept as the file's bytes; a client's audio layer decodes it.</summary>
public sealed class AudioAsset(string name, byte[] bytes) : EngineAsset(name)
{
    public byte[] Bytes { get; } = bytes;

    public string Format => Name.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? "ogg" : "wav";
}
