/*
 * Carries the URL of a single file, with no content description or version, while the base class
 * keeps the mode, callbacks and priority.
 */
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.Infrastructure;

namespace Zel.ResourceSystem.ResourceProviders.ExternalResourceProvider;

/// <summary>A load of one file named by URL.</summary>
public sealed class LoadExternalResourceRequest<T>(string url, LoadMode loadMode, OnResponse<T> onResponse, OnProgress? onProgress, RequestPriority priority)
    : NetResourceRequest<T>(loadMode, onResponse, onProgress, priority)
{
    public string Url { get; } = url;
}
