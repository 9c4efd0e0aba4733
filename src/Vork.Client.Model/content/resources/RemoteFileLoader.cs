// Downloads URLs into local files: a bounded number in flight, FIFO for the rest, retries with growing waits.
using System.Net;
using Zel.Common.Responses;
using Zel.ResourceSystem.Common;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>One download attempt, as <see cref="RemoteFileLoader.DownloadComplete"/> reports it.</summary>
public sealed record DownloadResult(Uri Uri, string LocalPath, string Key, int StatusCode, long Duration, Exception? Error);

/// <summary>A queued or running download.</summary>
public sealed class DownloadFileRequest(Uri uri, string localPath, OnProgress? progress, OnResponse onResponse, int attempts)
{
    public Uri Uri { get; } = uri;

    public string LocalPath { get; } = localPath;

    public string LocalTempPath => string.Format(null, "{0}.tmp", LocalPath);

    public OnProgress? Progress { get; } = progress;

    public OnResponse OnResponse { get; } = onResponse;

    public int AttemptsLeft { get; set; } = attempts;

    /// <summary>Bytes announced but not received in the last attempt.</summary>
    public long BytesLeft { get; set; }

    /// <summary>The HTTP status of the last attempt, 0 when no answer came.</summary>
    public int StatusCode { get; set; }
}

/// <summary>
/// Downloads over <see cref="HttpClient"/> with our own user agent: at most <c>maxRequestsCount</c> at once, the rest
/// waiting first in, first out; each request gets up to <c>maxAttempts</c> transfers with growing waits between
/// them; a transfer that stalls longer than the time-out, fails, or ends short of its announced length is retried.
/// A transfer writes to "{path}.tmp" and moves it into place on success; nothing is left behind on failure. Answers
/// and progress come on the pool threads that finish the work.
/// </summary>
public class RemoteFileLoader : IFileLoader, IDisposable
{
    private readonly Queue<DownloadFileRequest> _queue = new();
    private readonly HashSet<DownloadFileRequest> _activeRequests = [];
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
        Client = client ?? CreateClient();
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

    public static HttpClient CreateClient()
    {
        var client = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        client.DefaultRequestHeaders.UserAgent.ParseAdd(UserAgent);
        return client;
    }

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

    /// <summary>One transfer of <paramref name="request"/> into its temporary file; sets <see cref="DownloadFileRequest.BytesLeft"/>.</summary>
    protected virtual async Task TransferAsync(DownloadFileRequest request, CancellationToken stop)
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, request.Uri);
        using var idle = new CancellationTokenSource(ConnectionTimeout);
        using HttpResponseMessage response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
        request.StatusCode = (int)response.StatusCode;
        response.EnsureSuccessStatusCode();
        long? total = response.Content.Headers.ContentLength;
        await using Stream body = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
        await using var file = new FileStream(request.LocalTempPath, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true);
        await CopyAsync(body, file, request, total, 0, idle).ConfigureAwait(false);
    }

    /// <summary>Copies with an idle time-out that restarts on every read, reporting progress of <paramref name="total"/>.</summary>
    protected async Task CopyAsync(Stream body, Stream file, DownloadFileRequest request, long? total, long already, CancellationTokenSource idle)
    {
        var buffer = new byte[81920];
        long received = 0;
        while (true)
        {
            idle.CancelAfter(ConnectionTimeout);
            int read = await body.ReadAsync(buffer, idle.Token).ConfigureAwait(false);
            if (read == 0)
                break;
            await file.WriteAsync(buffer.AsMemory(0, read), idle.Token).ConfigureAwait(false);
            received += read;
            if (total is > 0)
            {
                request.BytesLeft = total.Value - received;
                request.Progress?.Invoke((float)(already + received) / (already + total.Value));
            }
        }
        request.BytesLeft = total is { } length ? length - received : 0;
    }

    private void StartNext()
    {
        DownloadFileRequest? next;
        lock (_lock)
        {
            if (_queue.Count == 0 || _activeRequests.Count >= MaxRequestsCount)
                return;
            next = _queue.Dequeue();
            _activeRequests.Add(next);
        }
        _ = Task.Run(() => RunAsync(next));
    }

    private async Task RunAsync(DownloadFileRequest request)
    {
        Exception? last = null;
        int failed = 0;
        while (request.AttemptsLeft > 0)
        {
            request.AttemptsLeft--;
            request.BytesLeft = 0;
            request.StatusCode = 0;
            long started = Environment.TickCount64;
            Exception? error = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(request.LocalTempPath))!);
                await TransferAsync(request, CancellationToken.None).ConfigureAwait(false);
                if (request.BytesLeft != 0)
                    error = new IOException($"The download of '{request.Uri}' ended {request.BytesLeft} bytes short.");
            }
            catch (Exception exception)
            {
                error = exception is OperationCanceledException ? new TimeoutException($"The download of '{request.Uri}' stalled for {ConnectionTimeout.TotalSeconds} s.", exception) : exception;
            }
            Report(request, Environment.TickCount64 - started, error);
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
            last = error;
            failed++;
            if (request.AttemptsLeft > 0)
                await Task.Delay(_retryDelay(failed)).ConfigureAwait(false);
        }
        CleanUp(request);
        Finish(request, new IOException($"The download of '{request.Uri}' did not complete after {MaxAttempts} attempts: {last?.Message}", last));
    }

    /// <summary>Removes what a request that finally failed left behind.</summary>
    protected virtual void CleanUp(DownloadFileRequest request) => Zel.Common.Utils.FileTools.DeleteFile(request.LocalTempPath);

    /// <summary>Moves the finished temporary file into place.</summary>
    protected virtual void Place(DownloadFileRequest request)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(request.LocalPath))!);
        File.Move(request.LocalTempPath, request.LocalPath, overwrite: true);
    }

    private void Report(DownloadFileRequest request, long duration, Exception? error)
    {
        Action<DownloadResult>? handlers = DownloadComplete;
        if (handlers is null)
            return;
        try
        {
            handlers(new DownloadResult(request.Uri, request.LocalPath, Path.GetFileNameWithoutExtension(request.LocalPath), request.StatusCode, duration, error));
        }
        catch (Exception)
        {
            // The event is informational: a failing subscriber never changes the outcome.
        }
    }

    private void Finish(DownloadFileRequest request, Exception? error)
    {
        lock (_lock)
            _activeRequests.Remove(request);
        StartNext();
        request.OnResponse(new SimpleResponse(error));
    }
}
