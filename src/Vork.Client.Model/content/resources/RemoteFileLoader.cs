// Downloads URLs into local files: a bounded number in flight, FIFO for the rest, retries with growing waits.
using Zel.Common.Net;
using Zel.Common.Responses;
using Zel.ResourceSystem.Common;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>
/// Downloads with our own user agent: at most <c>maxRequestsCount</c> at once, the rest waiting first in, first out;
/// each request gets up to <c>maxAttempts</c> transfers with growing waits between them; a transfer that stalls
/// longer than the time-out, fails, or ends short of its announced length is retried. A transfer writes to
/// "{path}.tmp" and moves it into place on success; nothing is left behind on failure. Answers and progress come on
/// the pool threads that finish the work. Each request gets its web client from <see cref="InitializeWebClient"/>.
/// </summary>
public class RemoteFileLoader : IFileLoader, IDisposable
{
    private readonly Queue<DownloadFileRequest> _queue = new();
    private readonly Dictionary<AsyncWebClient, DownloadFileRequest> _activeRequests = new(ReferenceEqualityComparer.Instance);
    private readonly Lock _lock = new();
    private readonly Func<int, TimeSpan> _retryDelay;
    private readonly bool _ownsClient;

    public RemoteFileLoader(int maxRequestsCount = 10, int maxAttempts = 5, int connectionTimeout = 10_000, HttpClient? client = null, Func<int, TimeSpan>? retryDelay = null)
    {
        if (maxRequestsCount < 1 || maxAttempts < 1 || connectionTimeout < 1)
            throw new ArgumentOutOfRangeException(nameof(maxRequestsCount), "The loader needs at least one slot, one attempt and a positive time-out.");
        MaxRequestsCount = maxRequestsCount;
        MaxAttempts = maxAttempts;
        ConnectionTimeout = TimeSpan.FromMilliseconds(connectionTimeout);
        _retryDelay = retryDelay ?? DefaultRetryDelay;
        _ownsClient = client is null;
        Client = client ?? NetHttp.CreateClient();
    }

    /// <summary>Raised after every attempt; informational.</summary>
    public event Action<DownloadResult>? DownloadComplete;

    /// <summary>The user agent every download sends.</summary>
    public static string UserAgent { get; } = "Vork-ResourceSystem/" + (typeof(RemoteFileLoader).Assembly.GetName().Version?.ToString(3) ?? "0");

    public int MaxRequestsCount { get; }

    public int MaxAttempts { get; }

    public TimeSpan ConnectionTimeout { get; }

    protected HttpClient Client { get; }

    public int ActiveCount
    {
        get
        {
            lock (_lock)
                return _activeRequests.Count;
        }
    }

    public int QueuedCount
    {
        get
        {
            lock (_lock)
                return _queue.Count;
        }
    }

    /// <summary>Waits of 0.5 s, 1 s, 2 s, 4 s … after the first, second, third … failed attempt.</summary>
    public static TimeSpan DefaultRetryDelay(int failedAttempts) => TimeSpan.FromMilliseconds(500 * (1 << Math.Min(failedAttempts - 1, 6)));

