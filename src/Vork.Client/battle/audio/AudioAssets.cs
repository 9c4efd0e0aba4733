// Reads the audio event table and the sounds from the client's bundles.
using Client.Scripts.ResourceManagement;
using Engine.Content;
using Engine.Scene;

namespace Client.Scripts.Audio;

/// <summary>The reader an <see cref="AudioManager"/> is built with: asset key → bytes, from the client's bundles.</summary>
public static class AudioAssets
{
    /// <summary>
    /// Reads keys the way the bundles hold them: lower-case, WAV and OGG clips as sounds, anything else (the event
    /// table) as text; a missing key reads as null (and the resource system logs it). The bytes are held for
    /// <paramref name="owner"/>, which should live as long as the client.
    /// </summary>
    public static Func<string, byte[]?> Reader(IResourceProvider resources, IEngineObject owner)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(owner);
        return key =>
        {
            string lower = key.ToLowerInvariant();
            return lower.EndsWith(".wav", StringComparison.Ordinal) || lower.EndsWith(".ogg", StringComparison.Ordinal)
                ? resources.GetAsset<AudioAsset>(lower, owner)?.Bytes
                : resources.GetAsset<TextAsset>(lower, owner)?.Bytes;
        };
    }
}
