using Zel.Common.Responses;

namespace Zel.ResourceSystem.Common;

/// <summary>A downloader for a provider that never downloads (every load is offline): it answers with an error.</summary>
public sealed class NoFileLoader : IFileLoader
{
    public static NoFileLoader Instance { get; } = new();

    public void LoadFile(string url, string path, OnProgress onProgress, OnResponse onResponse) =>
        onResponse(new SimpleResponse(new InvalidOperationException($"Downloads are off: '{url}' was not fetched.")));
}
