/*
 * Tests the wrappers that let a caller keep one request object while the inner request behind it
 * is replaced, and the fallback provider that turns to a default provider when the main one fails.
 * FailingProvider plays a main provider that throws from each overridden operation and counts the
 * calls. The wrapper tests drive requests by hand without a resource system. The fallback tests
 * boot a real provider on the packed folder and pair it with a failing or an empty one.
 */
using Client.Scripts.ResourceManagement;
using Engine.Content;
using Engine.Frame;
using Engine.Scene;
using Zel.Common.Responses;
using Zel.ResourceSystem;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.DefaultImplementations;
using Zel.ResourceSystem.Extensions;
using ResourceProvider = Client.Scripts.ResourceManagement.ResourceProvider;
using Zel.ResourceSystem.Infrastructure;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;
using Zel.ResourceSystem.ResourceProviders.Requests;
using ManifestProvider = Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.ManifestResourceProvider;

namespace Vork.Client.Model.Tests.Content.Resources;

/// <summary>An asset provider that fails every operation, counting the calls.</summary>
internal sealed class FailingProvider(FrameHost host, EngineSceneLoader scenes) : AssetsProviderWithMemoryCache(host, scenes)
{
    public int Calls { get; private set; }

    public override LoadAssetRequest<TAssetType> LoadAsset<TAssetType>(string assetKey, IReferrer referrer, OnResponse<TAssetType> onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default) => throw Fail();

    public override List<LoadAssetRequest<TAssetType>> LoadAssets<TAssetType>(IReadOnlyList<string> assetKeys, IReferrer referrer, OnResponse onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default) => throw Fail();

    public override TAssetType LoadAsset<TAssetType>(string assetKey, IReferrer referrer, ReferenceInfo? forceReferenceInfo = null) => throw Fail();

    public override LoadSceneRequest LoadScene(string sceneKey, OnResponse<LoadedScene> onResponse, OnProgress? onProgress = null, LoadSceneMode loadSceneMode = LoadSceneMode.Single, RequestPriority priority = RequestPriority.Medium, LoadMode loadMode = LoadMode.Default) => throw Fail();

    public override LoadedScene LoadScene(string sceneKey, LoadSceneMode loadSceneMode) => throw Fail();

    public override void Unload(IReadOnlyList<string> assetKeys, ReferenceInfo referenceInfo) => throw Fail();

    public override void UnloadUnused() => throw Fail();

    public override bool IsInMemory(string assetKey) => throw Fail();

    public override TAssetType GetAsset<TAssetType>(string assetKey, IReferrer referrer) => throw Fail();

    /// <summary>
    /// Returns the exception instead of throwing it, so the overrides can write "throw Fail()"
    /// whatever their return type is. The call is counted before the exception leaves, which lets a
    /// test check that the main provider was really tried.
    /// </summary>
    private InvalidOperationException Fail()
    {
        Calls++;
        return new InvalidOperationException("the main provider is broken");
    }
}

public sealed class RequestWrapperTests
{
    /// <summary>
    /// Shared by the tests, which works because the stub has no state. It never reports itself
    /// disposed, so a reference made with it stays held.
    /// </summary>
    private static readonly IReferrer Holder = new ReferrerStub();

    private sealed class ReferrerStub : IReferrer
    {
        public bool IsDisposed() => false;
    }

    /// <summary>
    /// Each name selects a branch in Make. "scene" has no case of its own and lands in the default
    /// branch, so a new kind needs its own case there or it will be tested as a scene.
    /// </summary>
    public static TheoryData<string> Kinds => ["asset", "sub-asset", "scene"];

