/*
 * Spreads cached files over a default cache and one cache per named group, and forwards every
 * operation to one of them. Group picks the cache from the file's custom info, and adding,
 * removing and path queries go straight there. Containing adds a lookup on top, which Contains and
 * the two load methods use, optionally falling back to the default cache. Initialize has to reach
 * every inner cache, as each manages its own folder.
 */
using Engine.Content;
using Engine.Frame;
using FileInfo = Zel.ResourceSystem.Common.FileInfo;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>One cache folder split into groups (subfolders), chosen per file by its custom-info entry "group".</summary>
public sealed class CompositeFileCache : FileCache
{
    public const string GroupKey = "group";

    public CompositeFileCache(string cacheFolder, IReadOnlyList<string> cacheGroups, FrameHost host, AssetReaders readers, FileCacheMode cacheMode, string? forcedExtension = null)
    {
        ArgumentNullException.ThrowIfNull(cacheGroups);
        DefaultFileCache = new FileCache(cacheFolder, host, readers, cacheMode, forcedExtension);
        // A group named twice keeps only the last cache made for it.
        foreach (string group in cacheGroups)
            CacheParts[group] = new FileCache(ContentPath.Combine(cacheFolder, group, group), host, readers, cacheMode, forcedExtension);
    }

    public FileCache DefaultFileCache { get; }

    public Dictionary<string, FileCache> CacheParts { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Off by default: a file of a group then counts as contained only if the group's own cache has
    /// it.
    /// </summary>
    public bool AllowUseDefaultFileCacheVersion { get; set; }

    public override void Initialize(bool checkHashes)
    {
        DefaultFileCache.Initialize(checkHashes);
        foreach (FileCache part in CacheParts.Values)
            part.Initialize(checkHashes);
    }

    public override string GetCacheFolder() => DefaultFileCache.GetCacheFolder();

    public override bool Contains(FileInfo fileInfo) => Containing(fileInfo) is not null;

    public override void Add(string sourcePath, FileInfo fileInfo) => Group(fileInfo).Add(sourcePath, fileInfo);

    public override bool Remove(FileInfo fileInfo) => Group(fileInfo).Remove(fileInfo);

    public override string GetCachePath(FileInfo fileInfo) => Group(fileInfo).GetCachePath(fileInfo);

    /// <summary>
    /// Falls back to the default cache whatever AllowUseDefaultFileCacheVersion says.
    /// </summary>
    public override FileInfo? GetCachedVersion(FileInfo fileInfo) => Group(fileInfo).GetCachedVersion(fileInfo) ?? DefaultFileCache.GetCachedVersion(fileInfo);

    /// <summary>
    /// A file found nowhere is still passed to the default cache, which then answers the caller.
    /// </summary>
    public override void LoadData(FileInfo fileInfo, OnProgress onProgress, OnResponse<byte[]> onResponse) =>
        (Containing(fileInfo) ?? DefaultFileCache).LoadData(fileInfo, onProgress, onResponse);

    public override void LoadBundle(FileInfo fileInfo, OnProgress onProgress, OnResponse<AssetBundle> onResponse) =>
        (Containing(fileInfo) ?? DefaultFileCache).LoadBundle(fileInfo, onProgress, onResponse);

    /// <summary>
    /// A missing or empty entry, or a group that wasn't configured, leads to the default cache.
    /// </summary>
    private FileCache Group(FileInfo fileInfo) =>
        fileInfo.GetCustomInfo(GroupKey) is { Length: > 0 } group && CacheParts.TryGetValue(group, out FileCache? part) ? part : DefaultFileCache;

    private FileCache? Containing(FileInfo fileInfo)
    {
        FileCache group = Group(fileInfo);
        if (group.Contains(fileInfo))
            return group;
        if (!AllowUseDefaultFileCacheVersion)
            return null;
        // This changes the caller's own object, and the load methods pass that same object on to
        // the default cache.
        fileInfo.HashCode = string.Empty;
        return DefaultFileCache.Contains(fileInfo) ? DefaultFileCache : null;
    }
}
