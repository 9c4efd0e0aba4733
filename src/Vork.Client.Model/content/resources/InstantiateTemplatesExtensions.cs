/*
 * Turns an asset name into a scene node in two ways, one returning the node and one answering
 * through a callback. Both first take the template's referrer together with a lock id, load the
 * template under that referrer, run the instancing delegate and pass the node and lock id to
 * AddInstance. If a step before that fails, Unlock is called with the same id.
 */
using Engine.Scene;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Zel.ResourceSystem.ResourceProviders.Requests;

namespace Zel.ResourceSystem.Extensions;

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
        // The lock is taken before the load starts, so the referrer is held while it has no
        // instance yet.
        TemplateInstancesReferrer referrer = TemplateInstancesReferrerFactory.GetReferrer(assetName, out int lockId);
        try
        {
            SceneNode instance = instantiate(provider.LoadAsset<NodeTemplate>(assetName, referrer));
            referrer.AddInstance(instance, lockId);
            return instance;
        }
        catch
        {
            // Covers both a failed load and a failed instancing; the caller gets the same
            // exception with its stack trace.
            referrer.Unlock(lockId);
            throw;
        }
    }

    public static LoadAssetRequest<NodeTemplate> InstantiateTemplate(this AssetsProvider provider, string assetName, InstantiateMethod? instantiateMethod, OnResponse<SceneNode> onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default)
    {
        InstantiateMethod instantiate = instantiateMethod ?? Standard;
        TemplateInstancesReferrer referrer = TemplateInstancesReferrerFactory.GetReferrer(assetName, out int lockId);
        LoadAssetRequest<NodeTemplate>? request = null;
        // Shared by the error, cancel and exception paths. The request is still null if the
        // response arrives before LoadAsset returns, and then there is no subscription to drop.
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
                    // Unlocks before answering, so the lock is gone even if the caller's callback
                    // throws.
                    Unlock();
                    onResponse(new Zel.Common.Responses.ObjectResponse<SceneNode>(response.Error));
                    return;
                }
                SceneNode instance;
                // Only the instancing is inside the try, so an exception from the caller's own
                // callback isn't taken for an instancing error and answered a second time.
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
                // Registers the node before the caller sees it, so the referrer already knows it
                // when the callback runs.
                referrer.AddInstance(instance, lockId);
                onResponse(new Zel.Common.Responses.ObjectResponse<SceneNode>(instance));
            }, onProgress, priority, forceReferenceInfo, loadMode);
            // A canceled load has to give its lock back too.
            request.Canceled += Unlock;
            return request;
        }
        catch
        {
            // Reached when LoadAsset itself throws, in which case the caller gets the exception
            // and no request.
            Unlock();
            throw;
        }
    }

    private static SceneNode Standard(NodeTemplate template) => template.Instantiate(null);
}
