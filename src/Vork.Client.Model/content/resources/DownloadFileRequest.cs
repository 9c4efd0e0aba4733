using System.Diagnostics;
using Zel.Common.Net;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>A queued or running download.</summary>
public sealed class DownloadFileRequest(Uri uri, string localPath, OnProgress? progress, OnResponse onResponse, int attempts)
{
    public Uri Uri { get; } = uri;

    public string LocalPath { get; } = localPath;

    public string LocalTempPath => string.Format(null, "{0}.tmp", LocalPath);

    public OnProgress? Progress { get; } = progress;

    public OnResponse OnResponse { get; } = onResponse;

    public int AttemptsLeft { get; set; } = attempts;

    /// <summary>Bytes announced but not received in the current attempt.</summary>
    public long BytesLeft { get; set; }

    /// <summary>Attempts that failed so far.</summary>
    public int FailedAttempts { get; set; }

    public Stopwatch DownloadTimeStopwatch { get; } = new();

    /// <summary>The web client doing the transfers, set by <see cref="RemoteFileLoader.InitializeWebClient"/>.</summary>
    public AsyncWebClient? WebClient { get; set; }

    /// <summary>Starts one transfer of this request, set by <see cref="RemoteFileLoader.InitializeWebClient"/>.</summary>
    public Action? DownloadAction { get; set; }
}
