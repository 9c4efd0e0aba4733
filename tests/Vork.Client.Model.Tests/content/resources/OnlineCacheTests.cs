/*
 * Runs the online mode end to end against a loopback HTTP server. The test packs a bundle in
 * memory, writes a manifest pointing at the server's URL into a temporary shipped folder, and lets
 * the provider load an asset from that bundle. One run gives the right MD5 and expects the text
 * and a cached file; the other gives a wrong one and expects an error and no file.
 */
using System.Text;
using System.Text.Json;
using Client.Scripts.ResourceManagement;
using Engine.Content;
using Engine.Frame;
using Engine.Scene;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.DefaultImplementations;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

namespace Vork.Client.Model.Tests.Content.Resources;

/// <summary>Online mode: a bundle the shipped folder lacks is downloaded into the writable cache and served from there.</summary>
public sealed class OnlineCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so the two runs get separate folders and neither
    /// finds the other's download.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("vork-online-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_bundle_is_downloaded_into_the_read_write_cache_checked_against_its_md5_and_loaded(bool rightChecksum)
    {
        // The path inside the bundle has to equal the asset name registered in the manifest below,
        // since the load asks by that name.
        byte[] bundle = BundleWriter.Write(new Dictionary<string, byte[]> { ["extra/hello.txt"] = Encoding.UTF8.GetBytes("hello from the server") });
        string md5 = Zel.Common.Utils.MD5.Calculate(bundle);
        using var server = new LoopbackHttpServer((_, s, stop) => LoopbackHttpServer.Answer(s, 200, bundle, stop: stop));
        string shipped = Path.Combine(_root, "shipped");
        string downloads = Path.Combine(_root, "downloads");
        var manifest = new ResourceSystemManifest();
        manifest.AssetInfos.Add("extra/hello.txt", new AssetInfo("extra/hello.txt"));
        // The wrong checksum still has the 32 hexadecimal digits of an MD5, so it fails by
        // comparison and not by its shape.
        var info = new BundleInfo("extra", ["extra/hello.txt"]) { DownloadUrl = server.Url("/bundles/extra"), HashCode = rightChecksum ? md5 : new string('f', 32) };
        manifest.BundleInfos.Add("extra", info);
        string manifestPath = Path.Combine(shipped, "resourcesystemmanifestcontents", "RS.Manifest.data.hashCode=");
        Directory.CreateDirectory(Path.GetDirectoryName(manifestPath)!);
        // The manifest is the only file put into the shipped folder, which leaves the server as
        // the sole source of the bundle.
        File.WriteAllBytes(manifestPath, JsonSerializer.SerializeToUtf8Bytes(manifest));

        var log = new TestFrameLog();
        var host = new FrameHost(log: log);
        AssetReaders readers = ClientAssets.CreateReaders();
        var cache = new ReadWriteFileCache(shipped, downloads, (folder, mode) => new FileCache(folder, host, readers, mode));
        cache.Initialize(true);
        using var provider = new ResourceProvider(host, readers, shipped, cache, LoadMode.Online);
        // Waiting for failure too ends the loop at once when the manifest can't be read.
        Frames.RunUntil(host, () => provider.IsInitialized || provider.IsFailed, "the manifest");

        SceneNode holder = host.Scenes.CreatePersistentNode("Holder");
        TextAsset? text = null;
        Exception? error = null;
        provider.ManifestProvider.LoadAsset<TextAsset>("extra/hello.txt", Zel.ResourceSystem.ResourceProviders.AssetsProvider.EngineObjectReferrer.Create(holder), r => (text, error) = (r.Object, r.Error));
        Frames.RunUntil(host, () => text is not null || error is not null, "the downloaded asset");
        // Holds for both cases: a checksum mismatch is reported after a single download, without
        // another try.
        Assert.Equal(1, server.Count("/bundles/extra"));
        if (rightChecksum)
        {
            Assert.Equal("hello from the server", text!.Text);
            Assert.True(cache.WriteFileCache.Contains(new FileCacheFileInfoProvider().GetFileInfo(info)));
            Assert.False(cache.ReadFileCache.Contains(new FileCacheFileInfoProvider().GetFileInfo(info)));
        }
        else
        {
            Assert.Contains("Wrong MD5 checksum", error!.Message, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFiles(downloads, "*", SearchOption.AllDirectories));
        }
        // Even the mismatch leaves the log empty, as the error goes to the callback.
        Assert.Empty(log.Lines);
    }
}
