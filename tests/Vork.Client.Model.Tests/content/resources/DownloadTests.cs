/*
 * Tests file downloads against a loopback HTTP server whose handler decides how each request is
 * answered, cut short or held. RemoteFileLoader is checked for replacing files, retrying and
 * queueing, and NetClientRemoteFileLoader and NetClientDownload for resuming from stored parts and
 * checking checksums. Load turns the callback interface into a blocking call, and the server's
 * list of seen requests shows what was really sent. Each test works in its own temporary folder,
 * so the files left behind can be compared exactly.
 */
using System.Text;
using Zel.Common.Net;
using Zel.Common.Responses;
using Zel.ResourceSystem.DefaultImplementations;

namespace Vork.Client.Model.Tests.Content.Resources;

public sealed class DownloadTests : IDisposable
{
    /// <summary>
    /// The byte values step by 7 and wrap at 256, so joining parts at a wrong offset usually shows
    /// up: byte 3000 is 8, while byte 0 is 0.
    /// </summary>
    private static readonly byte[] Resource = Enumerable.Range(0, 10_000).Select(i => (byte)(i * 7)).ToArray();
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-dl-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The time limit turns a callback that never comes into a failure instead of a hung run.
    /// </summary>
    private static SimpleResponse Wait(TaskCompletionSource<SimpleResponse> answer) =>
        answer.Task.Wait(TimeSpan.FromSeconds(20)) ? answer.Task.Result : throw new TimeoutException("no answer");

    private static SimpleResponse Load(RemoteFileLoader loader, string url, string path)
    {
        // Continuations run asynchronously so that completing the task does not run test code on
        // the loader's callback thread.
        var answer = new TaskCompletionSource<SimpleResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
        loader.LoadFile(url, path, _ => { }, r => answer.TrySetResult(r));
        return Wait(answer);
    }

    /// <summary>
    /// Ten transfers at once and five attempts per file, with a 5 ms wait so that retries do not
    /// slow the tests.
    /// </summary>
    private static RemoteFileLoader Plain(int timeoutMs = 10_000) => new(10, 5, timeoutMs, retryDelay: _ => TimeSpan.FromMilliseconds(5));

