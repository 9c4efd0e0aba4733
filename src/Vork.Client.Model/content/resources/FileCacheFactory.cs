/*
 * Builds the four kinds of file cache and returns each as FileCache, so callers don't depend on
 * the class behind it. The plain and composite caches take the host, readers and mode directly,
 * while the other two get a delegate that makes the cache of a folder in a given mode.
 */
using Engine.Content;
using Engine.Frame;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>Builds the plain, read-write, auto-detecting and composite caches.</summary>
public static class FileCacheFactory
{
    public static FileCache CreateFileCache(string cacheFolder, FrameHost host, AssetReaders readers, FileCacheMode cacheMode) => new(cacheFolder, host, readers, cacheMode);

    public static FileCache CreateReadWriteFileCache(string readCacheFolder, string writeCacheFolder, InitFileCacheInstance initFileCacheInstance) =>
        new ReadWriteFileCache(readCacheFolder, writeCacheFolder, initFileCacheInstance);

    /// <summary>
    /// Calls a static method instead of a constructor, which leaves the choice of cache to
    /// ReadWriteFileCache.
    /// </summary>
    public static FileCache CreateAutoDetectFileCache(string readCacheFolder, string writeCacheFolder, InitFileCacheInstance initFileCacheInstance) =>
        ReadWriteFileCache.GetFileCache(readCacheFolder, writeCacheFolder, initFileCacheInstance);

    public static FileCache CreateCompositeFileCache(string cacheFolder, IReadOnlyList<string> cacheGroups, FrameHost host, AssetReaders readers, FileCacheMode cacheMode) =>
        new CompositeFileCache(cacheFolder, cacheGroups, host, readers, cacheMode);
}
