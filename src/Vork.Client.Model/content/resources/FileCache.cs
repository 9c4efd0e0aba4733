// Versioned content files in one folder, indexed from their file names.
using System.Collections;
using Engine.Content;
using Engine.Frame;
using Zel.Common.Responses;
using Zel.ResourceSystem.Common;
using FileInfo = Zel.ResourceSystem.Common.FileInfo;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>
/// Keeps versioned content files under names "content path" + ".hashCode=" + version [+ "_md5=" + digest] [+ forced
/// extension], so the index is rebuilt from the folder alone. Every path made from a key stays inside the folder.
/// Reads run as main-thread routines over reads done off the main thread; the index is guarded, because downloads
/// add files from other threads. With two versions of one key in the folder, the first in ordinal order is kept and
/// the other is logged.
/// </summary>
public class FileCache : IFileCache
{
    public static readonly string HashCodeDelimiter = string.Format(null, ".{0}=", LoadableContent.HashCodeParam);
    public static readonly string OldHashCodeDelimiter = string.Format(null, "_{0}=", LoadableContent.HashCodeParam);
    public const string MD5Delimiter = "_md5=";

    private readonly Dictionary<string, CacheInfo> _cachedFiles = new(StringComparer.Ordinal);
    private readonly Lock _indexLock = new();
    private readonly FrameHost? _host;
    private readonly AssetReaders? _readers;
    private readonly string _forcedExtension;
    private readonly bool _isStreamingAssetsFolder;

    /// <summary>
    /// A cache over <paramref name="cacheFolder"/>. Mode <see cref="FileCacheMode.ReadWrite"/> on a folder that cannot be
    /// written fails; <see cref="FileCacheMode.Automatic"/> falls back to read only.
    /// </summary>
    public FileCache(string cacheFolder, FrameHost host, AssetReaders readers, FileCacheMode cacheMode, string? forcedExtension = null, string? streamingAssetsPath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(cacheFolder);
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _readers = readers ?? throw new ArgumentNullException(nameof(readers));
        _forcedExtension = forcedExtension ?? string.Empty;
        string full = Path.GetFullPath(cacheFolder);
        CacheFolder = Path.EndsInDirectorySeparator(full) ? full : full + Path.DirectorySeparatorChar;
        if (streamingAssetsPath is not null)
        {
            string streaming = Path.GetFullPath(streamingAssetsPath).Replace('\\', '/').ToLowerInvariant();
            _isStreamingAssetsFolder = CacheFolder.Replace('\\', '/').ToLowerInvariant().StartsWith(streaming, StringComparison.Ordinal);
        }
        CacheMode = cacheMode == FileCacheMode.ReadOnly ? FileCacheMode.ReadOnly : WriteTest(cacheMode);
    }

    /// <summary>The base of caches that override every operation.</summary>
    protected FileCache()
    {
        _forcedExtension = string.Empty;
        CacheFolder = string.Empty;
    }

    /// <summary>The full folder path, ending with a separator.</summary>
    public string CacheFolder { get; }

    public FileCacheMode CacheMode { get; }

    public FileCacheConverterController ConverterController { get; set; } = new();

    public bool IsStreamingAssetsFolder => _isStreamingAssetsFolder;

    protected FrameHost Host => _host ?? throw new InvalidOperationException("This cache has no frame host.");

    /// <summary>Rebuilds the index from the folder; bad files are logged and skipped.</summary>
    public virtual void Initialize(bool checkHashes)
    {
        lock (_indexLock)
            _cachedFiles.Clear();
        if (!Directory.Exists(CacheFolder))
            return;
        var files = new List<string>(Directory.GetFiles(CacheFolder, "*", SearchOption.AllDirectories));
        files.Sort(StringComparer.Ordinal);
        foreach (string file in files)
        {
            if (file.EndsWith(".meta", StringComparison.OrdinalIgnoreCase))
                continue;
            try
            {
                AddToIndex(file, checkHashes && !_isStreamingAssetsFolder);
            }
            catch (Exception exception)
            {
                Host.Log.Exception(exception);
            }
        }
    }

    public virtual string GetCacheFolder() => CacheFolder;

    public virtual bool Contains(FileInfo fileInfo)
    {
        ArgumentNullException.ThrowIfNull(fileInfo);
        CacheInfo? cached;
        lock (_indexLock)
            _cachedFiles.TryGetValue(fileInfo.Path, out cached);
        if (cached is null)
            return false;
        if (fileInfo.HashCode.Length > 0 && !string.Equals(fileInfo.HashCode, cached.HashCode, StringComparison.Ordinal))
            return false;
        return _isStreamingAssetsFolder || File.Exists(cached.Path);
    }

