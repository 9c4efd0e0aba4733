/*
 * Turns a manifest type into a content key and passes it, with the download address and hash, to
 * the base content class. The constructors differ only in how address and hash arrive: absent,
 * joined in one string, or separate. GetManifestContent picks between the first two.
 */
using Zel.ResourceSystem.Common;

namespace Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

/// <summary>The content file under which a manifest is loaded: key "RS.Manifest.data", or "{type}_RS.Manifest.data".</summary>
public sealed class ResourceSystemManifestContent : CustomLoadableContent
{
    public const string ResourceSystemManifestContentKey = "RS.Manifest.data";

    public ResourceSystemManifestContent(string? manifestType)
        : base(GetContentKey(manifestType), string.Empty, string.Empty)
    {
        // A null type is stored as an empty string, so readers of ManifestType need no null check.
        ManifestType = manifestType ?? string.Empty;
    }

    public ResourceSystemManifestContent(string downloadUrlWithHashCode, string? manifestType)
        : base(GetContentKey(manifestType), downloadUrlWithHashCode)
    {
        ManifestType = manifestType ?? string.Empty;
    }

    public ResourceSystemManifestContent(string? downloadUrl, string? hashCode, string? manifestType)
        : base(GetContentKey(manifestType), downloadUrl, hashCode)
    {
        ManifestType = manifestType ?? string.Empty;
    }

    public string ManifestType { get; }

    /// <summary>
    /// A null or empty address gives content with an empty address and hash instead of an error.
    /// </summary>
    public static ResourceSystemManifestContent GetManifestContent(string? downloadUrlWithHashCode, string? manifestType) =>
        string.IsNullOrEmpty(downloadUrlWithHashCode) ? new ResourceSystemManifestContent(manifestType) : new ResourceSystemManifestContent(downloadUrlWithHashCode, manifestType);

    /// <summary>
    /// The type "ui" gives "ui_RS.Manifest.data"; null and empty both give the plain key.
    /// </summary>
    public static string GetContentKey(string? manifestType) =>
        string.IsNullOrEmpty(manifestType) ? ResourceSystemManifestContentKey : string.Format(null, "{0}_{1}", manifestType, ResourceSystemManifestContentKey);
}
