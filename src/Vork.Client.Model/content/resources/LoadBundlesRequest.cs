using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.Infrastructure;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

namespace Zel.ResourceSystem.ResourceProviders.Requests;

/// <summary>A load of a set of bundles: opened in memory, or only fetched into the file cache.</summary>
public sealed class LoadBundlesRequest(IReadOnlyList<BundleInfo> bundleInfos, OnResponse onResponse, OnProgress? onProgress, bool loadToMemory, RequestPriority priority, LoadMode loadMode)
    : SimpleRequest(onResponse, onProgress, priority)
{
    public IReadOnlyList<BundleInfo> BundleInfos { get; } = bundleInfos;

    public bool LoadToMemory { get; } = loadToMemory;

    public LoadMode LoadMode { get; } = loadMode;
}
