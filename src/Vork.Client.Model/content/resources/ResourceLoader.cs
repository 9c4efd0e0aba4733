// Turns a content into data: from the file cache, downloading it first where the load mode allows.
using Engine.Content;
using Zel.Common.Responses;

namespace Zel.ResourceSystem.Common;

/// <summary>
/// Loads contents as bytes or as asset bundles through the file cache, downloading missing files through the file
/// loader unless the mode is <see cref="LoadMode.Offline"/>. Overlapping loads (and downloads) of equal contents share
/// one operation. A downloaded file must match the content's MD5 when it names one, else it is discarded and the
/// load fails with "Wrong MD5 checksum". Callbacks run outside the loader's locks, on the thread that finished the work.
/// </summary>
public sealed class ResourceLoader : IDisposable
{
    /// <summary>
    /// Share of the progress range given to the download when a load must fetch its file first.
    /// DownloadContent applies the factor itself, so a half-finished download reports 0.5 * 0.8 =
    /// 0.4.
    /// </summary>
    public const float ProgressPartLoadFile = 0.8f;
    public const float ProgressPartLoadData = 1f - ProgressPartLoadFile;

    /// <summary>
    /// Running loads by content, guarded by _loadLock. An entry is removed under that lock before
    /// its callers are answered, so whoever joins an entry is included in its answer.
    /// </summary>
    private readonly Dictionary<LoadableContent, LoadRequestBase> _loadRequests = [];
    private readonly Dictionary<LoadableContent, DownloadRequest> _downloadRequests = [];
    private readonly Lock _loadLock = new();
    private readonly Lock _downloadLock = new();

    public ResourceLoader(IFileLoader fileLoader, IFileCache fileCache, IFileCacheFileInfoProvider fileCacheFileInfoProvider)
    {
        FileLoader = fileLoader ?? throw new ArgumentNullException(nameof(fileLoader));
        FileCache = fileCache ?? throw new ArgumentNullException(nameof(fileCache));
        FileCacheFileInfoProvider = fileCacheFileInfoProvider ?? throw new ArgumentNullException(nameof(fileCacheFileInfoProvider));
    }

    public IFileLoader FileLoader { get; }

    public IFileCache FileCache { get; }

    public IFileCacheFileInfoProvider FileCacheFileInfoProvider { get; }

    public void LoadData(LoadableContent content, LoadMode loadMode, OnProgress? onProgress, OnResponse<byte[]> onResponse) =>
        Load(content, loadMode, onProgress, onResponse, (cache, info, progress, done) => cache.LoadData(info, progress, done));

    public void LoadBundle(LoadableContent content, LoadMode loadMode, OnProgress? onProgress, OnResponse<AssetBundle> onResponse) =>
        Load(content, loadMode, onProgress, onResponse, (cache, info, progress, done) => cache.LoadBundle(info, progress, done));

