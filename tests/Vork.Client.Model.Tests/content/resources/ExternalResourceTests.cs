/*
 * Checks loading of files named by absolute URL, from the request to the built object or the error
 * in the response. The constructor writes files into a temporary cache folder, initializes a
 * FileCache over it and binds an Offline ExternalResourceProvider to the ResourceSystem, so
 * requests are answered from disk. Load sends a request and runs host frames until its callback
 * has been called. The bundle list test works apart from this setup, with its own cache and a
 * ResourceLoader over StubLoader, which answers inside the call and so needs no frames.
 */
using System.Text;
using System.Text.Json;
using Client.Scripts.ResourceManagement;
using Engine.Frame;
using Zel.Common.Responses;
using Zel.ResourceSystem;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.DefaultImplementations;
using Zel.ResourceSystem.ResourceProviders.ExternalResourceProvider;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;
using FileInfo = Zel.ResourceSystem.Common.FileInfo;

namespace Vork.Client.Model.Tests.Content.Resources;

public sealed class ExternalResourceTests : IDisposable
{
    /// <summary>
    /// Put and Load both prepend this, so a stored file and a later request for the same relative
    /// URL lead to the same key and version.
    /// </summary>
    private const string Host = "http://127.0.0.1:1";
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-external-").FullName;
    private readonly TestFrameLog _log = new();
    private readonly FrameHost _host;
    private readonly ResourceSystem _system;
    private readonly ExternalResourceProvider _provider;

    public ExternalResourceTests()
    {
        _host = new FrameHost(log: _log);
        // The files must be on disk before Initialize, which builds the cache's index from the
        // folder.
        Put("/data/config.json?hashCode=build15", """{ "Name": "arena", "Size": 3 }""");
        Put("/data/broken.json", "{ not json");
        var cache = new FileCache(_folder, _host, ClientAssets.CreateReaders(), FileCacheMode.ReadWrite);
        cache.Initialize(false);
        _system = new ResourceSystem(_log);
        // Offline turns a cache miss into an error response, so RemoteFileLoader is not asked to
        // fetch from Host.
        _provider = new ExternalResourceProvider(_host, new RemoteFileLoader(), cache, new FileCacheFileInfoProvider()) { LoadMode = LoadMode.Offline };
        _provider.SetResourceCreator<Doc>(new JSONResourceCreator<Doc>());
        _provider.SetResourceCreator<Nothing>(new NullCreator());
        _system.Bind(_provider);
    }

    public sealed record Doc(string Name, int Size);

    /// <summary>
    /// Requested with NullCreator to reach the error given when a creator returns null for bytes
    /// that were found.
    /// </summary>
    public sealed record Nothing;

    private sealed class NullCreator : IResourceCreator
    {
        public object? Create(byte[] data) => null;
    }

