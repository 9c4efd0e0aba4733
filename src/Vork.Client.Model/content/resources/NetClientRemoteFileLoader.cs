using Zel.Common.Net;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>The remote file loader whose transfers resume: a retry continues after the bytes already stored.</summary>
public sealed class NetClientRemoteFileLoader(int maxRequestsCount = 10, int maxAttempts = 5, int connectionTimeout = 10_000, HttpClient? client = null, Func<int, TimeSpan>? retryDelay = null, Func<string, string?>? checkSums = null)
    : RemoteFileLoader(maxRequestsCount, maxAttempts, connectionTimeout, client, retryDelay)
{
    /// <summary>An <see cref="ExNetClientDownload"/> into the temporary file, copying in blocks of 8,192 bytes.</summary>
    protected override void InitializeWebClient(DownloadFileRequest request)
    {
        var download = new ExNetClientDownload(request.Uri.AbsoluteUri, request.LocalTempPath, null, null, checkSums?.Invoke(request.Uri.AbsoluteUri), 8192, Client)
        {
            Timeout = (int)ConnectionTimeout.TotalMilliseconds,
            UserAgent = UserAgent,
        };
        download.OnProgress += OnNetProgress;
        download.OnSuccessful += OnNetCompleted;
        download.OnError += OnNetCompleted;
        request.WebClient = download;
        request.DownloadAction = () => download.SendData();
    }

    protected override void UnsubscribeWebClient(DownloadFileRequest request)
    {
        if (request.WebClient is not ExNetClientDownload download)
            return;
        download.OnProgress -= OnNetProgress;
        download.OnSuccessful -= OnNetCompleted;
        download.OnError -= OnNetCompleted;
    }

    protected override int GetStatusCode(object? webClient) => webClient is NetClient client ? client.StatusCode : 200;

    /// <summary>The parts of failed attempts stay for the next one; a final failure removes them and the record.</summary>
    protected override void CleanUp(DownloadFileRequest request)
    {
        NetClientDownload.Discard(request.LocalTempPath);
        base.CleanUp(request);
    }

    private void OnNetProgress(NetClient client)
    {
        if (client.DownloadProgress is { } progress)
            HandleProgress(client, progress.BytesReceived, progress.TotalBytesToReceive);
    }

    private void OnNetCompleted(NetClient client) => OnDownloadComplete(client, ((ExNetClientDownload)client).AsyncCompletedArgs ?? new AsyncCompletedArgs(null, false, null));
}
