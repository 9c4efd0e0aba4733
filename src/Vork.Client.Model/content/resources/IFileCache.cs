/*
 * Defines a cache whose files are addressed by FileInfo: added from a source path, read through
 * callbacks as bytes or as a bundle, and removed with a bool answer.
 */
using Engine.Content;

namespace Zel.ResourceSystem.Common;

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