    public virtual void Add(string sourcePath, FileInfo fileInfo)
    {
        ArgumentNullException.ThrowIfNull(fileInfo);
        if (CacheMode == FileCacheMode.ReadOnly)
            throw new InvalidOperationException($"File cache '{CacheFolder}' in ReadOnly mode");
        if (Contains(fileInfo))
            return;
        lock (_indexLock)
        {
            if (_cachedFiles.ContainsKey(fileInfo.Path))
                RemoveCore(fileInfo.Path);
            string destination = GetCachePath(fileInfo);
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            if (File.Exists(destination))
                File.Delete(destination);
            File.Move(sourcePath, destination);
            var record = new CacheInfo(destination, fileInfo);
            _cachedFiles[fileInfo.Path] = record;
            ConverterController.ConvertFile(record);
        }
    }

    /// <summary>Reads the cached file's bytes off the main thread, reporting the share read each frame until done.</summary>
    public virtual void LoadData(FileInfo fileInfo, OnProgress onProgress, OnResponse<byte[]> onResponse) =>
        Load(fileInfo, onProgress, onResponse, path =>
        {
            var read = new ReadProgress();
            return (Task.Run(() => ReadAllBytes(path, read)), read);
        });

    public virtual void LoadBundle(FileInfo fileInfo, OnProgress onProgress, OnResponse<AssetBundle> onResponse) =>
        Load(fileInfo, onProgress, onResponse, path => (Task.Run(() => AssetBundle.LoadFromFile(path, _readers!, BundleName(fileInfo.Path))), null));

    /// <summary>The indexed version of the record's content, or none.</summary>
    public virtual FileInfo? GetCachedVersion(FileInfo fileInfo)
    {
        string key = fileInfo is CacheInfo cache ? cache.FileInfoPath : fileInfo.Path;
        lock (_indexLock)
            return _cachedFiles.TryGetValue(key, out CacheInfo? found) ? found : null;
    }

    public virtual string GetCachePath(FileInfo fileInfo)
    {
        ArgumentNullException.ThrowIfNull(fileInfo);
        lock (_indexLock)
        {
            if (_cachedFiles.TryGetValue(fileInfo.Path, out CacheInfo? cached) && Contains(fileInfo))
                return cached.Path;
        }
        return ContentPath.Combine(CacheFolder, FileName(fileInfo), fileInfo.Path);
    }

