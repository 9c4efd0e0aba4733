using Zel.Common.Extensions;

namespace Zel.Common.Net;

/// <summary>
/// An asynchronous web client: one transfer at a time (data download, data upload, file download) with progress and
/// completion notifications, on the thread that finishes the work. Subclasses shape every request
/// (<see cref="GetWebRequest"/>) and see every answer's headers before its body (<see cref="OnWebResponse"/>).
/// The time-out bounds the wait for the answer and every silence while its body arrives. An answer with an error
/// status completes with an <see cref="HttpRequestException"/> carrying the status; a body shorter than announced
/// completes with an error.
/// </summary>
public abstract class AsyncWebClient : IDisposable
{
    /// <summary>The time-out used when a client sets none (the platform's default).</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(100);

    private CancellationTokenSource? _cancel;
    private volatile bool _isBusy;

    protected AsyncWebClient(HttpClient? client)
    {
        Client = client ?? NetHttp.SharedClient;
    }

    /// <summary>Raised for every block of the answer's body received.</summary>
    public event Action<AsyncWebClient, TransferProgress>? DownloadProgressChanged;

    /// <summary>Raised once at the end of every transfer.</summary>
    public event Action<AsyncWebClient, TransferKind, AsyncCompletedArgs>? TransferCompleted;

    /// <summary>Headers for the next requests; names compare without case.</summary>
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    public bool IsBusy => _isBusy;

    protected HttpClient Client { get; }

    /// <summary>How long a transfer may wait for the answer or for the next block of its body.</summary>
    protected abstract TimeSpan RequestTimeout { get; }

    public void DownloadDataAsync(Uri address, object? userToken = null) => Start(TransferKind.DownloadData, address, HttpMethod.Get, null, null, userToken);

    public void UploadDataAsync(Uri address, string? method, byte[] data, object? userToken = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        Start(TransferKind.UploadData, address, new HttpMethod(string.IsNullOrEmpty(method) ? "POST" : method), data, null, userToken);
    }

    public void DownloadFileAsync(Uri address, string fileName, object? userToken = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        Start(TransferKind.DownloadFile, address, HttpMethod.Get, null, fileName, userToken);
    }