    [Fact]
    public void A_download_lands_in_place_with_our_user_agent_and_leaves_no_temporary_file()
    {
        using var server = new LoopbackHttpServer((_, s, stop) => LoopbackHttpServer.Answer(s, 200, Resource, stop: stop));
        using RemoteFileLoader loader = Plain();
        var results = new List<DownloadResult>();
        // The event may be raised on another thread, so the list is locked both here and where it
        // is read.
        loader.DownloadComplete += r => { lock (results) results.Add(r); };
        string path = Path.Combine(_folder, "bundles", "ui.bundle");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // An existing file at the target must be replaced by the download, not block it.
        File.WriteAllText(path, "an older file");
        Assert.True(Load(loader, server.Url("/ui"), path).Success);
        lock (results)
            Assert.Equal(("ui", 200, null), (results.Single().Key, results.Single().StatusCode, results.Single().Error));
        Assert.Equal(Resource, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.StartsWith("Vork-ResourceSystem/", server.Seen[0].Headers["User-Agent"], StringComparison.Ordinal);
    }

    [Fact]
    public void Five_failures_make_five_attempts_with_waits_between_them_and_one_failure_with_nothing_left()
    {
        var waits = new List<int>();
        using var server = new LoopbackHttpServer((_, s, stop) => LoopbackHttpServer.Answer(s, 500, [], stop: stop));
        // The delay function is given the number of the attempt that just failed. Five attempts
        // therefore ask for waits 1 to 4, with none after the last.
        using var loader = new RemoteFileLoader(10, 5, 10_000, retryDelay: n => { lock (waits) waits.Add(n); return TimeSpan.FromMilliseconds(1); });
        var statuses = new List<int>();
        loader.DownloadComplete += r => { lock (statuses) statuses.Add(r.StatusCode); };
        string path = Path.Combine(_folder, "x.bin");
        SimpleResponse response = Load(loader, server.Url("/x"), path);
        Assert.True(response.HasErrors);
        Assert.Contains("5 attempts", response.Error!.Message, StringComparison.Ordinal);
        Assert.Equal(5, server.Count("/x"));
        Assert.Equal([1, 2, 3, 4], waits);
        // The event reports each failed attempt, whereas the answer callback gets one final error.
        lock (statuses)
            Assert.Equal([500, 500, 500, 500, 500], statuses);
        Assert.Empty(Directory.GetFiles(_folder, "*", SearchOption.AllDirectories));
        Assert.True(RemoteFileLoader.DefaultRetryDelay(2) > RemoteFileLoader.DefaultRetryDelay(1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_that_stalls_or_ends_short_of_its_length_is_retried(bool stalls)
    {
        int calls = 0;
        using var server = new LoopbackHttpServer(async (_, s, stop) =>
        {
            // Only the first request is cut, after 100 bytes. In the stalling case the handler
            // then keeps the connection open until the server stops, so the loader's timeout has
            // to end the attempt; otherwise the answer simply ends short.
            if (Interlocked.Increment(ref calls) == 1)
            {
                await LoopbackHttpServer.Answer(s, 200, Resource, cutAfter: 100, stop: stop);
                if (stalls)
                    await Task.Delay(Timeout.Infinite, stop);
                return;
            }
            await LoopbackHttpServer.Answer(s, 200, Resource, stop: stop);
        });
        // Long enough that the retry, answered at once, never times out on a loaded machine too.
        using RemoteFileLoader loader = Plain(timeoutMs: 2000);
        string path = Path.Combine(_folder, "stall.bin");
        Assert.True(Load(loader, server.Url("/s"), path).Success);
        // Exactly two requests show that one retry was enough for either kind of failure.
        Assert.Equal(2, server.Count("/s"));
        Assert.Equal(Resource, File.ReadAllBytes(path));
    }

    [Fact]
    public void The_eleventh_request_waits_for_a_slot_and_starts_first_among_the_waiting()
    {
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var server = new LoopbackHttpServer(async (seen, s, stop) =>
        {
            // Request 0 is held until released, and 1 to 9 are held until the server stops. That
            // fills ten slots, and only the one used by request 0 can become free.
            if (seen.Path == "/0")
                await release.Task.WaitAsync(stop);
            else if (seen.Path != "/10" && seen.Path != "/11")
                await Task.Delay(Timeout.Infinite, stop);
            await LoopbackHttpServer.Answer(s, 200, Encoding.ASCII.GetBytes(seen.Path), stop: stop);
        });
        // With a single attempt, a held request is not sent again, so the request order stays
        // readable.
        using var loader = new RemoteFileLoader(10, 1, 20_000, retryDelay: _ => TimeSpan.Zero);
        var answers = new TaskCompletionSource<SimpleResponse>[12];
        for (int i = 0; i < 12; i++)
        {
            answers[i] = new(TaskCreationOptions.RunContinuationsAsynchronously);
            // The callback needs its own copy, because a for loop's variable is shared by the
            // lambdas created in it and would have moved on.
            int index = i;
            loader.LoadFile(server.Url("/" + i), Path.Combine(_folder, i + ".bin"), _ => { }, r => answers[index].TrySetResult(r));
        }
        // Waits for the ten requests to reach the server before counting; of twelve, ten are then
        // active and two queued.
        SpinWait.SpinUntil(() => server.Seen.Count >= 10, TimeSpan.FromSeconds(10));
        Assert.Equal(10, loader.ActiveCount);
        Assert.Equal(2, loader.QueuedCount);
        Assert.Equal(0, server.Count("/10"));
        // Frees one slot, which request 10 takes and then passes on to request 11, so both finish
        // while 1 to 9 stay held.
        release.SetResult();
        Assert.True(Wait(answers[0]).Success);
        Assert.True(Wait(answers[10]).Success);
        Assert.True(Wait(answers[11]).Success);
        List<string> order = server.Seen.Select(x => x.Path).ToList();
        Assert.True(order.IndexOf("/10") < order.IndexOf("/11"));
    }

    [Fact]
    public void An_unparsable_url_fails_at_once_without_a_transfer()
    {
        using RemoteFileLoader loader = Plain();
        SimpleResponse? response = null;
        // The result is read straight after the call without waiting, so the error callback has to
        // run before LoadFile returns.
        loader.LoadFile("not a url", Path.Combine(_folder, "x"), _ => { }, r => response = r);
        Assert.True(response!.HasErrors);
    }

    [Theory]
    [InlineData("cut after 3,000 bytes, then resumed")]
    [InlineData("Range ignored: a full answer starts over")]
    [InlineData("the resource changed: starts over")]
    public void A_cut_download_resumes_only_with_a_206_of_the_unchanged_resource(string name)
    {
        int calls = 0;
        using var server = new LoopbackHttpServer(async (seen, s, stop) =>
        {
            int call = Interlocked.Increment(ref calls);
            // In the changed case the second request sees tag v2, so the v1 validator kept from
            // the first answer no longer matches.
            string tag = name.Contains("changed", StringComparison.Ordinal) && call > 1 ? "\"v2\"" : "\"v1\"";
            if (call == 1)
            {
                await LoopbackHttpServer.Answer(s, 200, Resource, $"ETag: {tag}\r\n", cutAfter: 3000, stop: stop);
                return;
            }
            // A partial answer is given only in the first case, and only if the client asks for
            // the range from byte 3000 and sends back the tag it received. The other cases get the
            // whole resource with status 200.
            bool honour = name.StartsWith("cut", StringComparison.Ordinal) && seen.Headers.TryGetValue("Range", out string? range) && range == "bytes=3000-"
                && seen.Headers.TryGetValue("If-Range", out string? ifRange) && ifRange == tag;
            if (honour)
                await LoopbackHttpServer.Answer(s, 206, Resource[3000..], $"ETag: {tag}\r\nContent-Range: bytes 3000-9999/10000\r\n", stop: stop);
            else
                await LoopbackHttpServer.Answer(s, 200, Resource, $"ETag: {tag}\r\n", stop: stop);
        });
        using var loader = new NetClientRemoteFileLoader(10, 5, 10_000, retryDelay: _ => TimeSpan.FromMilliseconds(1));
        string path = Path.Combine(_folder, "r.bin");
        Assert.True(Load(loader, server.Url("/r"), path).Success, name);
        // If a full answer were appended to the kept 3,000 bytes, the file would be too long and
        // this comparison would fail.
        Assert.Equal(Resource, File.ReadAllBytes(path));
        Assert.Equal(2, server.Count("/r"));
        // The client asks to resume in all three cases; the status of the answer decides whether
        // the stored bytes are kept.
        Assert.Equal("bytes=3000-", server.Seen[1].Headers["Range"]);
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_wrong_checksum_fails_with_its_error_and_throws_the_parts_away()
    {
        using var server = new LoopbackHttpServer((_, s, stop) => LoopbackHttpServer.Answer(s, 200, Resource, stop: stop));
        // The expected checksum does not match the resource, so a complete transfer still fails,
        // and both allowed attempts are used.
        using var loader = new NetClientRemoteFileLoader(10, 2, 10_000, retryDelay: _ => TimeSpan.Zero, checkSums: _ => new string('0', 32));
        SimpleResponse response = Load(loader, server.Url("/m"), Path.Combine(_folder, "m.bin"));
        Assert.Contains("Wrong MD5 checksum", response.Error!.Message, StringComparison.Ordinal);
        Assert.Equal(2, server.Count("/m"));
        // Neither the target nor any part file may remain, so a later download cannot resume from
        // rejected data.
        Assert.Empty(Directory.GetFiles(_folder));
    }

    /// <summary>
    /// The first row resumes a record of the same address. The second has a record for another
    /// address, so no Range header may be sent even though a part is on disk.
    /// </summary>
    [Theory]
    [InlineData(false, "bytes=3000-")]
    [InlineData(true, null)]
    public async Task A_stored_record_resumes_after_its_remaining_parts_and_one_for_another_url_starts_over(bool otherUrl, string? range)
    {
        using var server = new LoopbackHttpServer(async (seen, s, stop) =>
        {
            if (seen.Headers.TryGetValue("Range", out string? asked) && asked == "bytes=3000-" && seen.Headers.GetValueOrDefault("If-Range") == "\"v1\"")
                await LoopbackHttpServer.Answer(s, 206, Resource[3000..], "ETag: \"v1\"\r\nContent-Range: bytes 3000-9999/10000\r\n", stop: stop);
            else
                await LoopbackHttpServer.Answer(s, 200, Resource, "ETag: \"v1\"\r\n", stop: stop);
        });
        string path = Path.Combine(_folder, "r.bin");
        // Leftover text at the target must not end up in the joined result.
        File.WriteAllText(path, "an older join");
        File.WriteAllBytes(path + "_part_0.tmp", Resource[..3000]);
        var record = new NetConfig { Url = otherUrl ? server.Url("/old") : server.Url("/r"), Path = path, Validator = "\"v1\"" };
        record.AddPart(path + "_part_0.tmp");
        // Part 7 is recorded but was never written, so the resume position has to come from the
        // part that exists: 3,000 bytes, hence "bytes=3000-".
        record.AddPart(path + "_part_7.tmp");
        record.Save(path + "_config.xml");
        var download = new NetClientDownload(server.Url("/r"), path, preallocatedSize: 1000) { Timeout = 10_000 };
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The handlers are attached before SendData so that a fast answer cannot be missed.
        download.OnSuccessful += _ => done.TrySetResult(true);
        download.OnError += _ => done.TrySetResult(false);
        download.SendData();
        Assert.True(await done.Task.WaitAsync(TimeSpan.FromSeconds(20)));
        // Single also requires that one request was enough in both cases.
        Assert.Equal(range, server.Seen.Single().Headers.GetValueOrDefault("Range"));
        Assert.Equal(Resource, File.ReadAllBytes(path));
        // After success the part files and the stored record are gone, leaving only the joined
        // file.
        Assert.Equal([path], Directory.GetFiles(_folder));
        Assert.Equal(100, download.Progress);
    }
}
