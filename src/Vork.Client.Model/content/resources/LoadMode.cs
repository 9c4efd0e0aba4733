// Whether a load may download.
namespace Zel.ResourceSystem.Common;

/// <summary>Whether files missing from the file cache may be downloaded.</summary>
public enum LoadMode
{
    /// <summary>The provider's own mode.</summary>
    Default = 0,

    /// <summary>A file missing from the cache is downloaded into it.</summary>
    Online = 1,

    /// <summary>Only cached files are read; a missing file is an error.</summary>
    Offline = 2,
}