    public void LoadFile(string url, string path, OnProgress onProgress, OnResponse onResponse)
    {
        ArgumentNullException.ThrowIfNull(onResponse);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            onResponse(new SimpleResponse(new UriFormatException($"'{url}' is not an absolute http or https URL.")));
            return;
        }
        lock (_lock)
            _queue.Enqueue(new DownloadFileRequest(uri, path, onProgress, onResponse, MaxAttempts));
        StartNext();
    }

    public void Dispose()
    {
        if (_ownsClient)
            Client.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Gives <paramref name="request"/> its web client with the loader's handlers and its transfer action:
    /// a <see cref="WebClient2"/> with the loader's user agent and time-out, downloading into the temporary file.</summary>
    protected virtual void InitializeWebClient(DownloadFileRequest request)
    {
        var client = new WebClient2(false, UserAgent, Client) { Timeout = (int)ConnectionTimeout.TotalMilliseconds };
        client.DownloadProgressChanged += OnDownloadProgressChanged;
        client.TransferCompleted += OnTransferCompleted;
        request.WebClient = client;
        request.DownloadAction = () => client.DownloadFileAsync(request.Uri, request.LocalTempPath);
    }

    /// <summary>Removes exactly the handlers <see cref="InitializeWebClient"/> added.</summary>
    protected virtual void UnsubscribeWebClient(DownloadFileRequest request)
    {
        if (request.WebClient is not { } client)
            return;
        client.DownloadProgressChanged -= OnDownloadProgressChanged;
        client.TransferCompleted -= OnTransferCompleted;
    }

    /// <summary>The end of one attempt of the request whose client is <paramref name="sender"/>: reported, then placed or retried.</summary>
    protected virtual void OnDownloadComplete(object? sender, AsyncCompletedArgs eventArgs)
    {
        DownloadFileRequest? request;
        lock (_lock)
            request = sender is AsyncWebClient client ? _activeRequests.GetValueOrDefault(client) : null;
        if (request is null)
            return;
        request.DownloadTimeStopwatch.Stop();
        Exception? error = eventArgs.Error switch
        {
            null when eventArgs.Cancelled => new OperationCanceledException($"The download of '{request.Uri}' was cancelled."),
            null when request.BytesLeft != 0 => new IOException($"The download of '{request.Uri}' ended {request.BytesLeft} bytes short."),
            TimeoutException timeout => new TimeoutException($"The download of '{request.Uri}' stalled for {ConnectionTimeout.TotalSeconds} s.", timeout),
            var other => other,
        };
        Report(request, sender, error);
        if (error is null)
        {
            try
            {
                Place(request);
                Finish(request, null);
                return;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                error = exception;
            }
        }
        request.FailedAttempts++;
        if (request.AttemptsLeft > 0)
        {
            _ = Task.Delay(_retryDelay(request.FailedAttempts)).ContinueWith(_ => StartTransfer(request), TaskScheduler.Default);
            return;
        }
        CleanUp(request);
        Finish(request, new IOException($"The download of '{request.Uri}' did not complete after {MaxAttempts} attempts: {error.Message}", error));
    }

    /// <summary>The HTTP status of <paramref name="webClient"/>'s last answer: a <see cref="WebClient2"/>'s, 0 when it got
    /// none; 200 for any other client.</summary>
    protected virtual int GetStatusCode(object? webClient)
    {
        if (webClient is not WebClient2 client)
            return 200;
        try
        {
            return client.GetLastStatusCode();
        }
        catch (InvalidOperationException)
        {
            return 0;
        }
    }

    /// <summary>Progress of the transfer of <paramref name="sender"/>'s request.</summary>
    protected void HandleProgress(object? sender, long received, long total)
    {
        DownloadFileRequest? request;
        lock (_lock)
            request = sender is AsyncWebClient client ? _activeRequests.GetValueOrDefault(client) : null;
        if (request is null || total <= 0)
            return;
        request.BytesLeft = total - received;
        request.Progress?.Invoke((float)received / total);
    }

    /// <summary>Removes what a request that finally failed left behind.</summary>
    protected virtual void CleanUp(DownloadFileRequest request) => Zel.Common.Utils.FileTools.DeleteFile(request.LocalTempPath);

    /// <summary>Moves the finished temporary file into place.</summary>
    protected virtual void Place(DownloadFileRequest request)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(request.LocalPath))!);
        File.Move(request.LocalTempPath, request.LocalPath, overwrite: true);
    }

    private void OnDownloadProgressChanged(AsyncWebClient sender, TransferProgress progress) => HandleProgress(sender, progress.BytesReceived, progress.TotalBytesToReceive);

    private void OnTransferCompleted(AsyncWebClient sender, TransferKind kind, AsyncCompletedArgs args) => OnDownloadComplete(sender, args);

    private void StartNext()
    {
        DownloadFileRequest? next;
        lock (_lock)
        {
            if (_queue.Count == 0 || _activeRequests.Count >= MaxRequestsCount)
                return;
            next = _queue.Dequeue();
            InitializeWebClient(next);
            _activeRequests.Add(next.WebClient ?? throw new InvalidOperationException("InitializeWebClient gave the request no web client."), next);
        }
        StartTransfer(next);
    }

    private void StartTransfer(DownloadFileRequest request)
    {
        request.AttemptsLeft--;
        request.BytesLeft = 0;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(request.LocalTempPath))!);
            request.DownloadTimeStopwatch.Restart();
            (request.DownloadAction ?? throw new InvalidOperationException("InitializeWebClient gave the request no transfer."))();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            OnDownloadComplete(request.WebClient, new AsyncCompletedArgs(exception, false, null));
        }
    }

    private void Report(DownloadFileRequest request, object? client, Exception? error)
    {
        Action<DownloadResult>? handlers = DownloadComplete;
        if (handlers is null)
            return;
        try
        {
            handlers(new DownloadResult(request.Uri, request.LocalPath, Path.GetFileNameWithoutExtension(request.LocalPath), GetStatusCode(client), request.DownloadTimeStopwatch.ElapsedMilliseconds, error));
        }
        catch (Exception)
        {
            // The event is informational: a failing subscriber never changes the outcome.
        }
    }

    private void Finish(DownloadFileRequest request, Exception? error)
    {
        UnsubscribeWebClient(request);
        lock (_lock)
            _activeRequests.Remove(request.WebClient!);
        request.WebClient?.Dispose();
        StartNext();
        request.OnResponse(new SimpleResponse(error));
    }
}
