/*
 * Pairs a content with the settings of a net request, so the code that runs the load can read what
 * to fetch; mode, callbacks and priority go to the base class.
 */
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.Infrastructure;

namespace Zel.ResourceSystem.ResourceProviders.ExternalResourceProvider;

/// <summary>A load of one file described by a content.</summary>
public sealed class LoadContentRequest<TContent, T>(TContent content, LoadMode loadMode, OnResponse<T> onResponse, OnProgress? onProgress, RequestPriority priority)
    : NetResourceRequest<T>(loadMode, onResponse, onProgress, priority)
    where TContent : LoadableContent
{
    public TContent Content { get; } = content;
}
