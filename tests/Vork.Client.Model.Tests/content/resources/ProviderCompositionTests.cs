/*
 * Exercises the resource providers as the client composes them, on the packed game folders. The
 * first class boots a manifest-based provider and checks template instancing, the templates facade
 * and the fallback between two providers. The second switches the provider to the resource folder
 * and checks table loading, caching and unloading. Lifetimes follow one pattern throughout: a
 * scene node holds an asset through a referrer, destroying the node ends the hold, and an unload
 * pass then removes what nothing holds. Loads with a callback need the host's frames to run before
 * their answer is seen.
 */
using Client.Scripts.ResourceManagement;
using Engine.Frame;
using Engine.Scene;
using Zel.ResourceSystem.DefaultImplementations;
using Zel.ResourceSystem.Extensions;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;
using ManifestProvider = Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.ManifestResourceProvider;
using ResourceFolderProvider = Zel.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider.ResourceFolderResourceProvider;
using ResourceFolderResourceProviderExtensions = Zel.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider.ResourceFolderResourceProviderExtensions;

namespace Vork.Client.Model.Tests.Content.Resources;

public sealed class ProviderCompositionTests
{
    /// <summary>
    /// Returns once the manifest has loaded or failed, without telling which, so a failure shows up
    /// in the calling test. The caller owns the provider and disposes it, hence the using block in
    /// each test.
    /// </summary>
    private static (FrameHost Host, ResourceProvider Provider, TestFrameLog Log) Boot()
    {
        var log = new TestFrameLog();
        var host = new FrameHost(log: log);
        var provider = new ResourceProvider(host, ClientAssets.CreateReaders(), Frames.PackedFolder(ResourceProvider.StreamingAssetsFolderName));
        Frames.RunUntil(host, () => provider.IsInitialized || provider.IsFailed, "the manifest");
        return (host, provider, log);
    }

    [Fact]
    public void Template_instances_hold_their_template_until_the_last_instance_is_destroyed()
    {
        (FrameHost host, ResourceProvider provider, TestFrameLog log) = Boot();
        using (provider)
        {
            ManifestProvider manifest = provider.ManifestProvider;
            SceneNode first = manifest.InstantiateTemplate("Arena_Physics.prefab");
            // Getting the referrer also takes a lock on it, identified by lockId. The test must
            // give that lock back, or its own look at the referrer would keep the template held
            // and the later disposal check would fail. The lower-case name reaches the referrer
            // made for "Arena_Physics.prefab".
            TemplateInstancesReferrer referrer = TemplateInstancesReferrerFactory.GetReferrer("arena_physics.prefab", out int lockId);
            referrer.Unlock(lockId);
            Assert.Equal("arena_physics.prefab", referrer.TemplateName);
            Assert.Empty(referrer.LockIds);
            Assert.False(referrer.IsDisposed());
            SceneNode? second = null;
            manifest.InstantiateTemplate("arena_physics.prefab", null, r => second = r.Object);
            Frames.RunUntil(host, () => second is not null, "the second instance");
            // The instances are moved into a loaded scene so that they can be destroyed one at a
            // time through it.
            EngineScene scene = host.Scenes.LoadScene("holder", additive: true);
            scene.Add(first);
            scene.Add(second!);
            scene.Destroy(first);
            // One of two instances is gone, so the template is still held; destroying the second
            // disposes the referrer.
            Assert.False(referrer.IsDisposed());
            scene.Destroy(second!);
            Assert.True(referrer.IsDisposed());
            // The disposed referrer only makes the template eligible for removal; this pass is
            // what takes it out of memory.
            manifest.UnloadUnused();
            Assert.False(manifest.IsInMemory("arena_physics.prefab"));
            Exception? error = null;
            // An unknown key throws from the call itself, before any frame runs.
            Assert.Throws<KeyNotFoundException>(() => manifest.InstantiateTemplate("none.prefab", null, r => error = r.Error));
            Assert.Empty(log.Lines);
        }
    }

    [Fact]
    public void The_templates_provider_forwards_asset_keys_unchanged_and_answers_none_where_the_game_view_refuses()
    {
        (FrameHost host, ResourceProvider provider, TestFrameLog log) = Boot();
        using (provider)
        {
            // The same object is called in two ways below. Through the class the key is passed on
            // as given, so "arena_physics" without its extension gives null and a logged
            // exception. Through ITemplatesProvider the same short name is found, and an unknown
            // one throws TemplateException instead of returning null. The declared type of the
            // variable decides which behaviour a caller gets.
            var templates = new TemplatesProvider(provider, host);
            SceneNode holder = host.Scenes.CreatePersistentNode("Holder");
            Assert.Equal("arena_physics", templates.GetTemplateSync("Arena_Physics.prefab", holder)!.Name);
            Assert.Null(templates.GetTemplateSync("arena_physics", holder));
            Assert.Single(log.Lines, l => l.StartsWith("Exception: System.Collections.Generic.KeyNotFoundException", StringComparison.Ordinal));
            ITemplatesProvider game = templates;
            Assert.Equal("arena_physics", game.GetTemplateSync("arena_physics", holder).Name);
            Assert.Throws<TemplateException>(() => game.GetTemplateSync("none", holder));
        }
    }

