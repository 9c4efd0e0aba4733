// Caches made of caches: shipped content under downloads, and one folder split into groups.
using Engine.Content;
using Engine.Frame;
using FileInfo = Zel.ResourceSystem.Common.FileInfo;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>Makes the cache of one folder in one mode; the read-write and auto-detecting caches call it.</summary>
public delegate FileCache InitFileCacheInstance(string cacheFolder, FileCacheMode cacheMode);

/// <summary>
/// A read-only cache of shipped content joined with a writable cache of downloads: a file is read from the writable
/// cache when it holds it, else from the shipped one; adding and removing touch only the writable cache.
/// </summary>
public sealed class ReadWriteFileCache : FileCache
{
    /// <summary>
    /// The factory is called twice, first for the shipped folder and then for the downloads, so it
    /// must honour the mode it is given.
    /// </summary>
    public ReadWriteFileCache(string readCacheFolder, string writeCacheFolder, InitFileCacheInstance initFileCacheInstance)
    {
        ArgumentNullException.ThrowIfNull(initFileCacheInstance);
        ReadFileCache = initFileCacheInstance(readCacheFolder, FileCacheMode.ReadOnly);
        WriteFileCache = initFileCacheInstance(writeCacheFolder, FileCacheMode.ReadWrite);
    }

    public FileCache ReadFileCache { get; }

    /// <summary>
    /// The only one of the two that Add and Remove change.
    /// </summary>
    public FileCache WriteFileCache { get; }

    /// <summary>One writable cache over the read folder when it can be written, else the pair.</summary>
    public static FileCache GetFileCache(string readCacheFolder, string writeCacheFolder, InitFileCacheInstance initFileCacheInstance)
    {
        try
        {
            // Creating the cache doubles as the test for write access: the factory has to throw
            // one of the exceptions caught below when the folder can't be written. On success
            // writeCacheFolder stays unused.
            return initFileCacheInstance(readCacheFolder, FileCacheMode.ReadWrite);
        }
        catch (Exception exception) when (exception is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return new ReadWriteFileCache(readCacheFolder, writeCacheFolder, initFileCacheInstance);
        }
    }

    public override void Initialize(bool checkHashes)
    {
        ReadFileCache.Initialize(checkHashes);
        WriteFileCache.Initialize(checkHashes);
    }

    /// <summary>
    /// Names the downloads folder, the one where added files end up.
    /// </summary>
    public override string GetCacheFolder() => WriteFileCache.GetCacheFolder();

    /// <summary>
    /// True if either cache has the file; the order of the two checks affects only the cost, not
    /// the answer.
    /// </summary>
    public override bool Contains(FileInfo fileInfo) => ReadFileCache.Contains(fileInfo) || WriteFileCache.Contains(fileInfo);

    public override void Add(string sourcePath, FileInfo fileInfo) => WriteFileCache.Add(sourcePath, fileInfo);

    /// <summary>
    /// A shipped copy is untouched, so Contains can still be true after a successful removal.
    /// </summary>
    public override bool Remove(FileInfo fileInfo) => WriteFileCache.Remove(fileInfo);

    public override void LoadData(FileInfo fileInfo, OnProgress onProgress, OnResponse<byte[]> onResponse) => Reader(fileInfo).LoadData(fileInfo, onProgress, onResponse);

    public override void LoadBundle(FileInfo fileInfo, OnProgress onProgress, OnResponse<AssetBundle> onResponse) => Reader(fileInfo).LoadBundle(fileInfo, onProgress, onResponse);

    public override string GetCachePath(FileInfo fileInfo) => Reader(fileInfo).GetCachePath(fileInfo);

    /// <summary>
    /// A downloaded version wins over the shipped one, which is the answer only when the writable
    /// cache knows none.
    /// </summary>
    public override FileInfo? GetCachedVersion(FileInfo fileInfo) => WriteFileCache.GetCachedVersion(fileInfo) ?? ReadFileCache.GetCachedVersion(fileInfo);

    /// <summary>
    /// A file in neither cache goes to the read cache. LoadData and LoadBundle then get their
    /// answer from there, and GetCachePath gives a path in the shipped folder, even for a file that
    /// Add would place among the downloads.
    /// </summary>
    private FileCache Reader(FileInfo fileInfo) => WriteFileCache.Contains(fileInfo) ? WriteFileCache : ReadFileCache;
}

/// <summary>One cache folder split into groups (subfolders), chosen per file by its custom-info entry "group".</summary>
public sealed class CompositeFileCache : FileCache
{
    /// <summary>
    /// Name of the custom-info entry that Group reads; files that carry no such entry belong to the
    /// default cache.
    /// </summary>
    public const string GroupKey = "group";

    public CompositeFileCache(string cacheFolder, IReadOnlyList<string> cacheGroups, FrameHost host, AssetReaders readers, FileCacheMode cacheMode, string? forcedExtension = null)
    {
        ArgumentNullException.ThrowIfNull(cacheGroups);
        DefaultFileCache = new FileCache(cacheFolder, host, readers, cacheMode, forcedExtension);
        // The group name is passed twice, so group "maps" is kept under maps/maps inside the cache
        // folder. Changing this would leave files cached earlier out of reach.
        foreach (string group in cacheGroups)
            CacheParts[group] = new FileCache(ContentPath.Combine(cacheFolder, group, group), host, readers, cacheMode, forcedExtension);
    }