    public void Dispose()
    {
        _system.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Builds the file name with the same info provider and FileName call the cache relies on, so
    /// the cache recognises the file. For "/data/config.json?hashCode=build15" the key is
    /// externalcontents/data/config.json and the version build15.
    /// </summary>
    private void Put(string url, string text)
    {
        FileInfo info = new FileCacheFileInfoProvider().GetFileInfo(new ExternalContent(Host + url));
        string path = Path.Combine(_folder, FileCache.FileName(info, ""));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The answer comes through a callback while frames run, so the method pumps the host until it
    /// is set. The answer is stored before extra runs: a handler that throws must not leave this
    /// wait without its result.
    /// </summary>
    private ObjectResponse<T> Load<T>(string url, OnResponse<T>? extra = null)
    {
        ObjectResponse<T>? answer = null;
        var request = _system.LoadExternal<T>(Host + url, r =>
        {
            answer = r;
            extra?.Invoke(r);
        });
        Assert.Equal(LoadMode.Offline, request.LoadMode);
        Frames.RunUntil(_host, () => answer is not null, "the answer for " + url);
        return answer!;
    }

    /// <summary>
    /// The path is unescaped ("a%20b" becomes "a b") but the version stays raw ("v%2F2"). With two
    /// hashCode parameters the first wins, the parameter name is case-sensitive, and a second '='
    /// ends the value, so "a=b" gives "a".
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1/data/config.json?hashCode=build15", "data/config.json", "build15")]
    [InlineData("http://127.0.0.1/a%20b/c.json?x=1&hashCode=v%2F2&hashCode=v3", "a b/c.json", "v%2F2")]
    [InlineData("http://127.0.0.1/c.json?hashcode=lower", "c.json", null)]
    [InlineData("http://127.0.0.1/c.json?hashCode=a=b", "c.json", "a")]
    [InlineData("http://127.0.0.1/c.json", "c.json", null)]
    public void A_url_gives_its_decoded_path_as_key_and_the_exact_undecoded_hash_code_as_version(string url, string key, string? version)
    {
        var content = new ExternalContent(url);
        Assert.Equal((key, version), (content.GetKey(), content.HashCode));
    }

    [Theory]
    [InlineData("/data/config.json")]
    [InlineData("data/config.json")]
    [InlineData("")]
    public void A_relative_url_is_refused_to_the_caller_and_nothing_is_queued(string url)
    {
        // With the queue paused, a request that had been queued would still be counted below, so a
        // count of 0 shows the refusal came before queuing.
        _system.PauseQueueProcessing();
        var error = Assert.Throws<ArgumentException>(() => _system.LoadExternal<Doc>(url, _ => { }));
        Assert.StartsWith($"Can't get url path and version code from url '{url}' : ", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, _system.QueuedRequestsCount);
    }

    [Fact]
    public void Contents_equal_but_for_their_md5_are_one_in_a_hash_set_and_share_one_load()
    {
        var first = new CustomLoadableContent("k", "http://127.0.0.1/k", "1") { MD5 = "aa" };
        var second = new CustomLoadableContent("k", "http://127.0.0.1/k", "1") { MD5 = "bb" };
        Assert.Equal(first, second);
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
        Assert.Single(new HashSet<LoadableContent> { first, second });
        // The key "k" and version "1" match here too, yet a different content type is not equal.
        // The explicit type argument lets the two classes be compared through their base.
        Assert.NotEqual<LoadableContent>(first, new ExternalContent("http://127.0.0.1/k?hashCode=1"));
    }

    [Fact]
    public void Loads_build_their_object_or_answer_the_creator_and_cache_errors()
    {
        // The version takes part in the lookup: the same path with build16 is a miss.
        Assert.True(_system.IsInCache(Host + "/data/config.json?hashCode=build15"));
        Assert.False(_system.IsInCache(Host + "/data/config.json?hashCode=build16"));
        Assert.Equal(new Doc("arena", 3), Load<Doc>("/data/config.json?hashCode=build15").Object);
        // The bytes are cached, but no creator was set for string, so the load fails at the
        // creation step.
        Assert.Equal("Creator for type 'String' not setted", Load<string>("/data/config.json?hashCode=build15").Error!.Message);
        Assert.Equal("Can't create resource with type 'Nothing' using 'NullCreator': Resource creator return 'null'", Load<Nothing>("/data/config.json?hashCode=build15").Error!.Message);
        // The creator's exception is wrapped in a message naming the type and creator, and kept as
        // InnerException. The serializer may throw a subclass of JsonException, hence the
        // assignable check.
        Exception broken = Load<Doc>("/data/broken.json").Error!;
        Assert.StartsWith("Can't create resource with type 'Doc' using 'JSONResourceCreator`1': ", broken.Message, StringComparison.Ordinal);
        Assert.IsAssignableFrom<JsonException>(broken.InnerException);
        Assert.Equal("Requested content 'externalcontents/data/none.json' not found in cache in Offline mode", Load<Doc>("/data/none.json").Error!.Message);
        // The failures above went to their callers through the response and left no log line.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_failing_response_handler_is_logged_with_its_url_and_later_loads_go_on()
    {
        // The handler throws after Load has stored the answer, so this call still returns; the
        // exception ends up in the log.
        Load<Doc>("/data/config.json?hashCode=build15", _ => throw new InvalidOperationException("handler broke"));
        Assert.Single(_log.Lines, l => l.StartsWith($"Error: Error in response handler for requested url '{Host}/data/config.json?hashCode=build15' : handler broke", StringComparison.Ordinal));
        Assert.Equal("arena", Load<Doc>("/data/config.json?hashCode=build15").Object!.Name);
    }

    [Fact]
    public void A_bundle_list_downloads_one_missing_content_while_another_is_cached_and_collects_every_failure()
    {
        // The folder lies inside _folder, so Dispose deletes it with the rest.
        var cache = new FileCache(Path.Combine(_folder, "lists"), _host, ClientAssets.CreateReaders(), FileCacheMode.ReadWrite);
        var loader = new ResourceLoader(new StubLoader(), cache, new FileCacheFileInfoProvider());
        string source = Path.Combine(_folder, "cached.tmp");
        File.WriteAllText(source, "cached");
        var cached = new BundleInfo("cached", []) { DownloadUrl = "http://127.0.0.1/cached", HashCode = "1" };
        cache.Add(source, new FileCacheFileInfoProvider().GetFileInfo(cached));
        // StubLoader writes the URL text as the file's content, so the MD5 of the URL bytes is the
        // hash of the downloaded file.
        var fetched = new BundleInfo("fetched", []) { DownloadUrl = "http://127.0.0.1/fetched", HashCode = Zel.Common.Utils.MD5.Calculate(Encoding.UTF8.GetBytes("http://127.0.0.1/fetched")) };
        var progress = new List<float>();
        SimpleResponse? answer = null;
        loader.DownloadContents([cached, fetched], LoadMode.Online, progress.Add, r => answer = r);
        Assert.Null(answer!.Error);
        // The highest value is 0.4 although the stub reports 1 for its file, so the end of the
        // list must be read from the response and not from the progress.
        Assert.Equal(0.4f, progress.Max(), 5);
        Assert.True(cache.Contains(new FileCacheFileInfoProvider().GetFileInfo(fetched)));

        var failures = new List<SimpleResponse>();
        // The content that succeeds stands between two that fail, which shows that the first
        // failure does not stop the list. One response carries both messages in list order, each
        // ended by a line feed.
        BundleInfo[] three = [new("a", []) { DownloadUrl = "http://127.0.0.1/fail/a" }, new("b", []) { DownloadUrl = "http://127.0.0.1/b" }, new("c", []) { DownloadUrl = "http://127.0.0.1/fail/c" }];
        loader.DownloadContents(three, LoadMode.Online, null, failures.Add);
        Assert.Equal("no file at http://127.0.0.1/fail/a\nno file at http://127.0.0.1/fail/c\n", Assert.Single(failures).Error!.Message);
    }

    /// <summary>Writes a small file for every URL at once, except for URLs under /fail/, which fail.</summary>
    private sealed class StubLoader : IFileLoader
    {
        /// <summary>
        /// Calls back before returning, which lets the test read its results right after
        /// DownloadContents. The target folder may not exist yet, so it is created first.
        /// </summary>
        public void LoadFile(string url, string path, OnProgress onProgress, OnResponse onResponse)
        {
            if (url.Contains("/fail/", StringComparison.Ordinal))
            {
                onResponse(new SimpleResponse(new IOException("no file at " + url)));
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Encoding.UTF8.GetBytes(url));
            onProgress(1f);
            onResponse(new SimpleResponse());
        }
    }
}
