// The default mapping from a content to its file in a cache, and the removal of outdated content.
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;
using FileInfo = Zel.ResourceSystem.Common.FileInfo;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>
/// A content's file: the type folder (the content's class name in lower case without "data", "info", "model",
/// "container", plus "s") joined with its key, its version and MD5. A <see cref="BundleInfo"/> maps to "bundles/".
/// </summary>
public sealed class FileCacheFileInfoProvider : IFileCacheFileInfoProvider
{
    public static readonly IReadOnlyList<string> ServiceWords = ["data", "info", "model", "container"];

    public FileInfo GetFileInfo(LoadableContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return new FileInfo(TypeFolder(content.GetType()) + "/" + content.GetKey(), content.HashCode, content.MD5, content.CustomInfo);
    }

    public static string TypeFolder(Type type)
    {
        string folder = type.Name.ToLowerInvariant();
        foreach (string word in ServiceWords)
            folder = folder.Replace(word, string.Empty, StringComparison.Ordinal);
        return folder + "s";
    }
}
