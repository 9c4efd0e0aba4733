// Single files that are not bundles, named by URL or content, turned into objects by registered creators.
using Engine.Frame;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.Infrastructure;

namespace Zel.ResourceSystem.ResourceProviders.ExternalResourceProvider;

/// <summary>
/// Loads single files through the file cache (downloading where the mode allows) and builds objects from them with
/// the creator registered for the requested type. Responses reach callers on the main thread.
/// </summary>
public sealed class ExternalResourceProvider : ResourceProvider, IDisposable
{
    private readonly ResourceLoader _resourceLoader;
    private readonly FrameHost _host;

    public ExternalResourceProvider(FrameHost host, IFileLoader fileLoader, IFileCache fileCache, IFileCacheFileInfoProvider fileCacheFileInfoProvider)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        FileLoader = fileLoader;
        FileCache = fileCache;
        FileCacheFileInfoProvider = fileCacheFileInfoProvider;
        _resourceLoader = new ResourceLoader(fileLoader, fileCache, fileCacheFileInfoProvider);
    }

    public LoadMode LoadMode { get; set; } = LoadMode.Online;

    public IFileLoader FileLoader { get; }

    public IFileCache FileCache { get; }

    public IFileCacheFileInfoProvider FileCacheFileInfoProvider { get; }

    public Dictionary<Type, IResourceCreator> ResourceCreators { get; } = [];

    public void SetResourceCreator(Type resourceType, IResourceCreator creator) => ResourceCreators[resourceType] = creator;

    public void SetResourceCreator<T>(IResourceCreator creator) => SetResourceCreator(typeof(T), creator);

    public LoadExternalResourceRequest<T> LoadExternal<T>(string url, OnResponse<T> onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, LoadMode loadMode = LoadMode.Default)
    {
        var content = new ExternalContent(url);
        var request = new LoadExternalResourceRequest<T>(url, GetRequestLoadMode(loadMode), Deliver(onResponse, $"url '{url}'"), onProgress, priority) { Log = _host.Log };
        request.ProcessAction = () => LoadExternalResource(content, request);
        System.AddRequest(request);
        return request;
    }

    public LoadContentRequest<TContent, T> LoadExternal<TContent, T>(TContent content, OnResponse<T> onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, LoadMode loadMode = LoadMode.Default)
        where TContent : LoadableContent
    {
        ArgumentNullException.ThrowIfNull(content);
        var request = new LoadContentRequest<TContent, T>(content, GetRequestLoadMode(loadMode), Deliver(onResponse, $"content '{content.GetKey()}'"), onProgress, priority) { Log = _host.Log };
        request.ProcessAction = () => LoadExternalResource(content, request);
        System.AddRequest(request);
        return request;
    }

    public bool IsInCache(string url) => IsInCache(new ExternalContent(url));

    public bool IsInCache(LoadableContent content) => FileCache.Contains(FileCacheFileInfoProvider.GetFileInfo(content));

    public LoadMode GetRequestLoadMode(LoadMode loadMode) => loadMode == LoadMode.Default ? LoadMode : loadMode;

    public void Dispose() => _resourceLoader.Dispose();

    public override string ToString() => _resourceLoader.ToString();

    private OnResponse<T> Deliver<T>(OnResponse<T> onResponse, string what) =>
        response => _host.Dispatch(() =>
        {
            try
            {
                onResponse(response);
            }
            catch (Exception exception)
            {
                _host.Log.Error($"Error in response handler for requested {what} : {exception.Message}\n{exception.StackTrace}");
            }
        });

    private void LoadExternalResource<T>(LoadableContent content, NetResourceRequest<T> request)
    {
        _resourceLoader.LoadData(content, request.LoadMode, request.OnProgress, response =>
        {
            if (response.HasErrors)
            {
                request.Complete(response.Error);
                return;
            }
            if (!ResourceCreators.TryGetValue(request.ResourceType, out IResourceCreator? creator))
            {
                request.Complete(new InvalidOperationException($"Creator for type '{request.ResourceType.Name}' not setted"));
                return;
            }
            T resource;
            try
            {
                object created = creator.Create(response.Object!) ?? throw new InvalidOperationException("Resource creator return 'null'");
                resource = created is T typed ? typed : throw new InvalidCastException($"Can't cast resource of type '{typeof(T).Name}' to '{created.GetType().Name}'");
            }
            catch (Exception exception)
            {
                request.Complete(new InvalidOperationException($"Can't create resource with type '{typeof(T).Name}' using '{creator.GetType().Name}': {exception.Message}", exception));
                return;
            }
            request.Complete(resource);
        });
    }
}
