using FileInfo = Zel.ResourceSystem.Common.FileInfo;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>A file found in or put into a cache: <see cref="FileInfo.Path"/> is its full path, <see cref="FileInfoPath"/> its key.</summary>
public sealed class CacheInfo : FileInfo
{
    public CacheInfo(string cachePath, string key, string? hashCode, string? md5)
        : base(cachePath, hashCode, md5, null)
    {
        FileInfoPath = key;
    }

    public CacheInfo(string cachePath, FileInfo fileInfo)
        : base(cachePath, fileInfo.HashCode, fileInfo.MD5, fileInfo.CustomInfo)
    {
        FileInfoPath = fileInfo.Path;
    }

    public string FileInfoPath { get; }
}
