/*
 * Drives a server runner and its admin HTTP interface over a loopback socket, from creation until
 * the port is closed. The test's thread is also the frame thread: Send starts a request and runs
 * host frames until the response is complete, because the answer is made inside a frame. The order
 * of requests matters, as /prometheus has to show what /shutdown set before it. After the host
 * quits, the test checks the stopped runner, the refused port and the log recorded along the way.
 */
using Client.Scripts.View;
using System.Net;
using Engine.Frame;
using Scripts.Server.Meta;
using Varereze;
using Vork.Common.ConfigParams;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Server.GameManagement;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Server;

namespace Vork.Server.Tests.Server.Admin;

[Collection(LogCollection.Name)]
public sealed class RunnerAdminTests : IDisposable
{
    /// <summary>
    /// Goes into the server's settings and into each request's header, and is searched for in the
    /// log at the end, so it has to be a text that nothing else would log.
    /// </summary>
    private const string Token = "runner-admin-token";
    /// <summary>
    /// Bounds the frames spent waiting for the first match; when they run out, the assertion after
    /// the loop fails instead of the test hanging.
    /// </summary>
    private const int FrameLimit = 2000;
    // A request waits this long for the runner's frame, and the test as long for its answer: the test's frames run on
    // the machine's clock, which a starved process can pass by the product's 5 s between two of them.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vork-runner-admin-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, which it is if the test failed
        // before anything was written.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    // Runs frames of the host until the request's answer is there: the runner's services step answers it.
    private static HttpResponseMessage Send(FrameHost host, HttpClient client, string target)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, target);
        request.Headers.Add("Authorization", "Bearer " + Token);
        // The task must not be waited on here: this thread runs the frames that produce the
        // answer, so blocking would stall until the client's timeout.
        Task<HttpResponseMessage> response = client.SendAsync(request);
        var limit = DateTime.UtcNow + Patience;
        while (!response.IsCompleted && DateTime.UtcNow < limit)
        {
            host.RunFrame();
            Thread.Yield();
        }

        Assert.True(response.IsCompleted, "the runner did not answer " + target);
        // The task is complete by now, so this does not block. A failed request rethrows its own
        // exception here, not an AggregateException.
        return response.GetAwaiter().GetResult();
    }

    private static string Text(HttpResponseMessage response)
    {
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    [Fact]
    public void The_runner_answers_the_admin_routes_in_its_services_step_and_closes_the_port_when_it_stops()
    {
        using var scope = RecordingLogger.InstallForProcess(out var log);
        var source = new LocalGameMetaContext(ServerContent.Catalog(), [MatchInstanceTests.OneGame()], Path.Combine(_folder, "results"));
        var host = new FrameHost();
        // Port 0 lets the system pick a free port, so test runs side by side do not collide; the
        // real number is read from the server once it listens.
        var settings = new ServerSettings { DefaultMapId = "arena", Admin = new AdminSettings { Port = 0, Token = Token, DataFolder = _folder, RequestWait = Patience } };
        var factory = new ServerFactory(host, new CoreBufferPool(), new MessageSerializer(), new GamePlaySettings(), 0, MatchFixture.VorkDb,
            ServerContent.Maps, ServerContent.NavMesh, ServerContent.Templates, source, settings);
        ServerEngineRunner runner = factory.CreateServer(new Queue<IServerPeer>(), false, speedUp: true, openListeners: true);
        HttpServer admin = Assert.Single(runner.Services.OfType<HttpServer>());
        // Kept in a local because admin.Port is 0 once the runner has stopped, while the probe and
        // the log check at the end still need the number.
        int port = admin.Port;
        Assert.NotEqual(0, port);
        using var client = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + port), Timeout = Patience };
        try
        {
            for (int frame = 0; frame < FrameLimit && runner.Instances.Count == 0; frame++)
            {
                host.RunFrame();
            }

            Assert.Single(runner.Instances);
            // The list names the game's clients, which the frames run while the request waits may change (a player that
            // did not come is replaced): the answer is checked against a list that stood still while it was asked for.
            for (int attempt = 1; ; attempt++)
            {
                // Reading the list before and after the request shows whether it changed
                // meanwhile. If it did, the answer may match neither reading and the request is
                // repeated; the tenth attempt is compared regardless, so a list that keeps
                // changing fails the test instead of looping forever.
                string before = runner.GetGamesList();
                using HttpResponseMessage games = Send(host, client, "/games");
                string answer = Text(games);
                if (runner.GetGamesList() == before || attempt == 10)
                {
                    Assert.Equal(before, answer);
                    break;
                }
            }
            Assert.StartsWith("Game g1:\n", runner.GetGamesList(), StringComparison.Ordinal);
            using (HttpResponseMessage metrics = Send(host, client, "/metrics"))
                Assert.Contains("\"games-count.last\": 1", Text(metrics), StringComparison.Ordinal);
            using (HttpResponseMessage ticks = Send(host, client, "/match_ticks"))
            {
                using var document = System.Text.Json.JsonDocument.Parse(Text(ticks));
                var match = Assert.Single(document.RootElement.GetProperty("matches").EnumerateArray().ToList());
                Assert.Equal("g1", match.GetProperty("id").GetString());
                // Frames may have run on while the answer travelled.
                Assert.InRange(match.GetProperty("ticks").GetInt64(), 0, runner.Instances[0].TicksRun);
                Assert.True(match.GetProperty("longest-gap-ms").GetInt32() >= 0);
            }
            // The answer is an empty body with status 200, and the runner goes on serving: the
            // next request is still answered and reports shutting_down_last as 1.
            using (HttpResponseMessage shutdown = Send(host, client, "/shutdown"))
                Assert.Equal(string.Empty, Text(shutdown));
            using (HttpResponseMessage prometheus = Send(host, client, "/prometheus"))
            {
                string text = Text(prometheus);
                Assert.Contains("games_count_last 1\n", text, StringComparison.Ordinal);
                Assert.Contains("shutting_down_last 1\n", text, StringComparison.Ordinal);
                Assert.Equal(HttpServer.PrometheusContentType, prometheus.Content.Headers.ContentType?.ToString());
            }
        }
        finally
        {
            // Quitting in the finally block stops the runner and frees the port even when an
            // assertion above has failed. The checks below depend on it having happened.
            host.Quit();
        }

        Assert.True(runner.IsStopped);
        Assert.Equal(0, admin.Port);
        using var probe = new System.Net.Sockets.TcpClient();
        Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => probe.Connect(IPAddress.Loopback, port));
        Assert.Contains(log.Entries, e => e == ("Info", "The admin interface listens on http://127.0.0.1:" + port + "/"));
        Assert.DoesNotContain(log.Entries, e => e.Text!.Contains(Token, StringComparison.Ordinal));
        // The exemption for "Non-optional attribute" applies to both levels, Error and Exception.
        // Selecting the texts makes a failure print the messages themselves.
        Assert.Empty(log.Entries.Where(e => e.Level is "Error" or "Exception" && !e.Text!.StartsWith("Non-optional attribute", StringComparison.Ordinal))
            .Select(e => e.Text));
    }
}