    public FileCache DefaultFileCache { get; }

    /// <summary>
    /// Keyed by group name with ordinal comparison, so "Maps" and "maps" are different groups.
    /// </summary>
    public Dictionary<string, FileCache> CacheParts { get; } = new(StringComparer.Ordinal);

    public bool AllowUseDefaultFileCacheVersion { get; set; }

    /// <summary>
    /// Prepares the default cache and then each group's, all with the same choice about checking
    /// hashes.
    /// </summary>
    public override void Initialize(bool checkHashes)
    {
        DefaultFileCache.Initialize(checkHashes);
        foreach (FileCache part in CacheParts.Values)
            part.Initialize(checkHashes);
    }

    public override string GetCacheFolder() => DefaultFileCache.GetCacheFolder();

    /// <summary>
    /// Not a pure query: with the fallback allowed, Containing may rewrite the hash of the file
    /// info passed in.
    /// </summary>
    public override bool Contains(FileInfo fileInfo) => Containing(fileInfo) is not null;

    /// <summary>
    /// Writes to the file's own group only, so the group entry must be the same when the file is
    /// later looked up or removed.
    /// </summary>
    public override void Add(string sourcePath, FileInfo fileInfo) => Group(fileInfo).Add(sourcePath, fileInfo);

    public override bool Remove(FileInfo fileInfo) => Group(fileInfo).Remove(fileInfo);

    public override string GetCachePath(FileInfo fileInfo) => Group(fileInfo).GetCachePath(fileInfo);

    /// <summary>
    /// Asks the group first. For a file without a usable group both sides are the default cache,
    /// which is then asked twice if it knows no version.
    /// </summary>
    public override FileInfo? GetCachedVersion(FileInfo fileInfo) => Group(fileInfo).GetCachedVersion(fileInfo) ?? DefaultFileCache.GetCachedVersion(fileInfo);

    public override void LoadData(FileInfo fileInfo, OnProgress onProgress, OnResponse<byte[]> onResponse) =>
        (Containing(fileInfo) ?? DefaultFileCache).LoadData(fileInfo, onProgress, onResponse);

    public override void LoadBundle(FileInfo fileInfo, OnProgress onProgress, OnResponse<AssetBundle> onResponse) =>
        (Containing(fileInfo) ?? DefaultFileCache).LoadBundle(fileInfo, onProgress, onResponse);

    /// <summary>
    /// The pattern rejects null and empty names before the lookup, so TryGetValue is never given a
    /// null key.
    /// </summary>
    private FileCache Group(FileInfo fileInfo) =>
        fileInfo.GetCustomInfo(GroupKey) is { Length: > 0 } group && CacheParts.TryGetValue(group, out FileCache? part) ? part : DefaultFileCache;

    /// <summary>
    /// Gives the cache to read from, or null if the file isn't held. The group is checked with the
    /// hash as requested, and the default cache is tried only if AllowUseDefaultFileCacheVersion is
    /// set.
    /// </summary>
    private FileCache? Containing(FileInfo fileInfo)
    {
        FileCache group = Group(fileInfo);
        if (group.Contains(fileInfo))
            return group;
        if (!AllowUseDefaultFileCacheVersion)
            return null;
        // Must come after the group check, which needs the requested hash. The value is not
        // restored, so the caller's file info keeps the change.
        fileInfo.HashCode = string.Empty;
        return DefaultFileCache.Contains(fileInfo) ? DefaultFileCache : null;
    }
}

/// <summary>Builds the plain, read-write, auto-detecting and composite caches.</summary>
public static class FileCacheFactory
{
    /// <summary>
    /// With host and readers captured in a lambda, this fits InitFileCacheInstance and can serve as
    /// the factory for the two methods below.
    /// </summary>
    public static FileCache CreateFileCache(string cacheFolder, FrameHost host, AssetReaders readers, FileCacheMode cacheMode) => new(cacheFolder, host, readers, cacheMode);

    /// <summary>
    /// Makes the pair in every case, even if the read folder could be written.
    /// </summary>
    public static FileCache CreateReadWriteFileCache(string readCacheFolder, string writeCacheFolder, InitFileCacheInstance initFileCacheInstance) =>
        new ReadWriteFileCache(readCacheFolder, writeCacheFolder, initFileCacheInstance);

    /// <summary>
    /// Returns either a single cache or the pair, so callers should rely on the FileCache type
    /// only.
    /// </summary>
    public static FileCache CreateAutoDetectFileCache(string readCacheFolder, string writeCacheFolder, InitFileCacheInstance initFileCacheInstance) =>
        ReadWriteFileCache.GetFileCache(readCacheFolder, writeCacheFolder, initFileCacheInstance);

    /// <summary>
    /// Passes no forced extension; a caller who needs one has to use the constructor.
    /// </summary>
    public static FileCache CreateCompositeFileCache(string cacheFolder, IReadOnlyList<string> cacheGroups, FrameHost host, AssetReaders readers, FileCacheMode cacheMode) =>
        new CompositeFileCache(cacheFolder, cacheGroups, host, readers, cacheMode);
}
