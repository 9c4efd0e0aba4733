/*
 * Boots the resource system from a folder on a headless frame host, checks what it serves, and
 * checks how it reports a folder or manifest that is absent. Manifest, scene and unload work
 * finishes over later frames, so those steps are followed by Frames.RunUntil, which throws if its
 * condition does not come true in time. The boot test then feeds bundle-served data and
 * source-folder data through one helper and compares the resulting rule-book bytes. The log is
 * shared by everything in a test, so its final check covers the whole run.
 */
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Scripts.Common.Match;
using Vork.Common.Serialization;
using Engine.Content;
using Engine.Frame;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Templates;
using Vork.Common;
using Vork.Common.ConfigParams;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using RuleBookTables = Vork.Common.RuleBook.TableSet;
using Vork.Testing.Common.Codec;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Client.Model.Tests.Content.Resources;

/// <summary>Every role boots from the folder the build packed beside the program.</summary>
public sealed class ResourceBootTests
{
    [Fact]
    public void A_headless_boot_from_the_packed_folder_serves_the_hub_the_databases_and_the_arena_scene_and_builds_the_same_rule_book()
    {
        var log = new TestFrameLog();
        var host = new FrameHost(log: log);
        using var provider = new ResourceProvider(host, ClientAssets.CreateReaders(), Frames.PackedFolder(ResourceProvider.StreamingAssetsFolderName));
        var templates = new TemplatesProvider(provider, host);
        // Failure also ends the wait, so a broken boot shows its own error in the next assertion
        // instead of a timeout.
        Frames.RunUntil(host, () => templates.IsReady || provider.IsFailed, "the manifest");
        Assert.Null(provider.Error);

        templates.Initialize();
        SceneNode holder = host.Scenes.CreatePersistentNode("Test");
        var vorkDb = (ScriptableVorkDb)templates.CommonTemplateHub!.VorkDb!;
        MapDb maps = provider.GetAsset<MapDb>(ClientAssets.MapDbKey, holder)!;
        StoreDb store = provider.GetAsset<StoreDb>(ClientAssets.StoreDbKey, holder)!;
        Assert.NotNull(store);
        // The expected count is read from the content folder, so adding entries there needs no
        // edit here, only a repacked folder.
        Assert.Equal(ContentLoader.LoadVorkDb(Path.Combine(ArenaFixture.AssetsDirectory, "content")).Vorks.Count, vorkDb.EntryCount);
        Assert.Equal("BattleCamera", templates.CommonTemplateHub.BattleCamera!.Name);
        Assert.Equal(TemplatesProvider.HolderName, host.Scenes.Persistent.Roots.Single(r => r.Name == TemplatesProvider.HolderName).Name);

        LoadedScene? arena = null;
        // A failed load throws its own error from the callback; otherwise arena would stay null
        // and the wait would only report a timeout.
        provider.LoadSceneAsync("arena", LoadSceneMode.Single, r => arena = r.Success ? r.Object : throw r.Error!);
        Frames.RunUntil(host, () => arena is not null, "the arena scene");
        Assert.Equal("arena", arena!.Scene!.Name);
        Assert.Equal("Arena", arena.Scene.Roots.Single().Name);
        Assert.True(provider.ManifestProvider.IsInMemory("arena_physics.prefab"));

        // These bytes are taken while the arena scene is still loaded; the unload comes after the
        // comparison.
        byte[] fromBundles = RuleBookBytes(vorkDb, new ScriptableMapDb(maps), templates);
        byte[] fromFolder = RuleBookBytes(
            new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(ArenaFixture.AssetsDirectory, "content"))),
            new ScriptableMapDb(ContentLoader.LoadMapDb(Path.Combine(ArenaFixture.AssetsDirectory, "content"))),
            new DirectoryTemplatesProvider(Path.Combine(ArenaFixture.AssetsDirectory, "physics"), VorkComponents.CreateRegistry()));
        // Settings, arena id and writer are the same on both sides, so a difference comes from the
        // databases or physics templates.
        Assert.Equal(fromFolder, fromBundles);

        provider.UnloadScene(arena);
        // Closing the bundle takes frames after UnloadScene, and the log is checked only
        // afterwards so that it covers the unload too.
        Frames.RunUntil(host, () => !provider.ManifestProvider.BundleLoader.Bundles.Keys.Any(b => b.Name == "scenes"), "the scene bundle to close");
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_missing_folder_or_manifest_fails_with_one_line_naming_it()
    {
        var log = new TestFrameLog();
        var host = new FrameHost(log: log);
        string missing = Path.Combine(Path.GetTempPath(), "vork-none-" + Guid.NewGuid().ToString("N"));
        using (var provider = new ResourceProvider(host, ClientAssets.CreateReaders(), missing))
        {
            // No frame has run yet: a missing folder fails during construction, while an empty
            // one, below, fails only once frames run.
            Assert.True(provider.IsFailed);
            Assert.Contains(missing, provider.Error!.Message, StringComparison.Ordinal);
        }
        string empty = Directory.CreateTempSubdirectory("vork-empty-").FullName;
        try
        {
            using var provider = new ResourceProvider(host, ClientAssets.CreateReaders(), empty);
            Frames.RunUntil(host, () => provider.IsFailed, "the failed state");
            Assert.Contains("RS.Manifest.data", provider.Error!.Message, StringComparison.Ordinal);
            Assert.False(provider.IsInitialized);
            // Both providers write to the same log, so one line from each makes two.
            Assert.Equal(2, log.Lines.Count(l => l.StartsWith("Error: The resource system cannot start", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    private static byte[] RuleBookBytes(IVorkDb vorkDb, IMapDb mapDb, ITemplatesProvider templates)
    {
        var factory = new PhysicsTemplateFactory(vorkDb, mapDb, templates);
        var world = new VorkWorld(factory, "ServerPhysics");
        var pools = new GameState.GameStatePools();
        var ruleBooks = new RuleBookFactory(new GamePlaySettings(), new VorkDescFactory(vorkDb, factory));
        RuleBookTables book = ruleBooks.Create(pools.RuleBook, ArenaFixture.ArenaId, world, null);
        var serializer = new MessageSerializer();
        (byte[] buffer, int bits) = RuleBookWire.Write(p => serializer.WritePersonalRuleBook(book, p, 100));
        // Rounds the bit count up to whole bytes and cuts off the rest of the buffer: 16 bits keep
        // 2 bytes, 17 bits keep 3.
        return buffer[..((bits + 7) / 8)];
    }
}
