// Cached files of chosen folders kept in a converted form on disk and restored while they are read.
using Engine.Frame;
using Zel.Common.Collections;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>Converts a file in place, and back.</summary>
public interface IFileConverter
{
    /// <summary>
    /// Replaces the content at this path with its converted form, so the path stays valid for the
    /// cache.
    /// </summary>
    void ConvertFile(string filePath);

    /// <summary>
    /// Undoes ConvertFile at the same path; RestoreFileOperation treats an exception from here as a
    /// failed restore.
    /// </summary>
    void RestoreFile(string filePath);
}

/// <summary>Stores files as Base64 text (RFC 4648, padded, no line breaks); restoring skips white space.</summary>
public sealed class Base64FileConverter : IFileConverter
{
    /// <summary>
    /// Bytes copied per step, so a large file is never held in memory whole.
    /// </summary>
    private const int BlockSize = 81920;

    /// <summary>
    /// Base64 turns each 3 bytes into 4 characters and pads the rest: 4 bytes become 8 characters
    /// ending in "==".
    /// </summary>
    public void ConvertFile(string filePath) => Transform(filePath, ".enc", new System.Security.Cryptography.ToBase64Transform());

    public void RestoreFile(string filePath) =>
        Transform(filePath, ".dec", new System.Security.Cryptography.FromBase64Transform(System.Security.Cryptography.FromBase64TransformMode.IgnoreWhiteSpaces));

    /// <summary>
    /// Writes the result to a second file beside the source and then swaps it in, because the
    /// source can't be overwritten while it is being read. If the transform throws, the move isn't
    /// reached and the source keeps its content.
    /// </summary>
    private static void Transform(string filePath, string suffix, System.Security.Cryptography.ICryptoTransform transform)
    {
        string temporary = filePath + suffix;
        using (transform)
        {
            using FileStream input = File.OpenRead(filePath);
            using FileStream output = File.Create(temporary);
            // Declared last and so disposed first: its disposal writes the final block and padding
            // while the output is still open.
            using var crypto = new System.Security.Cryptography.CryptoStream(output, transform, System.Security.Cryptography.CryptoStreamMode.Write);
            input.CopyTo(crypto, BlockSize);
        }
        // Runs after the using block, when both files are closed and the output is complete.
        File.Move(temporary, filePath, overwrite: true);
    }
}

/// <summary>One read of a cached file: restores a converted file for the read and puts the converted form back on disposal.</summary>
public sealed class RestoreFileOperation : IDisposable
{
    /// <summary>
    /// Null when no converter applies, which tells Dispose that there is nothing to put back.
    /// </summary>
    private readonly string? _backupFilePath;
    private readonly string _filePath;

    /// <summary>
    /// A failed copy or restore is logged, not thrown, so the caller has to look at the flags.
    /// Success is also false when no converter applies; a failure is RestoreRequired true with
    /// Success false.
    /// </summary>
    internal RestoreFileOperation(string filePath, IFileConverter? converter, IFrameLog? log)
    {
        _filePath = filePath;
        if (converter is null)
            return;
        RestoreRequired = true;
        _backupFilePath = filePath + ".orig";
        try
        {
            // Copied before the restore, so Dispose can bring back the converted bytes without
            // converting again.
            File.Copy(filePath, _backupFilePath, overwrite: true);
            converter.RestoreFile(filePath);
            Success = true;
        }
        catch (Exception exception)
        {
            log?.Error($"Can't restore file '{filePath}' with '{converter.GetType().Name}': {exception}");
        }
    }

    public bool Success { get; }

    public bool RestoreRequired { get; }

    public void Dispose()
    {
        // The backup is missing if the copy never made one or an earlier Dispose deleted it, so a
        // second call does nothing.
        if (_backupFilePath is null || !File.Exists(_backupFilePath))
            return;
        // The backup is deleted only after the copy has succeeded. Changes made to the restored
        // file in the meantime are overwritten.
        File.Copy(_backupFilePath, _filePath, overwrite: true);
        File.Delete(_backupFilePath);
    }
}

/// <summary>Which converter holds the files of which content folder; the shortest matching folder wins.</summary>
public sealed class FileCacheConverterController
{
    /// <summary>
    /// Keys are lower-cased on writing and lookup, which makes ordinal comparison enough.
    /// </summary>
    private readonly Dictionary<string, IFileConverter> _converterBindings = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the same folders as the dictionary, in the order Choose tries them.
    /// </summary>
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
        _converterBindings[folder] = fileConverter;
        // Adding raises ListModified, which sorts the list before the next lookup.
        if (!_sortedPathPatterns.Contains(folder))
            _sortedPathPatterns.Add(folder);
    }

    public IFileConverter? GetConverter(string contentTypeFolder)
    {
        if (string.IsNullOrEmpty(contentTypeFolder))
            throw new ArgumentNullException(nameof(contentTypeFolder));
        // Needs the exact folder name, unlike Choose, which matches by prefix; an unbound folder
        // gives null.
        return _converterBindings.GetValueOrDefault(contentTypeFolder.ToLowerInvariant());
    }

    public bool ContainsConverter(string contentTypeFolder) => GetConverter(contentTypeFolder) is not null;

    public bool ConvertFile(CacheInfo cacheInfo)
    {
        ArgumentNullException.ThrowIfNull(cacheInfo);
        // False means that no bound folder matches and the file was left alone; errors from the
        // converter reach the caller.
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

    /// <summary>
    /// With no matching folder the operation is still created, but leaves the file untouched.
    /// Dispose it after reading, or the file stays restored on disk.
    /// </summary>
    public RestoreFileOperation StartRestoreFile(CacheInfo cacheInfo, IFrameLog? log = null) => new(cacheInfo.Path, Choose(cacheInfo), log);

    private IFileConverter? Choose(CacheInfo cacheInfo)
    {
        string key = cacheInfo.FileInfoPath.ToLowerInvariant();
        for (int i = 0; i < _sortedPathPatterns.Count; i++)
        {
            // A plain text prefix: "icon" also matches "icons/a.png", so end a folder with "/" to
            // match it alone.
            if (key.StartsWith(_sortedPathPatterns[i], StringComparison.Ordinal))
                return _converterBindings[_sortedPathPatterns[i]];
        }
        return null;
    }

    private void SortPatterns()
    {
        _sortedPathPatterns.ListModifiedEventEnabled = false;
        // Compares lengths only, so the order of equally long prefixes isn't fixed; two different
        // ones can't both match a path.
        _sortedPathPatterns.Sort(static (a, b) => a.Length.CompareTo(b.Length));
        _sortedPathPatterns.ListModifiedEventEnabled = true;
    }
}
