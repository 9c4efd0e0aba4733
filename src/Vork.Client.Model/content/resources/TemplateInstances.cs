// Loads templates to instance them, kept loaded while a load is pending or any instance lives.
using Engine.Scene;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Zel.ResourceSystem.ResourceProviders.Requests;

namespace Zel.ResourceSystem.Extensions;

/// <summary>Makes an instance of a template.</summary>
public delegate SceneNode InstantiateMethod(NodeTemplate template);

/// <summary>The referrer of one template's instances: held while a load is pending (a lock) or an instance lives.</summary>
public sealed class TemplateInstancesReferrer(string templateName) : IReferrer
{
    /// <summary>
    /// Guards both lists below. The lock can be entered again by the thread holding it, which
    /// AddInstance relies on when it calls ClearDestroyedInstances.
    /// </summary>
    private readonly Lock _lock = new();

    /// <summary>
    /// One switch for all referrers, off by default. While it is off, destroyed instances stay
    /// listed until ClearDestroyedInstances is called.
    /// </summary>
    public static bool AutoClearDestroyedInstances { get; set; }

    public string TemplateName { get; } = templateName;

    public List<SceneNode> TemplateInstances { get; } = [];

    public List<int> LockIds { get; } = [];

    public void AddLock(int lockId)
    {
        lock (_lock)
            LockIds.Add(lockId);
    }

    /// <summary>
    /// Removing an id that is not in the list does nothing, so releasing the same lock twice is
    /// harmless.
    /// </summary>
    public void Unlock(int lockId)
    {
        lock (_lock)
            LockIds.Remove(lockId);
    }

    public void AddInstance(SceneNode instance, int lockId)
    {
        lock (_lock)
        {
            if (AutoClearDestroyedInstances)
                ClearDestroyedInstances();
            // The instance is added and the lock released under one hold of _lock, so IsDisposed
            // cannot run in between and find neither.
            TemplateInstances.Add(instance);
            LockIds.Remove(lockId);
        }
    }