    public virtual bool Remove(FileInfo fileInfo)
    {
        if (CacheMode == FileCacheMode.ReadOnly)
            return false;
        try
        {
            if (GetCachedVersion(fileInfo) is not CacheInfo cached)
                return false;
            if (fileInfo.HashCode.Length > 0 && !string.Equals(fileInfo.HashCode, cached.HashCode, StringComparison.Ordinal))
                return false;
            lock (_indexLock)
                RemoveCore(cached.FileInfoPath);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The name of a record by the grammar: path, ".hashCode=", version, "_md5=" + digest when it differs, forced extension.</summary>
    public string FileName(FileInfo fileInfo) => FileName(fileInfo, _forcedExtension);

    /// <summary>The file name of a record with <paramref name="forcedExtension"/> appended (the packer names its files so).</summary>
    public static string FileName(FileInfo fileInfo, string forcedExtension)
    {
        string name = fileInfo.Path + HashCodeDelimiter + fileInfo.HashCode;
        if (fileInfo.MD5.Length > 0 && !string.Equals(fileInfo.MD5, fileInfo.HashCode, StringComparison.Ordinal))
            name += MD5Delimiter + fileInfo.MD5;
        return name + forcedExtension;
    }

    /// <summary>Reads a cache file name (relative to the folder, '/'-separated); none when it has no delimiter.</summary>
    public static CacheInfo? ParseName(string fullPath, string relativeName)
    {
        int at = relativeName.IndexOf(HashCodeDelimiter, StringComparison.Ordinal);
        int length = HashCodeDelimiter.Length;
        if (at < 0)
        {
            at = relativeName.IndexOf(OldHashCodeDelimiter, StringComparison.Ordinal);
            length = OldHashCodeDelimiter.Length;
        }
        if (at < 0)
            return null;
        string key = relativeName[..at];
        string rest = relativeName[(at + length)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (dot > 0)
            rest = rest[..dot];
        int md5 = rest.IndexOf(MD5Delimiter, StringComparison.Ordinal);
        return md5 >= 0
            ? new CacheInfo(fullPath, key, rest[..md5], rest[(md5 + MD5Delimiter.Length)..])
            : new CacheInfo(fullPath, key, rest, rest);
    }

    private static string BundleName(string contentPath)
    {
        int slash = contentPath.LastIndexOf('/');
        return slash >= 0 ? contentPath[(slash + 1)..] : contentPath;
    }

    private void AddToIndex(string path, bool checkHashes)
    {
        string relative = Path.GetRelativePath(CacheFolder, path).Replace(Path.DirectorySeparatorChar, '/');
        if (ParseName(path, relative) is not CacheInfo record)
            return;
        if (!ContentPath.IsSafeRelative(record.FileInfoPath))
            throw new InvalidDataException($"Cache file '{path}' has the key '{record.FileInfoPath}', which is not a plain relative path.");
        if (checkHashes && record.MD5.Length > 0 && !VerifyMD5(record))
        {
            File.Delete(path);
            throw new InvalidDataException($"File '{path}' has incorrect MD5-hash. File deleted.");
        }
        lock (_indexLock)
        {
            if (_cachedFiles.TryGetValue(record.FileInfoPath, out CacheInfo? kept))
            {
                Host.Log.Warning($"File cache '{CacheFolder}': '{path}' is a second version of '{record.FileInfoPath}'; '{kept.Path}' is used.");
                return;
            }
            _cachedFiles.Add(record.FileInfoPath, record);
        }
    }

    private bool VerifyMD5(CacheInfo record)
    {
        using RestoreFileOperation restore = ConverterController.StartRestoreFile(record, Host.Log);
        if (restore.RestoreRequired && !restore.Success)
            return false;
        return string.Equals(Zel.Common.Utils.MD5.CalculateFileMD5(record.Path), record.MD5, StringComparison.Ordinal);
    }

    private void RemoveCore(string key)
    {
        if (_cachedFiles.Remove(key, out CacheInfo? old) && File.Exists(old.Path))
            File.Delete(old.Path);
    }

    private FileCacheMode WriteTest(FileCacheMode requested)
    {
        try
        {
            Directory.CreateDirectory(CacheFolder);
            string probe = Path.Combine(CacheFolder, "tst.txt");
            using (File.Create(probe))
            {
            }
            File.Delete(probe);
            return FileCacheMode.ReadWrite;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (requested == FileCacheMode.ReadWrite)
                throw new InvalidOperationException($"File cache directory: '{CacheFolder}' in ReadOnly mode", exception);
            return FileCacheMode.ReadOnly;
        }
    }

    private void Load<T>(FileInfo fileInfo, OnProgress onProgress, OnResponse<T> onResponse, Func<string, (Task<T> Task, ReadProgress? Progress)> read)
    {
        if (!Contains(fileInfo) || GetCachedVersion(fileInfo) is not CacheInfo cached)
        {
            onResponse(new ObjectResponse<T>(new FileNotFoundException($"File cache doesn't contains file '{fileInfo.Path}' with version code '{fileInfo.HashCode}'")));
            return;
        }
        onProgress?.Invoke(0f);
        Host.RoutineManager.StartRoutineInMainThread(ReadRoutine(cached, onProgress, onResponse, read));
    }

    private IEnumerator ReadRoutine<T>(CacheInfo cached, OnProgress? onProgress, OnResponse<T> onResponse, Func<string, (Task<T> Task, ReadProgress? Progress)> read)
    {
        RestoreFileOperation restore = ConverterController.StartRestoreFile(cached, Host.Log);
        Task<T> task;
        ReadProgress? progress;
        try
        {
            (task, progress) = read(cached.Path);
        }
        catch (Exception exception)
        {
            restore.Dispose();
            onResponse(new ObjectResponse<T>(exception));
            yield break;
        }
        while (!task.IsCompleted)
        {
            if (progress is not null)
                onProgress?.Invoke(progress.Share);
            yield return null;
        }
        restore.Dispose();
        onProgress?.Invoke(1f);
        if (task.IsCompletedSuccessfully)
            onResponse(new ObjectResponse<T>(task.Result));
        else
            onResponse(new ObjectResponse<T>(task.Exception?.InnerException ?? new InvalidOperationException($"{GetType().Name} internal error while loading file '{cached.Path}'")));
    }

    private static byte[] ReadAllBytes(string path, ReadProgress progress)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 81920);
        long length = stream.Length;
        var bytes = new byte[length];
        int offset = 0;
        while (offset < length)
        {
            int read = stream.Read(bytes, offset, (int)Math.Min(81920, length - offset));
            if (read == 0)
                throw new EndOfStreamException($"'{path}' ended after {offset} of {length} bytes.");
            offset += read;
            progress.Share = (float)offset / length;
        }
        return bytes;
    }

    // The share of a read done so far, written by the reading thread and read by the routine each frame.
    private sealed class ReadProgress
    {
        private volatile float _share;

        public float Share
        {
            get => _share;
            set => _share = value;
        }
    }
}
