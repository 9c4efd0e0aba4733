// The contracts of the file cache, the downloader and the content-to-file mapping.
using Engine.Content;
using Zel.Common.Responses;

namespace Zel.ResourceSystem.Common;

/// <summary>Downloads a URL into a local file.</summary>
public interface IFileLoader
{
    void LoadFile(string url, string path, OnProgress onProgress, OnResponse onResponse);
}

/// <summary>Versioned content files in one folder.</summary>
public interface IFileCache
{
    bool Contains(FileInfo fileInfo);

    void Add(string sourcePath, FileInfo fileInfo);

    void LoadData(FileInfo fileInfo, OnProgress onProgress, OnResponse<byte[]> onResponse);

    void LoadBundle(FileInfo fileInfo, OnProgress onProgress, OnResponse<AssetBundle> onResponse);

    string GetCacheFolder();

    string GetCachePath(FileInfo fileInfo);

    bool Remove(FileInfo fileInfo);
}

/// <summary>The file description of a content.</summary>
public interface IFileCacheFileInfoProvider
{
    FileInfo GetFileInfo(LoadableContent content);
}

/// <summary>A downloader for a provider that never downloads (every load is offline): it answers with an error.</summary>
public sealed class NoFileLoader : IFileLoader
{
    public static NoFileLoader Instance { get; } = new();

    public void LoadFile(string url, string path, OnProgress onProgress, OnResponse onResponse) =>
        onResponse(new SimpleResponse(new InvalidOperationException($"Downloads are off: '{url}' was not fetched.")));
}
