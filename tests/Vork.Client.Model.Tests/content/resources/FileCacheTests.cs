/*
 * Checks the file cache and the classes around it: file names that carry key, version and MD5, the
 * index built from a folder, converters, the shared reads of ResourceLoader, in-memory asset
 * references, and the read-write and composite caches. Put writes files straight to disk, past the
 * cache, and the tests that do so then call Initialize before asking for them. Reads answer
 * through callbacks, so tests run host frames with Frames.RunUntil until the result is there.
 * Files stay under one temporary folder, which Dispose deletes.
 */
using System.Text;
using Client.Scripts.ResourceManagement;
using Engine.Frame;
using Engine.Scene;
using Zel.Common.Responses;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.DefaultImplementations;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;
using FileInfo = Zel.ResourceSystem.Common.FileInfo;

namespace Vork.Client.Model.Tests.Content.Resources;

public sealed class FileCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-cache-").FullName;
    private readonly TestFrameLog _log = new();
    private readonly FrameHost _host;

    public FileCacheTests()
    {
        _host = new FrameHost(log: _log);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Returns a new cache over the same folder without initializing it, so a test can first put
    /// files in place or open the folder again in another mode.
    /// </summary>
    private FileCache Cache(FileCacheMode mode = FileCacheMode.ReadWrite) => new(_folder, _host, ClientAssets.CreateReaders(), mode);

    /// <summary>
    /// The relative path has to contain the encoded version, such as "bundles/ui.hashCode=a", for
    /// the cache to index the file; other names serve as files to be skipped.
    /// </summary>
    private void Put(string relative, string text = "data")
    {
        string path = Path.Combine(_folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The key ends at ".hashCode=" or "_hashCode=", and the MD5 follows "_md5=" without the
    /// ".bundle" ending. Where no MD5 is written the version stands for it, so
    /// "bundles/ui_hashCode=abc" reads back "abc" twice.
    /// </summary>
    [Theory]
    [InlineData("bundles/ui.hashCode=abc_md5=0f3e.bundle", "bundles/ui", "abc", "0f3e")]
    [InlineData("bundles/ui_hashCode=abc", "bundles/ui", "abc", "abc")]
    [InlineData("resourcesystemmanifestcontents/RS.Manifest.data.hashCode=", "resourcesystemmanifestcontents/RS.Manifest.data", "", "")]
    public void Names_read_back_their_key_version_and_md5(string name, string key, string hash, string md5)
    {
        CacheInfo info = FileCache.ParseName("/x/" + name, name)!;
        Assert.Equal((key, hash, md5), (info.FileInfoPath, info.HashCode, info.MD5));
        // A name without a version marker gives null, not a record with an empty version.
        Assert.Null(FileCache.ParseName("/x/plain.txt", "plain.txt"));
        // The writing side mirrors the reading: an MD5 equal to the version is left out, a
        // different one is appended.
        Assert.Equal("bundles/ui.hashCode=abc", FileCache.FileName(new FileInfo("bundles/ui", "abc", "abc", null), ""));
        Assert.Equal("bundles/ui.hashCode=abc_md5=def", FileCache.FileName(new FileInfo("bundles/ui", "abc", "def", null), ""));
        Assert.Equal("bundles/ui", new FileCacheFileInfoProvider().GetFileInfo(new BundleInfo("ui", [])).Path);
    }

    [Fact]
    public void The_index_keeps_the_first_version_in_ordinal_order_logs_the_other_and_skips_meta_and_plain_files()
    {
        // Version b is written first, so that a winning shows the order comes from the names and
        // not from when the files were made.
        Put("bundles/ui.hashCode=b");
        Put("bundles/ui.hashCode=a");
        Put("bundles/ui.hashCode=a.meta");
        Put("notes.txt");
        FileCache cache = Cache();
        cache.Initialize(false);
        Assert.True(cache.Contains(new FileInfo("bundles/ui", "a", null, null)));
        Assert.False(cache.Contains(new FileInfo("bundles/ui", "b", null, null)));
        // An empty version in a request matches whichever version is indexed.
        Assert.True(cache.Contains(new FileInfo("bundles/ui", "", null, null)));
        Assert.Single(_log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains("second version", StringComparison.Ordinal));
    }

    [Fact]
    public void Adding_a_new_version_replaces_the_old_file_and_a_read_only_cache_refuses_it()
    {
        FileCache cache = Cache();
        string source = Path.Combine(_folder, "download.tmp");
        File.WriteAllText(source, "v1");
        cache.Add(source, new FileInfo("bundles/ui", "v1", null, null));
        File.WriteAllText(source, "v2");
        cache.Add(source, new FileInfo("bundles/ui", "v2", null, null));
        // A key has one file at a time: adding v2 deleted the v1 file as well as its index entry.
        Assert.Equal(["bundles/ui.hashCode=v2"], Directory.GetFiles(Path.Combine(_folder, "bundles")).Select(f => "bundles/" + Path.GetFileName(f)));
        // Remove compares versions too, so the replaced v1 removes nothing and returns false,
        // while the current v2 returns true.
        Assert.False(cache.Remove(new FileInfo("bundles/ui", "v1", null, null)));
        Assert.True(cache.Remove(new FileInfo("bundles/ui", "v2", null, null)));
        FileCache readOnly = Cache(FileCacheMode.ReadOnly);
        Assert.Equal($"File cache '{readOnly.CacheFolder}' in ReadOnly mode", Assert.Throws<InvalidOperationException>(() => readOnly.Add(source, new FileInfo("bundles/x", "1", null, null))).Message);
    }

    /// <summary>
    /// Refused are keys that climb out at the start or from within, rooted and drive paths, and a
    /// null character. "bundles/../../x" begins inside the folder but resolves one level above it.
    /// The message repeats the key so the bad entry can be found.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("bundles/../../x")]
    [InlineData("c:\\x")]
    [InlineData("a\0b")]
    public void A_key_that_would_leave_the_folder_is_refused_naming_it(string key)
    {
        FileCache cache = Cache();
        var error = Assert.Throws<ArgumentException>(() => cache.GetCachePath(new FileInfo(key, "1", null, null)));
        Assert.Contains(key, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_base64_folder_is_stored_converted_and_read_back_plain()
    {
        FileCache cache = Cache();
        // Bound as "Bundles" but used for "bundles/data": folder names are matched without regard
        // to case.
        cache.ConverterController.SetConvertor("Bundles", new Base64FileConverter());
        string source = Path.Combine(_folder, "download.tmp");
        File.WriteAllBytes(source, [1, 2, 3, 250]);
        var info = new FileInfo("bundles/data", "1", null, null);
        cache.Add(source, info);
        // Add converted the stored copy, so the disk holds Base64 text and not the four source
        // bytes.
        Assert.Equal(Convert.ToBase64String([1, 2, 3, 250]), File.ReadAllText(cache.GetCachePath(info)));
        byte[]? read = null;
        cache.LoadData(info, _ => { }, r => read = r.Object);
        Frames.RunUntil(_host, () => read is not null, "the read");
        Assert.Equal([1, 2, 3, 250], read);
        // Reading restores the bytes for the caller, yet afterwards the stored file is in its
        // converted form again, ready for the next read.
        Assert.Equal(Convert.ToBase64String([1, 2, 3, 250]), File.ReadAllText(cache.GetCachePath(info)));
    }

    [Fact]
    public void The_loader_shares_one_read_answers_offline_misses_and_an_empty_list()
    {
        // The key's folder is the content class name in lower case, followed by the content's own
        // key.
        Put("customloadablecontents/k.hashCode=1", "payload");
        FileCache cache = Cache();
        cache.Initialize(false);
        var loader = new ResourceLoader(new RemoteFileLoader(), cache, new FileCacheFileInfoProvider());
        var content = new CustomLoadableContent("k", "", "1");
        var answers = new List<ObjectResponse<byte[]>>();
        loader.LoadData(content, LoadMode.Offline, null, answers.Add);
        // A second instance, equal but not the same object, joins the request still in progress.
        // The counts are checked before any frame runs, while that request is open.
        loader.LoadData(new CustomLoadableContent("k", "", "1"), LoadMode.Offline, null, answers.Add);
        Assert.Equal("LoadRequests: 1; DownloadRequests: 0", loader.ToString());
        Frames.RunUntil(_host, () => answers.Count == 2, "the shared read");
        // Both callbacks receive the same response object, so a caller that changed the byte array
        // would change it for the other.
        Assert.Same(answers[0], answers[1]);
        Assert.Equal("payload", Encoding.UTF8.GetString(answers[0].Object!));
        ObjectResponse<byte[]>? missing = null;
        // An offline miss is answered inside the call, without running frames.
        loader.LoadData(new CustomLoadableContent("none", "", "1"), LoadMode.Offline, null, r => missing = r);
        Assert.Equal("Requested content 'customloadablecontents/none' not found in cache in Offline mode", missing!.Error!.Message);
        SimpleResponse? empty = null;
        // An empty list has nothing to wait for and succeeds at once.
        loader.DownloadContents([], LoadMode.Online, null, r => empty = r);
        Assert.True(empty!.Success);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Referrers_are_one_per_object_by_identity_and_a_destroyed_one_releases_its_assets_at_the_next_pass()
    {
        EngineScene scene = _host.Scenes.LoadScene("s");
        SceneNode node = scene.CreateNode("holder");
        EngineObjectReferrer referrer = EngineObjectReferrer.Create(node);
        Assert.Same(referrer, EngineObjectReferrer.Create(node));
        // Same node name, different object: referrers follow identity, so the two must not be
        // merged.
        EngineObjectReferrer other = EngineObjectReferrer.Create(scene.CreateNode("holder"));
        Assert.NotSame(referrer, other);
        Assert.NotEqual(referrer, other);
        Assert.False(referrer.Equals(new ReferenceInfo(referrer, null)));
        var cache = new Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.AssetMemoryCache.BundlesAssetMemoryCache(_host, 4);
        var asset = new Engine.Content.TextAsset("k", []);
        // The asset is held by the pair of referrer and null. A pass for unused assets keeps it
        // while the node lives, and unloading it under the pair with "other" releases nothing,
        // because that pair holds no reference.
        cache.AddAsset("k", asset, new ReferenceInfo(referrer, null));
        Assert.Empty(cache.UnloadUnusedAssets());
        Assert.Empty(cache.UnloadAssets(["k"], new ReferenceInfo(referrer, "other")));
        scene.Destroy(node);
        // Destroying the node does not unload by itself: the asset stays until the next
        // UnloadUnusedAssets, which returns its key. The lookup with "K" also shows that keys
        // ignore case.
        Assert.True(cache.Contains("K"));
        Assert.Equal(["k"], cache.UnloadUnusedAssets());
        // A destroyed node is treated like null, so no referrer can be made for it.
        Assert.Throws<ArgumentNullException>(() => EngineObjectReferrer.Create(node));
    }

    /// <summary>A converter that marks what it was asked to do and fails to restore.</summary>
    private sealed class FailingRestore : IFileConverter
    {
        /// <summary>
        /// The appended mark shows in the file itself that this converter ran, and how many times.
        /// </summary>
        public void ConvertFile(string filePath) => File.AppendAllText(filePath, "+converted");

        public void RestoreFile(string filePath) => throw new IOException("cannot restore");
    }

    [Fact]
    public void The_shortest_bound_folder_picks_the_converter_and_a_failed_restore_leaves_the_stored_file_as_it_was()
    {
        var controller = new FileCacheConverterController();
        var outer = new FailingRestore();
        // Both bindings cover "bundles/big/one". The file ends in "+converted" and is not Base64,
        // so the shorter folder wins even though the longer one was bound first.
        controller.SetConvertor("bundles/big", new Base64FileConverter());
        controller.SetConvertor("Bundles", outer);
        Assert.Same(outer, controller.GetConverter("BUNDLES"));
        Assert.True(controller.ContainsConverter("bundles/big"));
        string path = Path.Combine(_folder, "stored");
        File.WriteAllText(path, "stored form");
        var record = new CacheInfo(path, "bundles/big/one", "1", null);
        Assert.True(controller.ConvertFile(record));
        Assert.Equal("stored form+converted", File.ReadAllText(path));
        // The operation tells apart whether a restore was needed and whether it worked: here
        // needed, but failed. The failure is logged, not thrown, and after disposal the stored
        // file is unchanged.
        using (RestoreFileOperation restore = controller.StartRestoreFile(record, _log))
            Assert.Equal((true, false), (restore.RestoreRequired, restore.Success));
        Assert.Equal("stored form+converted", File.ReadAllText(path));
        Assert.Single(_log.Lines, l => l.StartsWith($"Error: Can't restore file '{path}' with 'FailingRestore'", StringComparison.Ordinal));
        // No converter is bound for this folder, so there is nothing to restore and the call
        // returns false.
        Assert.False(controller.RestoreFile(new CacheInfo(path, "other/one", "1", null)));
    }

    [Fact]
    public void A_read_write_cache_serves_shipped_files_until_a_newer_download_and_a_composite_may_fall_back_to_any_default_version()
    {
        // The shipped folder is the base that comes with the program; additions go to the written
        // folder.
        string shipped = Path.Combine(_folder, "shipped"), written = Path.Combine(_folder, "written");
        Put("shipped/bundles/ui.hashCode=1", "shipped");
        var readWrite = new ReadWriteFileCache(shipped, written, (folder, mode) => new FileCache(folder, _host, ClientAssets.CreateReaders(), mode));
        readWrite.Initialize(false);
        Assert.True(readWrite.Contains(new FileInfo("bundles/ui", "1", null, null)));
        // With an empty version the shipped file answers until Add brings version 2, which then
        // takes precedence.
        Assert.Equal("shipped", Read(readWrite, new FileInfo("bundles/ui", "", null, null)));
        string source = Path.Combine(_folder, "download.tmp");
        File.WriteAllText(source, "newer");
        readWrite.Add(source, new FileInfo("bundles/ui", "2", null, null));
        Assert.Equal("newer", Read(readWrite, new FileInfo("bundles/ui", "", null, null)));
        // Unlike in a single FileCache, the older version's file is kept, because it lies in the
        // shipped folder.
        Assert.True(File.Exists(Path.Combine(shipped, "bundles", "ui.hashCode=1")));

        Put("composite/bundles/map.hashCode=old", "default version");
        var composite = new CompositeFileCache(Path.Combine(_folder, "composite"), ["dlc"], _host, ClientAssets.CreateReaders(), FileCacheMode.ReadWrite);
        composite.Initialize(false);
        // The group entry sends the lookup to the "dlc" cache, which has no such file; the default
        // cache holds the key, but under version "old".
        var grouped = new FileInfo("bundles/map", "new", null, new Dictionary<string, string> { [CompositeFileCache.GroupKey] = "dlc" });
        Assert.False(composite.Contains(grouped));
        composite.AllowUseDefaultFileCacheVersion = true;
        Assert.True(composite.Contains(grouped));
        // Contains changes the caller's FileInfo: once the fallback is taken, HashCode goes from
        // "new" to empty, and the read that follows then accepts the "old" file. Don't reuse such
        // an info where the requested version still matters.
        Assert.Equal(string.Empty, grouped.HashCode);
        Assert.Equal("default version", Read(composite, grouped));
    }

    [Fact]
    public void A_byte_load_reports_its_progress_from_0_to_1_without_going_back()
    {
        string path = Path.Combine(_folder, "bundles", "big.hashCode=1");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[3_000_000]);
        FileCache cache = Cache();
        cache.Initialize(false);
        var progress = new List<float>();
        byte[]? read = null;
        // The progress callback is the list's own Add, so the list keeps the values in the order
        // they were reported.
        cache.LoadData(new FileInfo("bundles/big", "1", null, null), progress.Add, r => read = r.Object);
        Frames.RunUntil(_host, () => read is not null, "the read");
        Assert.Equal(3_000_000, read!.Length);
        Assert.Equal((0f, 1f), (progress[0], progress[^1]));
        // Comparing the list with its sorted copy fails if a value is lower than the one before
        // it; equal neighbours are allowed.
        Assert.Equal(progress.Order(), progress);
    }

    /// <summary>
    /// Waits for bytes or an error, whichever comes, and rethrows the error, so a failed read shows
    /// its cause and not a wait that ran out.
    /// </summary>
    private string Read(FileCache cache, FileInfo info)
    {
        byte[]? bytes = null;
        Exception? error = null;
        cache.LoadData(info, _ => { }, r => (bytes, error) = (r.Object, r.Error));
        Frames.RunUntil(_host, () => bytes is not null || error is not null, "the read of " + info.Path);
        return error is null ? Encoding.UTF8.GetString(bytes!) : throw error;
    }
}
