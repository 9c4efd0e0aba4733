/*
 * Checks the HTTP clients NetClient, ExWebClient and WebClient2, and the request, URI and
 * configuration types beside them, against a LoopbackHttpServer on the same machine. A test gives
 * the server a handler that decides the answer, sends through Send or Download, and then inspects
 * both the client's state and the request recorded in server.Seen. The two helpers turn completion
 * events into a blocking wait with a limit, so they must subscribe before the transfer starts.
 */
using System.Text;
using Zel.Common.Net;
using Zel.ResourceSystem.DefaultImplementations;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.Content.Resources;

public sealed class HttpClientTests
{
    /// <summary>
    /// The cast keeps the low eight bits, so index 20 gives 260 and is stored as 4. The varied
    /// pattern makes lost or swapped blocks show up in the comparison.
    /// </summary>
    private static readonly byte[] Payload = Enumerable.Range(0, 200_000).Select(i => (byte)(i * 13)).ToArray();

    /// <summary>Sends the client's request and waits for its one notification: true for success, false for error.</summary>
    private static bool Send(NetClient client)
    {
        // Continuations run asynchronously so that waiting code does not run on the client's
        // notifying thread. TrySetResult tolerates a second notification, and the first one
        // decides the result.
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        client.OnSuccessful += _ => done.TrySetResult(true);
        client.OnError += _ => done.TrySetResult(false);
        client.SendData();
        // Without a notification within 20 seconds the test fails with an exception and does not
        // hang.
        return done.Task.Wait(TimeSpan.FromSeconds(20)) ? done.Task.Result : throw new TimeoutException("no notification");
    }

    /// <summary>
    /// Returns the completion arguments whole and does not throw a transfer error, so callers must
    /// check Error themselves.
    /// </summary>
    private static AsyncCompletedArgs Download(AsyncWebClient client, Uri uri)
    {
        var done = new TaskCompletionSource<AsyncCompletedArgs>(TaskCreationOptions.RunContinuationsAsynchronously);
        client.TransferCompleted += (_, _, args) => done.TrySetResult(args);
        client.DownloadDataAsync(uri);
        return done.Task.Wait(TimeSpan.FromSeconds(20)) ? done.Task.Result : throw new TimeoutException("no completion");
    }

    [Fact]
    public void A_get_downloads_the_answer_reporting_progress_and_a_post_uploads_its_data_with_its_method()
    {
        // The echo "got " plus body proves that the posted data arrived; other methods get
        // Payload.
        using var server = new LoopbackHttpServer((seen, s, stop) =>
            LoopbackHttpServer.Answer(s, 200, seen.Method == "POST" ? Encoding.UTF8.GetBytes("got " + seen.Body) : Payload, stop: stop));
        // No method is given: null data makes the request a GET, and the bytes passed further down
        // make it a POST.
        var get = new NetClient(server.Url("/data/file.bin?x=1"), null, new Dictionary<string, string> { ["X-Game"] = "vork", ["Accept"] = "application/octet-stream" });
        var reports = new List<int>();
        // Progress may be raised on another thread while the test reads the list, hence the lock
        // on both sides.
        get.OnProgress += c => { lock (reports) reports.Add(c.Progress); };
        Assert.Equal("GET", get.Method);
        Assert.True(Send(get));
        Assert.Equal(Payload, get.DataCompleted!.Result);
        Assert.Equal(100, get.Progress);
        lock (reports)
            Assert.Equal(reports.Order(), reports);
        Assert.Equal((200, "GET"), (get.StatusCode, get.Request!.Method.Method));
        Assert.Equal(("vork", "application/octet-stream"), (server.Seen[0].Headers["X-Game"], server.Seen[0].Headers["Accept"]));
        Assert.Equal(("file", "file.bin", ".bin"), (get.Uri.FileName, get.Uri.FileFullName, get.Uri.FileExtension));

        var post = new NetClient(server.Url("/commands"), Encoding.UTF8.GetBytes("hello"), new Dictionary<string, string> { ["Content-Type"] = "text/plain" });
        Assert.True(Send(post));
        Assert.Equal("got hello", Encoding.UTF8.GetString(post.DataCompleted!.Result!));
        // The server records a request before answering it, so once Send returns the second entry
        // is there and is the POST.
        HttpSeen seen = server.Seen[1];
        Assert.Equal(("POST", "hello", "text/plain"), (seen.Method, seen.Body, seen.Headers["Content-Type"]));
        // The caller's Content-Type header is what travels, while RequestData.ContentType still
        // shows the default.
        Assert.Equal("application/octet-stream", post.RequestData.ContentType);
    }

    [Fact]
    public void An_error_status_and_a_stalled_answer_end_in_the_error_notification()
    {
        using var server = new LoopbackHttpServer(async (seen, s, stop) =>
        {
            // The stall lasts until the server is disposed and cancels the token, so the client's
            // own timeout has to end the request.
            if (seen.Path == "/stall")
                await Task.Delay(Timeout.Infinite, stop);
            await LoopbackHttpServer.Answer(s, 404, Encoding.UTF8.GetBytes("none"), stop: stop);
        });
        var missing = new NetClient(server.Url("/missing"));
        Assert.False(Send(missing));
        Assert.Equal(404, missing.StatusCode);
        Assert.IsType<HttpRequestException>(missing.DataCompleted!.Error);

        var stalled = new NetClient(server.Url("/stall")) { Timeout = 200 };
        Assert.False(Send(stalled));
        Assert.IsType<TimeoutException>(stalled.DataCompleted!.Error);
        // No status line arrived before the timeout, so StatusCode keeps 0, unlike the 404 above,
        // which is an answer and an error at once.
        Assert.Equal(0, stalled.StatusCode);
    }

