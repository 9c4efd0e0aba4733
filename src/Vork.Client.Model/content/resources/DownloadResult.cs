namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>One download attempt, as <see cref="RemoteFileLoader.DownloadComplete"/> reports it.</summary>
public sealed record DownloadResult(Uri Uri, string LocalPath, string Key, int StatusCode, long Duration, Exception? Error);
