/*
 * Picks a converter for a cached file by the start of its FileInfoPath and runs it on the file at
 * Path, in place. SetConvertor binds a converter to a lower-cased folder prefix and adds that
 * prefix to a list, whose change event sorts it again by length. ConvertFile, RestoreFile and
 * StartRestoreFile share Choose, which walks the list and takes the first prefix that fits.
 */
using Engine.Frame;
using Zel.Common.Collections;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>Which converter holds the files of which content folder; the shortest matching folder wins.</summary>
public sealed class FileCacheConverterController
{
    private readonly Dictionary<string, IFileConverter> _converterBindings = new(StringComparer.Ordinal);
    private readonly ObservableList<string> _sortedPathPatterns = new();

    public FileCacheConverterController()
    {
        _sortedPathPatterns.ListModified += SortPatterns;
    }

    public void SetConvertor(string contentTypeFolder, IFileConverter fileConverter)
    {
        if (string.IsNullOrEmpty(contentTypeFolder))
            throw new ArgumentNullException(nameof(contentTypeFolder));
        ArgumentNullException.ThrowIfNull(fileConverter);
        string folder = contentTypeFolder.ToLowerInvariant();
        // Binding a folder again replaces its converter, while the check below keeps the prefix in
        // the list just once.
        _converterBindings[folder] = fileConverter;
        if (!_sortedPathPatterns.Contains(folder))
            _sortedPathPatterns.Add(folder);
    }

    public IFileConverter? GetConverter(string contentTypeFolder)
    {
        if (string.IsNullOrEmpty(contentTypeFolder))
            throw new ArgumentNullException(nameof(contentTypeFolder));
        return _converterBindings.GetValueOrDefault(contentTypeFolder.ToLowerInvariant());
    }

    public bool ContainsConverter(string contentTypeFolder) => GetConverter(contentTypeFolder) is not null;

    public bool ConvertFile(CacheInfo cacheInfo)
    {
        ArgumentNullException.ThrowIfNull(cacheInfo);
        if (Choose(cacheInfo) is not { } converter)
            return false;
        converter.ConvertFile(cacheInfo.Path);
        return true;
    }

    public bool RestoreFile(CacheInfo cacheInfo)
    {
        ArgumentNullException.ThrowIfNull(cacheInfo);
        if (Choose(cacheInfo) is not { } converter)
            return false;
        converter.RestoreFile(cacheInfo.Path);
        return true;
    }

    public RestoreFileOperation StartRestoreFile(CacheInfo cacheInfo, IFrameLog? log = null) => new(cacheInfo.Path, Choose(cacheInfo), log);

    private IFileConverter? Choose(CacheInfo cacheInfo)
    {
        string key = cacheInfo.FileInfoPath.ToLowerInvariant();
        // The list runs from short to long, so with "icons" and "icons/big" bound,
        // "icons/big/a.png" gets the converter of "icons".
        for (int i = 0; i < _sortedPathPatterns.Count; i++)
        {
            if (key.StartsWith(_sortedPathPatterns[i], StringComparison.Ordinal))
                return _converterBindings[_sortedPathPatterns[i]];
        }
        return null;
    }

    private void SortPatterns()
    {
        // Notices are off during the sort, so that reordering the list can't call this handler
        // again.
        _sortedPathPatterns.ListModifiedEventEnabled = false;
        _sortedPathPatterns.Sort(static (a, b) => a.Length.CompareTo(b.Length));
        _sortedPathPatterns.ListModifiedEventEnabled = true;
    }
}