    /// <summary>Makes sure the content's file is in the cache.</summary>
    public void DownloadContent(LoadableContent content, LoadMode loadMode, OnProgress? onProgress, OnResponse onResponse)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(onResponse);
        FileInfo info = FileCacheFileInfoProvider.GetFileInfo(content);
        // A cached file is answered on the calling thread, before this method returns and without
        // a progress report.
        if (FileCache.Contains(info))
        {
            onResponse(new SimpleResponse());
            return;
        }
        if (loadMode == LoadMode.Offline)
        {
            onResponse(new SimpleResponse(NotInCache(info, loadMode)));
            return;
        }
        string target;
        // A path that cannot be combined is reported through onResponse before anything is
        // registered, so no table entry is left behind.
        try
        {
            target = ContentPath.Combine(FileCache.GetCacheFolder(), info.Path, content.GetKey());
        }
        catch (ArgumentException exception)
        {
            onResponse(new SimpleResponse(exception));
            return;
        }
        DownloadRequest pending;
        // Lookup and insertion share one lock, so of two threads asking for equal contents, one
        // starts the file loader and the other joins.
        lock (_downloadLock)
        {
            if (_downloadRequests.TryGetValue(content, out DownloadRequest? joined))
            {
                joined.Join(onProgress, onResponse);
                return;
            }
            pending = new DownloadRequest(content);
            pending.Join(onProgress, onResponse);
            _downloadRequests.Add(content, pending);
        }
        // An exception from LoadFile also goes through DownloadDone; otherwise the entry would
        // stay, and later callers would join a download that no longer runs.
        try
        {
            FileLoader.LoadFile(content.DownloadUrl, target, p => pending.OnProgress(p * ProgressPartLoadFile), response => DownloadDone(pending, info, target, response));
        }
        catch (Exception exception)
        {
            DownloadDone(pending, info, target, new SimpleResponse(exception));
        }
    }

    /// <summary>Makes sure every content is cached: one mean progress, one response (an empty list succeeds at once).</summary>
    public void DownloadContents(IReadOnlyList<LoadableContent> contents, LoadMode loadMode, OnProgress? onProgress, OnResponse onResponse)
    {
        ArgumentNullException.ThrowIfNull(contents);
        ArgumentNullException.ThrowIfNull(onResponse);
        int count = contents.Count;
        if (count == 0)
        {
            onResponse(new SimpleResponse());
            return;
        }
        var progress = new float[count];
        var errors = new System.Text.StringBuilder();
        int answered = 0;
        var bookkeeping = new Lock();
        for (int i = 0; i < count; i++)
        {
            // Each callback needs its own slot number; capturing i itself would show them the
            // loop's later values.
            int index = i;
            DownloadContent(contents[i], loadMode, p =>
            {
                float mean;
                // Callbacks may arrive on different threads, so the slot write and the sum happen
                // together. Two contents at 0.8 and 0.4 give (0.8 + 0.4) / 2 = 0.6.
                lock (bookkeeping)
                {
                    progress[index] = p;
                    float sum = 0;
                    foreach (float value in progress)
                        sum += value;
                    mean = sum / count;
                }
                onProgress?.Invoke(mean);
            }, response =>
            {
                bool last;
                string error;
                lock (bookkeeping)
                {
                    // Each failure adds its message and a newline, so the text is non-empty even
                    // for an empty message, and its length can tell failure from success below.
                    if (response.HasErrors)
                        errors.Append(response.Error!.Message).Append('\n');
                    // Counting under the lock makes exactly one response the last: of three
                    // contents, whichever raises answered to 3 sends the combined answer.
                    last = ++answered == count;
                    error = errors.ToString();
                }
                if (last)
                    onResponse(new SimpleResponse(error.Length == 0 ? null : new InvalidOperationException(error)));
            });
        }
    }

    public void Dispose()
    {
        // Forgets the running requests without stopping them: their callbacks hold their own
        // reference and still answer the callers when the work ends.
        lock (_downloadLock)
            _downloadRequests.Clear();
        lock (_loadLock)
            _loadRequests.Clear();
    }

    public override string ToString()
    {
        int loads, downloads;
        lock (_loadLock)
            loads = _loadRequests.Count;
        lock (_downloadLock)
            downloads = _downloadRequests.Count;
        return $"LoadRequests: {loads}; DownloadRequests: {downloads}";
    }

    private static InvalidOperationException NotInCache(FileInfo info, LoadMode mode) =>
        new($"Requested content '{info.Path}' not found in cache in {mode} mode");

    /// <summary>
    /// Shared path of LoadData and LoadBundle, which differ in T and in the read delegate: join a
    /// running load or register a new one, then read from the cache, downloading first if needed.
    /// </summary>
    private void Load<T>(LoadableContent content, LoadMode loadMode, OnProgress? onProgress, OnResponse<T> onResponse, Action<IFileCache, FileInfo, OnProgress, OnResponse<T>> read)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(onResponse);
        LoadRequest<T> pending;
        lock (_loadLock)
        {
            if (_loadRequests.TryGetValue(content, out LoadRequestBase? existing))
            {
                // An entry serves one kind of data: calling LoadBundle while LoadData runs for an
                // equal content throws to that caller, and its onResponse is not called.
                if (existing is not LoadRequest<T> same)
                    throw new InvalidOperationException($"Content '{content.GetKey()}' is being loaded as another kind of data.");
                same.Join(onProgress, onResponse);
                return;
            }
            pending = new LoadRequest<T>(content);
            pending.Join(onProgress, onResponse);
            _loadRequests.Add(content, pending);
        }
        // Ends the load, whether it succeeded or failed. The entry goes first, so a callback that
        // asks for the same content again starts a new load instead of joining the finished one.
        void Finish(ObjectResponse<T> response)
        {
            lock (_loadLock)
            {
                // After Dispose the table may hold a newer request for an equal content; the
                // reference check keeps this older one from removing it.
                if (_loadRequests.TryGetValue(content, out LoadRequestBase? current) && ReferenceEquals(current, pending))
                    _loadRequests.Remove(content);
            }
            pending.Answer(response);
        }
        try
        {
            FileInfo info = FileCacheFileInfoProvider.GetFileInfo(content);
            if (FileCache.Contains(info))
            {
                read(FileCache, info, pending.OnProgress, Finish);
                return;
            }
            if (loadMode == LoadMode.Offline)
            {
                Finish(new ObjectResponse<T>(NotInCache(info, loadMode)));
                return;
            }
            DownloadContent(content, loadMode, pending.OnProgress, response =>
            {
                if (response.HasErrors)
                {
                    Finish(new ObjectResponse<T>(response.Error));
                    return;
                }
                // The read fills the remaining share: at p = 0.5 callers see 0.8 + 0.2 * 0.5 =
                // 0.9.
                read(FileCache, info, p => pending.OnProgress(ProgressPartLoadFile + (ProgressPartLoadData * p)), Finish);
            });
        }
        catch (Exception exception)
        {
            // Covers a failing file info lookup or cache check and a read that throws before
            // returning; without it the entry would stay registered and its callers unanswered.
            Finish(new ObjectResponse<T>(exception));
        }
    }

    private void DownloadDone(DownloadRequest pending, FileInfo info, string target, SimpleResponse response)
    {
        Exception? error = response.Error;
        // The hash check, the cache entry and the removal form one step, so nobody joins in
        // between. Other downloads need this lock to register, so work added here delays them.
        lock (_downloadLock)
        {
            if (error is null)
            {
                try
                {
                    string actual = Zel.Common.Utils.MD5.CalculateFileMD5(target) ?? throw new FileNotFoundException("The downloaded file is missing.", target);
                    // Without an expected hash, the computed one is recorded before the file is
                    // added to the cache. With one, letter case is ignored: "AB12" equals "ab12".
                    if (info.MD5.Length == 0)
                        info.MD5 = actual;
                    else if (!string.Equals(info.MD5, actual, StringComparison.OrdinalIgnoreCase))
                        throw new InvalidDataException("Wrong MD5 checksum");
                    FileCache.Add(target, info);
                }
                catch (Exception exception)
                {
                    // A missing file, a wrong hash or a failed Add ends here: the exception
                    // becomes the answer instead of escaping into the file loader's callback.
                    error = exception;
                    Zel.Common.Utils.FileTools.DeleteFile(target);
                }
            }
            if (_downloadRequests.TryGetValue(pending.Content, out DownloadRequest? current) && ReferenceEquals(current, pending))
                _downloadRequests.Remove(pending.Content);
        }
        pending.Answer(new SimpleResponse(error));
    }

    private abstract class LoadRequestBase(LoadableContent content)
    {
        private readonly List<OnProgress> _progress = [];

        public LoadableContent Content { get; } = content;

        public void OnProgress(float progress)
        {
            // Copied under the lock and called outside it, so a callback does not block Join, and
            // a new joiner does not change the array being walked.
            OnProgress[] callbacks;
            lock (_progress)
                callbacks = [.. _progress];
            foreach (OnProgress callback in callbacks)
                callback(progress);
        }

        protected void AddProgress(OnProgress? onProgress)
        {
            if (onProgress is null)
                return;
            lock (_progress)
                _progress.Add(onProgress);
        }
    }

    private sealed class LoadRequest<T>(LoadableContent content) : LoadRequestBase(content)
    {
        private readonly List<OnResponse<T>> _responses = [];

        public void Join(OnProgress? onProgress, OnResponse<T> onResponse)
        {
            AddProgress(onProgress);
            lock (_responses)
                _responses.Add(onResponse);
        }

        public void Answer(ObjectResponse<T> response)
        {
            OnResponse<T>[] callbacks;
            lock (_responses)
            {
                callbacks = [.. _responses];
                // Emptied before the calls, so no caller is answered twice: if a callback's
                // exception travels back into Load's catch, the second Answer finds the list
                // empty.
                _responses.Clear();
            }
            foreach (OnResponse<T> callback in callbacks)
                callback(response);
        }
    }

    private sealed class DownloadRequest(LoadableContent content) : LoadRequestBase(content)
    {
        private readonly List<OnResponse> _responses = [];

        public void Join(OnProgress? onProgress, OnResponse onResponse)
        {
            AddProgress(onProgress);
            lock (_responses)
                _responses.Add(onResponse);
        }

        public void Answer(SimpleResponse response)
        {
            OnResponse[] callbacks;
            lock (_responses)
            {
                callbacks = [.. _responses];
                // LoadFile may respond and still throw, which runs DownloadDone twice; with the
                // list emptied, the second answer reaches nobody.
                _responses.Clear();
            }
            foreach (OnResponse callback in callbacks)
                callback(response);
        }
    }
}
