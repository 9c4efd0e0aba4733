namespace Zel.ResourceSystem.Common;

/// <summary>The file description of a content.</summary>
public interface IFileCacheFileInfoProvider
{
    FileInfo GetFileInfo(LoadableContent content);
}
