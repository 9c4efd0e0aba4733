// The default mapping from a content to its file in a cache, and the removal of outdated content.
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;
using FileInfo = Zel.ResourceSystem.Common.FileInfo;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>
/// A content's file: the type folder (the content's class name in lower case without "data", "info", "model",
/// "container", plus "s") joined with its key, its version and MD5. A <see cref="BundleInfo"/> maps to "bundles/".
/// </summary>
public sealed class FileCacheFileInfoProvider : IFileCacheFileInfoProvider
{
    public static readonly IReadOnlyList<string> ServiceWords = ["data", "info", "model", "container"];

    public FileInfo GetFileInfo(LoadableContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return new FileInfo(TypeFolder(content.GetType()) + "/" + content.GetKey(), content.HashCode, content.MD5, content.CustomInfo);
    }

    public static string TypeFolder(Type type)
    {
        string folder = type.Name.ToLowerInvariant();
        foreach (string word in ServiceWords)
            folder = folder.Replace(word, string.Empty, StringComparison.Ordinal);
        return folder + "s";
    }
}

/// <summary>Removes the cached files of contents that a newer list no longer holds (or holds in another version).</summary>
public static class FileCacheUtils
{
    public static List<LoadableContent> RemoveOldContent(IFileCache fileCache, IFileCacheFileInfoProvider fileInfoProvider, IEnumerable<LoadableContent> oldContent, IEnumerable<LoadableContent> newContent, bool removeOldVersions)
    {
        var versions = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (LoadableContent content in newContent)
            versions[content.GetKey()] = content.HashCode;
        var removed = new List<LoadableContent>();
        foreach (LoadableContent old in oldContent)
        {
            if (versions.TryGetValue(old.GetKey(), out string? version) && (string.Equals(version, old.HashCode, StringComparison.Ordinal) || !removeOldVersions))
                continue;
            if (fileCache.Remove(fileInfoProvider.GetFileInfo(old)))
                removed.Add(old);
        }
        return removed;
    }

    public static List<LoadableContent> RemoveOldBundles(IFileCache fileCache, IFileCacheFileInfoProvider fileInfoProvider, ResourceSystemManifest oldManifest, ResourceSystemManifest newManifest, bool removeOldVersions) =>
        RemoveOldContent(fileCache, fileInfoProvider, oldManifest.BundleInfos.Values, newManifest.BundleInfos.Values, removeOldVersions);
}