    /// <summary>
    /// Hides the three request types behind their common base, so one test body can serve them all.
    /// SetInner casts back to the concrete type, which means it accepts only requests made by the
    /// NewInner of the same call.
    /// </summary>
    private static (ResourceRequest Inner, ResourceRequest Wrapper, Action<ResourceRequest> SetInner, Func<ResourceRequest> NewInner) Make(string kind)
    {
        var scenes = new Zel.ResourceSystem.ResourceProviders.AssetsProvider.SceneManager(new EngineSceneLoader(new FrameHost(log: new TestFrameLog())));
        switch (kind)
        {
            case "asset":
            {
                // A local function rather than a variable, because the test needs a second, fresh
                // request later. It starts at Low so that raising the priority to High counts as a
                // change.
                LoadAssetRequest<TextAsset> Inner() => new("k", new ReferenceInfo(Holder, "k"), _ => { }, null, RequestPriority.Low, LoadMode.Offline);
                var wrapper = new LoadAssetRequestWrapper<TextAsset>(Inner());
                return (wrapper.InnerRequest, wrapper, r => wrapper.SetInnerRequest((LoadAssetRequest<TextAsset>)r), Inner);
            }
            case "sub-asset":
            {
                LoadSubAssetRequest<TextAsset> Inner() => new(_ => { }, null, RequestPriority.Low, LoadMode.Offline);
                var wrapper = new LoadSubAssetRequestWrapper<TextAsset>(Inner());
                return (wrapper.InnerRequest, wrapper, r => wrapper.SetInnerRequest((LoadSubAssetRequest<TextAsset>)r), Inner);
            }
            default:
            {
                LoadSceneRequest Inner() => new("arena", LoadSceneMode.Single, _ => { }, null, RequestPriority.Low, LoadMode.Offline, scenes);
                var wrapper = new LoadSceneRequestWrapper(Inner());
                return (wrapper.InnerRequest, wrapper, r => wrapper.SetInnerRequest((LoadSceneRequest)r), Inner);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_wrapper_forwards_events_progress_priority_and_state_to_its_current_inner_request(string kind)
    {
        (ResourceRequest inner, ResourceRequest wrapper, Action<ResourceRequest> setInner, Func<ResourceRequest> newInner) = Make(kind);
        var heard = new List<string>();
        wrapper.Canceled += () => heard.Add("canceled");
        wrapper.PriorityChanged += p => heard.Add("priority " + p);
        wrapper.Completed += () => heard.Add("completed");
        var progress = new List<float>();
        wrapper.OnProgress = progress.Add;
        // Progress is reported on the inner request and must come out at the wrapper's callback.
        inner.OnProgress(0.5f);
        // The other direction: the priority is set on the wrapper and lands on the inner request,
        // whose change is then heard through the wrapper's event.
        wrapper.Priority = RequestPriority.High;
        Assert.Equal(RequestPriority.High, inner.Priority);
        // The in-progress flag is the exception, as setting it on the wrapper leaves the inner
        // request untouched.
        wrapper.IsInProgress = true;
        Assert.False(inner.IsInProgress);
        wrapper.Cancel();
        Assert.Equal(["priority High", "canceled"], heard);
        Assert.Equal([0.5f], progress);
        Assert.True(wrapper.IsCanceled);

        ResourceRequest next = newInner();
        // The wrapper reads its state from the current inner request, so the cancellation of the
        // old one no longer shows.
        setInner(next);
        Assert.False(wrapper.IsCanceled);
        next.Complete(new InvalidOperationException("failed"));
        Assert.Equal((true, false, true, "failed"), (wrapper.IsFinished, wrapper.Success, wrapper.HasErrors, wrapper.Error!.Message));
        // The list hasn't grown: the wrapper reports the new request's end through its properties,
        // but its Completed event isn't raised for it. Code that must notice the end after a swap
        // can't count on that event alone.
        Assert.Equal(["priority High", "canceled"], heard);
    }

    [Fact]
    public void An_asset_wrapper_keeps_its_copied_key_and_its_own_response_after_a_new_inner_request()
    {
        var answers = new List<ObjectResponse<TextAsset>>();
        var wrapper = new LoadAssetRequestWrapper<TextAsset>(new LoadAssetRequest<TextAsset>("first", new ReferenceInfo(Holder, "first"), answers.Add, null, RequestPriority.Low, LoadMode.Offline));
        var second = new LoadAssetRequest<TextAsset>("second", new ReferenceInfo(Holder, "second"), _ => { }, null, RequestPriority.Low, LoadMode.Offline);
        // The key was copied from the first request and stays "first", while Success is read from
        // the second.
        wrapper.SetInnerRequest(second);
        second.Complete(new TextAsset("second", []));
        Assert.Equal(("first", true), (wrapper.AssetKey, wrapper.Success));
        // The callback belongs to the first request, which never completed, so completing the
        // second one answers nobody here.
        Assert.Empty(answers);
    }

    [Fact]
    public void Request_utilities_wait_for_the_end_and_tell_the_full_error()
    {
        var request = new SimpleRequest(_ => { }, null, RequestPriority.Medium);
        // Created before the request ends and read twice, so KeepWaiting has to look at the
        // request each time rather than remember a value.
        WaitUntil wait = request.Wait();
        Assert.True(wait.KeepWaiting);
        Assert.Equal(string.Empty, request.GetErrorMessage());
        InvalidOperationException error;
        // The exception is really thrown because .NET fills in the stack trace on throwing.
        // Without it ToString would lack this method's name, which the last check looks for.
        try
        {
            throw new InvalidOperationException("no bundle");
        }
        catch (InvalidOperationException thrown)
        {
            error = thrown;
        }
        request.Complete(error);
        Assert.False(wait.KeepWaiting);
        Assert.Equal(error.ToString(), request.GetErrorMessage());
        Assert.Contains(nameof(Request_utilities_wait_for_the_end_and_tell_the_full_error), request.GetErrorMessage(), StringComparison.Ordinal);
    }
}

/// <summary>
/// These tests vary which side of the fallback works: a throwing main with a real default, a
/// throwing main with an empty default, and a real main with an empty default.
/// </summary>
public sealed class FallbackProviderTests
{
    private static (FrameHost Host, ResourceProvider Provider, TestFrameLog Log) Boot()
    {
        var log = new TestFrameLog();
        var host = new FrameHost(log: log);
        var provider = new ResourceProvider(host, ClientAssets.CreateReaders(), Frames.PackedFolder(ResourceProvider.StreamingAssetsFolderName));
        Frames.RunUntil(host, () => provider.IsInitialized || provider.IsFailed, "the manifest");
        return (host, provider, log);
    }

    /// <summary>
    /// Builds a provider that knows no assets, so a load through it ends in KeyNotFoundException.
    /// It borrows the loader and cache of the given provider and is bound to its resource system,
    /// so that provider must be booted first.
    /// </summary>
    private static ManifestProvider Empty(FrameHost host, ResourceProvider provider)
    {
        var empty = new ManifestProvider(host, provider.Scenes, provider.ManifestProvider.Readers, provider.FileLoader, provider.FileCache, new FileCacheFileInfoProvider(), 4, LoadMode.Offline, true, false);
        var manifest = new ResourceSystemManifest();
        manifest.Initialize();
        empty.Initialize(manifest);
        provider.ResourceSystem.Bind(empty);
        return empty;
    }

    [Fact]
    public void A_broken_main_provider_is_passed_over_by_every_operation_and_both_failing_answer_once_with_the_default_error()
    {
        (FrameHost host, ResourceProvider provider, TestFrameLog log) = Boot();
        using (provider)
        {
            var broken = new FailingProvider(host, provider.Scenes);
            var fallback = new FallbackAssetProvider(host, provider.Scenes) { MainAssetsProvider = broken, DefaultAssetsProvider = provider.ManifestProvider };
            EngineObjectReferrer referrer = EngineObjectReferrer.Create(host.Scenes.CreatePersistentNode("Holder"));
            Assert.Equal("arena_physics", fallback.LoadAsset<NodeTemplate>("arena_physics.prefab", referrer).Name);
            Assert.True(fallback.IsInMemory("arena_physics.prefab"));
            Assert.Equal("arena_physics", fallback.GetAsset<NodeTemplate>("arena_physics.prefab", referrer).Name);
            // Both providers are asked to unload. The broken one throws, yet the template has to
            // leave the real one's memory.
            fallback.Unload(["arena_physics.prefab"], new ReferenceInfo(referrer, "arena_physics.prefab"));
            Assert.False(provider.ManifestProvider.IsInMemory("arena_physics.prefab"));
            fallback.UnloadUnused();
            // LoadAsset, IsInMemory, GetAsset, Unload and UnloadUnused make five, so the main
            // provider was tried first each time. A further call on this fallback above the line
            // changes the number.
            Assert.Equal(5, broken.Calls);
            // Only the two unload operations log the main provider's failure; the load and the
            // lookups pass over it in silence.
            Assert.Equal(2, log.Lines.Count(l => l.Contains("FailingProvider failed to unload: the main provider is broken", StringComparison.Ordinal)));

            var bothBroken = new FallbackAssetProvider(host, provider.Scenes) { MainAssetsProvider = broken, DefaultAssetsProvider = Empty(host, provider) };
            var answers = new List<ObjectResponse<NodeTemplate>>();
            LoadAssetRequest<NodeTemplate> request = bothBroken.LoadAsset<NodeTemplate>("arena_physics.prefab", referrer, answers.Add);
            // The answer is there without running a frame, and there is just one. Its type tells
            // the source: KeyNotFoundException comes from the empty default, while the broken main
            // throws InvalidOperationException.
            Assert.IsType<KeyNotFoundException>(Assert.Single(answers).Error);
            Assert.False(bothBroken.IsInMemory("arena_physics.prefab"));
            LoadedScene? scene = null;
            Exception? sceneError = null;
            // Uses the first fallback again, whose default provider is real, so the scene loads
            // although the main one throws.
            LoadSceneRequest sceneRequest = fallback.LoadScene("arena", r => (scene, sceneError) = (r.Object, r.Error));
            Frames.RunUntil(host, () => scene is not null || sceneError is not null, "the scene through the fallback");
            Assert.Equal(("arena", true), (scene!.SceneName, sceneRequest.Success));
            Assert.Equal((true, true), (request.IsFinished, request.HasErrors));
        }
    }

    [Fact]
    public void Cancelling_a_template_instancing_through_the_fallback_releases_its_lock()
    {
        (FrameHost host, ResourceProvider provider, TestFrameLog log) = Boot();
        using (provider)
        {
            var fallback = new FallbackAssetProvider(host, provider.Scenes) { MainAssetsProvider = provider.ManifestProvider, DefaultAssetsProvider = Empty(host, provider) };
            // With the queue paused the load can't start, so Cancel is sure to find it pending.
            // The callback throws if it is ever reached.
            provider.ResourceSystem.PauseQueueProcessing();
            LoadAssetRequest<NodeTemplate> request = fallback.InstantiateTemplate("velo_physics.prefab", null, _ => throw new InvalidOperationException("must not answer"));
            // Looking up the referrer adds a lock of its own. Once that is released, the single
            // lock left is the one the pending instancing holds on the template.
            TemplateInstancesReferrer referrer = TemplateInstancesReferrerFactory.GetReferrer("velo_physics.prefab", out int probe);
            referrer.Unlock(probe);
            Assert.Single(referrer.LockIds);
            request.Cancel();
            // Cancelling must release that lock as well as empty the queue; a lock left behind
            // would keep the template held with no instance to end it.
            Assert.Empty(referrer.LockIds);
            Assert.Equal(0, provider.ResourceSystem.QueuedRequestsCount);
            Assert.Empty(log.Lines);
        }
    }
}