    /// <summary>Cancels the running transfer; it completes with <see cref="AsyncCompletedArgs.Cancelled"/> set.</summary>
    public void CancelAsync() => _cancel?.Cancel();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
            CancelAsync();
    }

    /// <summary>The request of a transfer; <paramref name="content"/> is the upload's body, if any.</summary>
    protected virtual HttpRequestMessage GetWebRequest(Uri address, HttpMethod method, HttpContent? content) => new(method, address) { Content = content };

    /// <summary>Sees the answer's status and headers before its body is read; an exception fails the transfer.</summary>
    protected virtual void OnWebResponse(HttpResponseMessage response)
    {
    }

    protected virtual void OnDownloadProgressChanged(TransferProgress progress)
    {
        Action<AsyncWebClient, TransferProgress>? handlers = DownloadProgressChanged;
        handlers?.GetInvocationList().InvokeAllDelegatesSafe<Action<AsyncWebClient, TransferProgress>>(h => h(this, progress));
    }

    protected virtual void OnTransferCompleted(TransferKind kind, AsyncCompletedArgs args)
    {
        Action<AsyncWebClient, TransferKind, AsyncCompletedArgs>? handlers = TransferCompleted;
        handlers?.GetInvocationList().InvokeAllDelegatesSafe<Action<AsyncWebClient, TransferKind, AsyncCompletedArgs>>(h => h(this, kind, args));
    }

    /// <summary>Moves special headers (Expect, Content-Type, Accept, Connection, Referer) from <paramref name="headers"/>
    /// onto <paramref name="request"/> and the rest as plain headers; User-Agent in the collection is dropped.</summary>
    protected static void ApplyHeaders(HttpRequestMessage request, Dictionary<string, string> headers)
    {
        string? expect = Take(headers, "Expect"), contentType = Take(headers, "Content-Type"), accept = Take(headers, "Accept");
        string? connection = Take(headers, "Connection"), referer = Take(headers, "Referer");
        headers.Remove("User-Agent");
        foreach ((string name, string value) in headers)
        {
            if (!request.Headers.TryAddWithoutValidation(name, value))
                request.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        if (!string.IsNullOrEmpty(expect))
            request.Headers.TryAddWithoutValidation("Expect", expect);
        if (!string.IsNullOrEmpty(accept))
            request.Headers.TryAddWithoutValidation("Accept", accept);
        // A content type belongs to a body: a request without one has nothing to describe.
        if (!string.IsNullOrEmpty(contentType) && request.Content is not null)
            request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        if (!string.IsNullOrEmpty(connection))
        {
            if (string.Equals(connection, "close", StringComparison.OrdinalIgnoreCase))
                request.Headers.ConnectionClose = true;
            else
                request.Headers.TryAddWithoutValidation("Connection", connection);
        }
        if (!string.IsNullOrEmpty(referer))
            request.Headers.TryAddWithoutValidation("Referer", referer);
    }

    /// <summary>Sets the request's user agent to <paramref name="userAgent"/>; none leaves the client's default.</summary>
    protected static void SetUserAgent(HttpRequestMessage request, string? userAgent)
    {
        if (userAgent is null)
            return;
        request.Headers.UserAgent.Clear();
        request.Headers.TryAddWithoutValidation("User-Agent", userAgent);
    }

    private static string? Take(Dictionary<string, string> headers, string name) => headers.Remove(name, out string? value) ? value : null;

    private void Start(TransferKind kind, Uri address, HttpMethod method, byte[]? data, string? fileName, object? userToken)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (_isBusy)
            throw new NotSupportedException("The web client does not run two transfers at once.");
        _isBusy = true;
        var cancel = new CancellationTokenSource();
        _cancel = cancel;
        _ = Task.Run(() => RunAsync(kind, address, method, data, fileName, userToken, cancel));
    }

    private async Task RunAsync(TransferKind kind, Uri address, HttpMethod method, byte[]? data, string? fileName, object? userToken, CancellationTokenSource cancel)
    {
        Exception? error = null;
        bool cancelled = false;
        byte[]? result = null;
        TimeSpan timeout = RequestTimeout;
        using (cancel)
        using (var idle = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token))
        {
            try
            {
                idle.CancelAfter(timeout);
                using HttpRequestMessage request = GetWebRequest(address, method, data is null ? null : new ByteArrayContent(data));
                using HttpResponseMessage response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
                OnWebResponse(response);
                response.EnsureSuccessStatusCode();
                long? total = response.Content.Headers.ContentLength;
                await using Stream body = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
                if (fileName is not null)
                {
                    await using var file = new FileStream(fileName, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true);
                    await CopyAsync(body, file, total, timeout, idle, userToken).ConfigureAwait(false);
                }
                else
                {
                    using var memory = new MemoryStream();
                    await CopyAsync(body, memory, total, timeout, idle, userToken).ConfigureAwait(false);
                    result = memory.ToArray();
                }
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                cancelled = true;
            }
            catch (OperationCanceledException exception)
            {
                error = new TimeoutException($"The transfer of '{address}' got no answer for {timeout.TotalSeconds} s.", exception);
            }
            catch (Exception exception)
            {
                error = exception;
            }
        }
        if (ReferenceEquals(_cancel, cancel))
            _cancel = null;
        _isBusy = false;
        OnTransferCompleted(kind, new AsyncCompletedArgs(error, cancelled, userToken) { Result = result });
    }

    private async Task CopyAsync(Stream body, Stream output, long? total, TimeSpan timeout, CancellationTokenSource idle, object? userToken)
    {
        var buffer = new byte[81920];
        long received = 0;
        while (true)
        {
            idle.CancelAfter(timeout);
            int read = await body.ReadAsync(buffer, idle.Token).ConfigureAwait(false);
            if (read == 0)
                break;
            await output.WriteAsync(buffer.AsMemory(0, read), idle.Token).ConfigureAwait(false);
            received += read;
            OnDownloadProgressChanged(new TransferProgress(received, total ?? -1, userToken));
        }
        if (total is { } expected && received != expected)
            throw new IOException($"The answer ended {expected - received} bytes short of the {expected} it announced.");
    }
}