    [Fact]
    public void The_fallback_provider_answers_from_the_default_provider_when_the_main_one_fails()
    {
        (FrameHost host, ResourceProvider provider, TestFrameLog log) = Boot();
        using (provider)
        {
            var empty = new ManifestProvider(host, provider.Scenes, provider.ManifestProvider.Readers, provider.FileLoader, provider.FileCache, new FileCacheFileInfoProvider(), 4, Zel.ResourceSystem.Common.LoadMode.Offline, true, false);
            // A manifest without entries makes this provider fail for whatever key is asked, while
            // it shares the file loader and cache of the working one. Both the manifest and the
            // provider are initialized, and the provider bound, before the fallback uses it.
            var manifest = new ResourceSystemManifest();
            manifest.Initialize();
            empty.Initialize(manifest);
            provider.ResourceSystem.Bind(empty);
            var fallback = new FallbackAssetProvider(host, provider.Scenes) { MainAssetsProvider = empty, DefaultAssetsProvider = provider.ManifestProvider };
            SceneNode holder = host.Scenes.CreatePersistentNode("Holder");
            EngineObjectReferrer referrer = EngineObjectReferrer.Create(holder);
            Assert.Equal("arena_physics", fallback.LoadAsset<NodeTemplate>("arena_physics.prefab", referrer).Name);
            NodeTemplate? loaded = null;
            // A different template from the one above, so the answer can't come from what the
            // synchronous load left in memory. The request handed back must itself report success,
            // although the main provider failed.
            var request = fallback.LoadAsset<NodeTemplate>("carno_physics.prefab", referrer, r => loaded = r.Object);
            Frames.RunUntil(host, () => loaded is not null, "the fallback answer");
            Assert.True(request.Success);
            Assert.Equal("carno_physics", loaded!.Name);
            Assert.True(fallback.IsInMemory("carno_physics.prefab"));
            // Falling back on a load is silent: the main provider's failure isn't logged when the
            // default one answers.
            Assert.Empty(log.Lines);
        }
    }
}

/// <summary>
/// The provider here is set up by InitializeResourceFolderProvider, which leaves it initialized on
/// return. That is why these tests don't run frames before their first synchronous load.
/// </summary>
public sealed class ResourceFolderProviderTests
{
    /// <summary>A settings type read from a resource's text.</summary>
    private sealed record TableText(string Text);

