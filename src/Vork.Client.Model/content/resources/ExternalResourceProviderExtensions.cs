using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.ResourceProviders.ExternalResourceProvider;

namespace Zel.ResourceSystem;

public static class ExternalResourceProviderExtensions
{
    public static LoadExternalResourceRequest<T> LoadExternal<T>(this ResourceSystem resourceSystem, string url, OnResponse<T> onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, LoadMode loadMode = LoadMode.Default) =>
        resourceSystem.GetResourceProvider<ExternalResourceProvider>().LoadExternal(url, onResponse, onProgress, priority, loadMode);

    public static LoadContentRequest<TContent, T> LoadExternal<TContent, T>(this ResourceSystem resourceSystem, TContent content, OnResponse<T> response, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, LoadMode loadMode = LoadMode.Default)
        where TContent : LoadableContent =>
        resourceSystem.GetResourceProvider<ExternalResourceProvider>().LoadExternal(content, response, onProgress, priority, loadMode);

    public static bool IsInCache(this ResourceSystem resourceSystem, string url) => resourceSystem.GetResourceProvider<ExternalResourceProvider>().IsInCache(url);

    public static bool IsInCache(this ResourceSystem resourceSystem, LoadableContent content) => resourceSystem.GetResourceProvider<ExternalResourceProvider>().IsInCache(content);
}
