using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.Infrastructure;

namespace Zel.ResourceSystem.ResourceProviders.Requests;

/// <summary>A typed load without a key of its own; no provider of this system makes one.</summary>
public class LoadSubAssetRequest<TResourceType>(OnResponse<TResourceType> onResponse, OnProgress? onProgress, RequestPriority priority, LoadMode loadMode)
    : NetResourceRequest<TResourceType>(loadMode, onResponse, onProgress, priority)
{
}