    [Fact]
    public void The_resource_folder_configuration_serves_tables_by_manifest_key_or_plain_path()
    {
        var log = new TestFrameLog();
        var host = new FrameHost(log: log);
        using var provider = new ResourceProvider(host, ClientAssets.CreateReaders(), Frames.PackedFolder(ResourceProvider.StreamingAssetsFolderName));
        var folder = new Engine.Content.ResourceFolder(Frames.PackedFolder(ResourceProvider.ResourcesFolderName));
        var manifests = new ResourceManifestProvider(folder);
        // With false the manifest is read once and reused; with true a new instance is built.
        Assert.Same(manifests.GetManifest(false), manifests.GetManifest(false));
        Assert.NotSame(manifests.GetManifest(false), manifests.GetManifest(true));
        provider.InitializeResourceFolderProvider(folder, manifests);
        Assert.True(provider.IsInitialized);
        SceneNode holder = host.Scenes.CreatePersistentNode("Holder");
        Engine.Content.TextAsset english = provider.GetAsset<Engine.Content.TextAsset>("localization/english", holder)!;
        Assert.Contains("menu.play", english.Text, StringComparison.Ordinal);
        Engine.Content.TextAsset? russian = null;
        // The same folder is now asked through its provider with a callback. The upper-case
        // letters in the key also show that lookups ignore case, as the synchronous load above
        // used lower case.
        provider.ResourceSystem.GetResourceProvider<Zel.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider.ResourceFolderResourceProvider>()
            .LoadAsset<Engine.Content.TextAsset>("Localization/Russian", EngineObjectReferrer.Create(holder), r => russian = r.Object);
        Frames.RunUntil(host, () => russian is not null, "the queued load");
        Assert.Contains("Играть", russian!.Text, StringComparison.Ordinal);
        // A missing table gives null plus one log line with the path as requested, not an
        // exception.
        Assert.Null(provider.GetAsset<Engine.Content.TextAsset>("Localization/None", holder));
        Assert.Single(log.Lines, l => l.Contains("can't be loaded from resources 'Localization/None'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cached_table_answers_at_once_by_its_type_through_the_entry_points_and_an_unload_pass_destroys_what_nothing_holds()
    {
        var log = new TestFrameLog();
        var host = new FrameHost(log: log);
        Engine.Content.AssetReaders readers = ClientAssets.CreateReaders();
        // Teaches the readers to build a TableText from a source's text, which the typed load
        // further down relies on.
        readers.Register(source => new TableText(source.Text));
        using var provider = new ResourceProvider(host, readers, Frames.PackedFolder(ResourceProvider.StreamingAssetsFolderName));
        var folder = new Engine.Content.ResourceFolder(Frames.PackedFolder(ResourceProvider.ResourcesFolderName));
        provider.InitializeResourceFolderProvider(folder, new ResourceManifestProvider(folder));
        var folderProvider = provider.ResourceSystem.GetResourceProvider<ResourceFolderProvider>();
        EngineScene scene = host.Scenes.LoadScene("holders", additive: true);
        SceneNode holder = scene.CreateNode("Holder");
        EngineObjectReferrer referrer = EngineObjectReferrer.Create(holder);
        // This synchronous load puts the table in the cache; the steps after it depend on that.
        Engine.Content.TextAsset first = folderProvider.LoadAsset<Engine.Content.TextAsset>("localization/english", referrer);

        Engine.Content.TextAsset? answered = null;
        // The system's worker may not have taken the set-up's own requests yet on a busy machine: the cached answer
        // adds none to the queue.
        int queuedBefore = provider.ResourceSystem.QueuedRequestsCount;
        var request = ResourceFolderResourceProviderExtensions.LoadAsset<Engine.Content.TextAsset>(provider.ResourceSystem, "Localization/English", referrer, null, r => answered = r.Object);
        // The request is finished on return because the table is cached, but its callback is only
        // dispatched, so frames must run before the answer arrives.
        Assert.True(request.IsFinished);
        Assert.True(provider.ResourceSystem.QueuedRequestsCount <= queuedBefore, "the cached table was queued as a request");
        Frames.RunUntil(host, () => answered is not null, "the dispatched answer");
        Assert.Same(first, answered);
        TableText? typed = null;
        Exception? typedError = null;
        // The key is already cached as a TextAsset, yet asking for another type must give that
        // type, built from the same text, and not a type error.
        folderProvider.LoadAsset<TableText>("localization/english", referrer, r => (typed, typedError) = (r.Object, r.Error));
        Frames.RunUntil(host, () => typed is not null || typedError is not null, "the table read as its settings type");
        Assert.Null(typedError);
        Assert.Equal(first.Text, typed!.Text);

        // Destroying the node ends the only hold on the table. The unload pass has to come after
        // it, or the table would still count as used and survive.
        scene.Destroy(holder);
        ResourceFolderResourceProviderExtensions.UnloadUnused(provider.ResourceSystem);
        Assert.True(first.IsDestroyed);
        Assert.False(folderProvider.IsInMemory("localization/english"));
        SceneNode next = host.Scenes.CreatePersistentNode("Next");
        // The cache must not hand out the destroyed object again, so the next request reads a new
        // one.
        Assert.NotSame(first, provider.GetAsset<Engine.Content.TextAsset>("localization/english", next));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_long_session_of_holders_that_come_and_go_leaves_the_cache_and_its_sweep_empty()
    {
        var log = new TestFrameLog();
        var host = new FrameHost(log: log);
        using var provider = new ResourceProvider(host, ClientAssets.CreateReaders(), Frames.PackedFolder(ResourceProvider.StreamingAssetsFolderName));
        var folder = new Engine.Content.ResourceFolder(Frames.PackedFolder(ResourceProvider.ResourcesFolderName));
        provider.InitializeResourceFolderProvider(folder, new ResourceManifestProvider(folder));
        var folderProvider = provider.ResourceSystem.GetResourceProvider<ResourceFolderProvider>();
        EngineScene scene = host.Scenes.LoadScene("holders", additive: true);
        // Compares by reference, so tables with the same text still count as separate objects.
        var seen = new HashSet<Engine.Content.TextAsset>(ReferenceEqualityComparer.Instance);
        // Even rounds load English and odd rounds Russian, 150 each. Every round ends with its
        // table destroyed, so a table returned in round 2 must be a different object from that of
        // round 0.
        for (int round = 0; round < 300; round++)
        {
            SceneNode holder = scene.CreateNode("Holder" + round);
            Engine.Content.TextAsset table = provider.GetAsset<Engine.Content.TextAsset>(round % 2 == 0 ? "localization/english" : "localization/russian", holder)!;
            Assert.False(table.IsDestroyed);
            seen.Add(table);
            scene.Destroy(holder);
            provider.UnloadUnused();
            Assert.True(table.IsDestroyed);
        }
        // 300 distinct objects for 300 rounds means that no destroyed table was served again.
        Assert.Equal(300, seen.Count);
        Assert.Empty(folderProvider.FolderCache.CachedAssets);
        // The sweep returns how many assets it destroyed; zero, with the cache empty, shows that
        // nothing piles up over a long session.
        Assert.Equal(0, folderProvider.FolderCache.DestroyUnusedAssets());
        Assert.Empty(log.Lines);
    }
}
