using Engine.Content;
using FileInfo = Zel.ResourceSystem.Common.FileInfo;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>
/// A read-only cache of shipped content joined with a writable cache of downloads: a file is read from the writable
/// cache when it holds it, else from the shipped one; adding and removing touch only the writable cache.
/// </summary>
public sealed class ReadWriteFileCache : FileCache
{
    public ReadWriteFileCache(string readCacheFolder, string writeCacheFolder, InitFileCacheInstance initFileCacheInstance)
    {
        ArgumentNullException.ThrowIfNull(initFileCacheInstance);
        ReadFileCache = initFileCacheInstance(readCacheFolder, FileCacheMode.ReadOnly);
        WriteFileCache = initFileCacheInstance(writeCacheFolder, FileCacheMode.ReadWrite);
    }

    public FileCache ReadFileCache { get; }

    public FileCache WriteFileCache { get; }

    /// <summary>One writable cache over the read folder when it can be written, else the pair.</summary>
    public static FileCache GetFileCache(string readCacheFolder, string writeCacheFolder, InitFileCacheInstance initFileCacheInstance)
    {
        try
        {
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

    public override string GetCacheFolder() => WriteFileCache.GetCacheFolder();

    public override bool Contains(FileInfo fileInfo) => ReadFileCache.Contains(fileInfo) || WriteFileCache.Contains(fileInfo);

    public override void Add(string sourcePath, FileInfo fileInfo) => WriteFileCache.Add(sourcePath, fileInfo);

    public override bool Remove(FileInfo fileInfo) => WriteFileCache.Remove(fileInfo);

    public override void LoadData(FileInfo fileInfo, OnProgress onProgress, OnResponse<byte[]> onResponse) => Reader(fileInfo).LoadData(fileInfo, onProgress, onResponse);

    public override void LoadBundle(FileInfo fileInfo, OnProgress onProgress, OnResponse<AssetBundle> onResponse) => Reader(fileInfo).LoadBundle(fileInfo, onProgress, onResponse);

    public override string GetCachePath(FileInfo fileInfo) => Reader(fileInfo).GetCachePath(fileInfo);

    public override FileInfo? GetCachedVersion(FileInfo fileInfo) => WriteFileCache.GetCachedVersion(fileInfo) ?? ReadFileCache.GetCachedVersion(fileInfo);

    private FileCache Reader(FileInfo fileInfo) => WriteFileCache.Contains(fileInfo) ? WriteFileCache : ReadFileCache;
}