    [Fact]
    public void A_failing_subscriber_is_logged_and_the_next_one_still_hears_the_end()
    {
        using var server = new LoopbackHttpServer((_, s, stop) => LoopbackHttpServer.Answer(s, 200, [1, 2, 3], stop: stop));
        var client = new NetClient(server.Url("/x"));
        // Subscribed before Send adds its own handler, so the throwing one is called first and
        // Send hears the end only if the client goes on after the exception.
        client.OnSuccessful += _ => throw new InvalidOperationException("a broken subscriber");
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        Assert.True(Send(client));
        Assert.Contains(log.Entries, e => e.Text!.Contains("a broken subscriber", StringComparison.Ordinal));
    }

    /// <summary>
    /// Without headers the constructor's agent is sent, or none if it is null. Once headers are
    /// present, a null agent is replaced by the default. The User-Agent put into Headers is dropped
    /// in both header cases, while Referer and X-Build go through.
    /// </summary>
    [Theory]
    [InlineData(false, null, null)]
    [InlineData(false, "MyAgent/1", "MyAgent/1")]
    [InlineData(true, null, ExWebClient.DefaultUserAgent)]
    [InlineData(true, "MyAgent/1", "MyAgent/1")]
    public void The_web_client_sends_its_own_user_agent_or_with_headers_present_the_default_browser_one(bool withHeaders, string? userAgent, string? expected)
    {
        using var server = new LoopbackHttpServer((_, s, stop) => LoopbackHttpServer.Answer(s, 200, [7], stop: stop));
        using var client = new ExWebClient(false, userAgent) { Timeout = 10_000 };
        if (withHeaders)
        {
            client.Headers["Referer"] = "http://127.0.0.1/lobby";
            client.Headers["User-Agent"] = "ignored";
            client.Headers["X-Build"] = "15";
        }
        Assert.Null(Download(client, new Uri(server.Url("/ua"))).Error);
        HttpSeen seen = server.Seen.Single();
        Assert.Equal(expected, seen.Headers.GetValueOrDefault("User-Agent"));
        Assert.Equal(withHeaders ? ("http://127.0.0.1/lobby", "15") : (null, null), (seen.Headers.GetValueOrDefault("Referer"), seen.Headers.GetValueOrDefault("X-Build")));
    }

    [Fact]
    public void The_plain_web_client_forces_its_method_and_tells_the_status_of_its_last_answer()
    {
        using var server = new LoopbackHttpServer(async (seen, s, stop) =>
        {
            // Returning without writing makes the server close the connection, so the client sees
            // a failure with no status.
            if (seen.Path == "/drop")
                return;
            // 201 is given for PUT alone, so reading it back proves that the download used the
            // forced method.
            await LoopbackHttpServer.Answer(s, seen.Method == "PUT" ? 201 : 500, [], stop: stop);
        });
        using var client = new WebClient2 { Method = "PUT", Timeout = 10_000 };
        Assert.Equal("Unable to retrieve the status code. Request == null.", Assert.Throws<InvalidOperationException>(() => client.GetLastStatusCode()).Message);
        Assert.Null(Download(client, new Uri(server.Url("/put"))).Error);
        Assert.Equal(201, client.GetLastStatusCode());
        Assert.NotNull(Download(client, new Uri(server.Url("/drop"))).Error);
        // The earlier 201 is not kept: after a request without an answer the status is unavailable
        // again, with a different message from the one before the first request.
        Assert.Equal("Unable to retrieve the status code, maybe you haven't made a request yet.", Assert.Throws<InvalidOperationException>(() => client.GetLastStatusCode()).Message);
    }

    [Fact]
    public void Request_data_records_and_xml_reading_follow_their_rules()
    {
        // Post with an empty body turns into a GET with null data, and null headers become an
        // empty collection. With one byte it stays a POST, and its headers are found without
        // regard to case.
        NetRequestData get = NetRequestData.Post("http://127.0.0.1/x", [], null);
        Assert.Equal(("GET", null, 0), (get.Method, get.PostData, get.Headers.Count));
        NetRequestData post = NetRequestData.Post("http://127.0.0.1/x", [1], new Dictionary<string, string> { ["A"] = "b" });
        Assert.Equal(("POST", "application/octet-stream", "b"), (post.Method, post.ContentType, post.Headers["a"]));
        Assert.Equal("NetUri [http://127.0.0.1/b/c.bundle]", new NetUri("http://127.0.0.1/b/c.bundle").ToString());
        // A relative URL already fails in the constructor, before anything is sent.
        Assert.Throws<UriFormatException>(() => new NetClient("/data/config.json"));

        var config = new NetConfig { Url = "http://127.0.0.1/x", Path = "x", Total = 5 };
        config.AddPart("x_part_0.tmp");
        string xml;
        using (var writer = new StringWriter())
        {
            new System.Xml.Serialization.XmlSerializer(typeof(NetConfig)).Serialize(writer, config);
            xml = writer.ToString();
        }
        NetConfig read = NetClient.DeserializeXML<NetConfig>(xml)!;
        Assert.Equal((config.Url, config.Total, "x_part_0.tmp"), (read.Url, read.Total, read.Parts.Single()));
        // XML with another root element gives null, while the document type declaration below
        // raises an XmlException, so its entity is not resolved.
        Assert.Null(NetClient.DeserializeXML<NetConfig>("<Other><Url>x</Url></Other>"));
        Assert.Throws<System.Xml.XmlException>(() => NetClient.DeserializeXML<NetConfig>("<!DOCTYPE NetConfig [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><NetConfig><Url>&e;</Url></NetConfig>"));
    }
}
