using Zel.ResourceSystem.Common;

namespace Zel.ResourceSystem.Infrastructure;

/// <summary>A typed request that reads files in a load mode.</summary>
public class NetResourceRequest<T>(LoadMode loadMode, OnResponse<T> onResponse, OnProgress? onProgress, RequestPriority priority)
    : ResourceRequest<T>(onResponse, onProgress, priority)
{
    public LoadMode LoadMode { get; } = loadMode;
}