    public void ClearDestroyedInstances()
    {
        lock (_lock)
        {
            // Runs from the end, because RemoveAt shifts the later items down and a forward loop
            // would skip one after each removal.
            for (int i = TemplateInstances.Count - 1; i >= 0; i--)
            {
                if (EngineObjectReferrer.IsDestroyed(TemplateInstances[i]))
                    TemplateInstances.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// True without pending loads and without a living instance. Destroyed instances need not be
    /// cleared first, and a referrer that never had a lock or an instance counts as disposed too.
    /// </summary>
    public bool IsDisposed()
    {
        lock (_lock)
            return LockIds.Count == 0 && TemplateInstances.TrueForAll(static i => EngineObjectReferrer.IsDestroyed(i));
    }
}

/// <summary>One referrer per lower-case template name, with lock ids counted from 1 for all names together.</summary>
public static class TemplateInstancesReferrerFactory
{
    /// <summary>
    /// Also serves as the lock object for itself and for the counter.
    /// </summary>
    private static readonly Dictionary<string, TemplateInstancesReferrer> Referrers = new(StringComparer.Ordinal);
    private static int _lockCounter;

    public static bool AutoClearDestroyedReferrers { get; set; }

    /// <summary>
    /// Finds or creates the referrer and takes a lock on it, which the caller must end with Unlock
    /// or AddInstance, or the referrer is never disposed. Example: first calls for "Hero" and then
    /// "hero" return the same referrer with lock ids 1 and 2.
    /// </summary>
    public static TemplateInstancesReferrer GetReferrer(string templateName, out int lockId)
    {
        string name = templateName.ToLowerInvariant();
        if (AutoClearDestroyedReferrers)
            ClearDisposedReferrers();
        lock (Referrers)
        {
            if (!Referrers.TryGetValue(name, out TemplateInstancesReferrer? referrer))
                Referrers[name] = referrer = new TemplateInstancesReferrer(name);
            lockId = ++_lockCounter;
            // Taken while Referrers is still locked; otherwise a sweep on another thread could
            // find the new referrer without locks and remove it.
            referrer.AddLock(lockId);
            return referrer;
        }
    }

    public static void ClearDisposedReferrers()
    {
        lock (Referrers)
        {
            // Goes through a copy of the keys, because entries are removed from the dictionary
            // during the loop.
            foreach (string name in new List<string>(Referrers.Keys))
            {
                if (Referrers[name].IsDisposed())
                    Referrers.Remove(name);
            }
        }
    }
}

/// <summary>
/// Loads a template through an assets provider and instances it, registering the instance with the template's
/// referrer. A failed load or instancing releases its lock and reports the error (the asynchronous form answers
/// its caller with it instead of leaving the lock taken).
/// </summary>
public static class InstantiateTemplatesExtensions
{
    public static SceneNode InstantiateTemplate(this AssetsProvider provider, string assetName, InstantiateMethod? instantiateMethod = null)
    {
        InstantiateMethod instantiate = instantiateMethod ?? Standard;
        // The lock is taken before loading, so the referrer does not count as disposed while no
        // instance exists yet.
        TemplateInstancesReferrer referrer = TemplateInstancesReferrerFactory.GetReferrer(assetName, out int lockId);
        try
        {
            SceneNode instance = instantiate(provider.LoadAsset<NodeTemplate>(assetName, referrer));
            // Swaps the pending lock for the living instance, which from now on keeps the referrer
            // in use.
            referrer.AddInstance(instance, lockId);
            return instance;
        }
        catch
        {
            // Covers a failed load and a failing instantiate method alike; the exception then goes
            // on to the caller unchanged.
            referrer.Unlock(lockId);
            throw;
        }
    }

    public static LoadAssetRequest<NodeTemplate> InstantiateTemplate(this AssetsProvider provider, string assetName, InstantiateMethod? instantiateMethod, OnResponse<SceneNode> onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default)
    {
        InstantiateMethod instantiate = instantiateMethod ?? Standard;
        TemplateInstancesReferrer referrer = TemplateInstancesReferrerFactory.GetReferrer(assetName, out int lockId);
        // Declared ahead of the call because Unlock uses it. It is still null if the response or
        // an exception comes before LoadAsset returns, hence the null test in Unlock.
        LoadAssetRequest<NodeTemplate>? request = null;
        void Unlock()
        {
            referrer.Unlock(lockId);
            if (request is not null)
                request.Canceled -= Unlock;
        }
        try
        {
            request = provider.LoadAsset<NodeTemplate>(assetName, referrer, response =>
            {
                if (response.HasErrors)
                {
                    // The lock is released before the callback, so the callback already sees the
                    // referrer without it.
                    Unlock();
                    onResponse(new Zel.Common.Responses.ObjectResponse<SceneNode>(response.Error));
                    return;
                }
                SceneNode instance;
                // Only the instancing is guarded. An exception thrown by onResponse itself is not
                // caught here and so does not lead to a second response.
                try
                {
                    instance = instantiate(response.Object!);
                }
                catch (Exception exception)
                {
                    Unlock();
                    onResponse(new Zel.Common.Responses.ObjectResponse<SceneNode>(exception));
                    return;
                }
                referrer.AddInstance(instance, lockId);
                onResponse(new Zel.Common.Responses.ObjectResponse<SceneNode>(instance));
            }, onProgress, priority, forceReferenceInfo, loadMode);
            // A canceled request releases its lock through this handler, which removes itself when
            // it runs.
            request.Canceled += Unlock;
            return request;
        }
        catch
        {
            // Reached when LoadAsset throws instead of returning a request; the caller gets the
            // exception, and the lock does not stay behind.
            Unlock();
            throw;
        }
    }

    private static SceneNode Standard(NodeTemplate template) => template.Instantiate(null);
}
