/*
 * Compares an old and a new content list by key and removes from the cache the files of old
 * contents that are no longer wanted. RemoveOldBundles does the same for the bundles of two
 * manifests.
 */
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>Removes the cached files of contents that a newer list no longer holds (or holds in another version).</summary>
public static class FileCacheUtils
{
    public static List<LoadableContent> RemoveOldContent(IFileCache fileCache, IFileCacheFileInfoProvider fileInfoProvider, IEnumerable<LoadableContent> oldContent, IEnumerable<LoadableContent> newContent, bool removeOldVersions)
    {
        var versions = new Dictionary<string, string?>(StringComparer.Ordinal);
        // If a key comes twice in the new list, its last version counts.
        foreach (LoadableContent content in newContent)
            versions[content.GetKey()] = content.HashCode;
        var removed = new List<LoadableContent>();
        foreach (LoadableContent old in oldContent)
        {
            // Keeps a content whose key is still listed with the same version. With "a" going from
            // version 1 to 2, the old file goes only if removeOldVersions is true.
            if (versions.TryGetValue(old.GetKey(), out string? version) && (string.Equals(version, old.HashCode, StringComparison.Ordinal) || !removeOldVersions))
                continue;
            // The result holds just the contents whose removal the cache confirmed.
            if (fileCache.Remove(fileInfoProvider.GetFileInfo(old)))
                removed.Add(old);
        }
        return removed;
    }

    public static List<LoadableContent> RemoveOldBundles(IFileCache fileCache, IFileCacheFileInfoProvider fileInfoProvider, ResourceSystemManifest oldManifest, ResourceSystemManifest newManifest, bool removeOldVersions) =>
        RemoveOldContent(fileCache, fileInfoProvider, oldManifest.BundleInfos.Values, newManifest.BundleInfos.Values, removeOldVersions);
}
