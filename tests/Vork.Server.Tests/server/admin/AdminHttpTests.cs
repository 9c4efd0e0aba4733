/*
 * Sends requests to a running admin HTTP server, set up by AdminFixture, and checks the status,
 * headers and body of each answer, the calls that reach the recording API and what is logged.
 * Request adds the valid token unless told otherwise. Send and SendRaw also pump the main-thread
 * job queue while they wait, so routes that need that thread get answered; the last two tests go
 * through Client.SendAsync instead, which leaves a request waiting in the queue. SendRaw writes
 * the request text byte for byte, for requests or header checks that HttpClient would alter or
 * hide. Tests that look at the log install the recorder before they create the fixture.
 */
using System.Net;
using Client.Utility;
using Server.Tool;
using Vork.Server.GameManagement;
using Vork.Testing;
using Vork.Testing.Common;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Server.Tests.Server.Admin;

/// <summary>
/// The recorder replaces the logger of the whole process. Classes in one xUnit collection do not
/// run in parallel, so the entries a test reads are not mixed with those of another test in the
/// collection.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class AdminHttpTests
{
    /// <summary>
    /// A well-formed GUID, because a cheat's first parameter has to parse as one: "not-a-game" in
    /// its place is refused as a wrong first parameter.
    /// </summary>
    private const string Game = "0f8fad5b-d9cb-469f-a165-70867728950e";

    /// <summary>Target → status, body (null: not checked), the admin call it makes (null: none).</summary>
    public static TheoryData<string, int, string?, string?> Routes => new()
    {
        { "/welcome", 200, "Welcome", null },
        { "/", 200, AdminFixture.Index, null },
        { "/index.html", 200, AdminFixture.Index, null },
        { "/index.html?x=1", 404, "File not found /index.html?x=1", null },
        { "/sub/logo.SVG", 200, "<svg/>", null },
        { "/games", 200, RecordingServerApi.Games, "games" },
        { "/games?x=1", 404, "File not found /games?x=1", null },
        { "/gamesx", 404, "File not found /gamesx", null },
        { "/nothing/here", 404, "File not found /nothing/here", null },
        { "/help", 200, HttpServer.HelpPage, null },
        { "/build_info", 200, "{\"Commit\":\"abc\"}", null },
        { "/metrics", 200, RecordingServerApi.Json, "metrics" },
        { "/prometheus", 200, RecordingServerApi.Prometheus, "prometheus" },
        { "/match_ticks", 200, RecordingServerApi.MatchTicks, "match_ticks" },
        { "/shutdown", 200, string.Empty, "shutdown" },
        { "/quick_shutdown", 200, string.Empty, "quick_shutdown" },
        { "/log", 200, AdminFixture.LogTail(51, 150), null },
        { "/login", 200, AdminFixture.LogTail(51, 150), null },
        { "/log?s=50&x=1", 200, AdminFixture.LogTail(101, 150), null },
        { "/log?s=3", 200, AdminFixture.LogTail(148, 150), null },
        { "/log?t=5", 200, AdminFixture.LogTail(51, 150), null },
        { "/log?s=", 200, AdminFixture.LogTail(51, 150), null },
        { "/log?x=1&s=5", 200, AdminFixture.LogTail(51, 150), null },
        { "/log?s=0", 200, string.Empty, null },
        { "/log?s=-4", 200, string.Empty, null },
        { "/log?s=500", 200, AdminFixture.LogTail(1, 150), null },
        { $"/cheat/kill/{Game}/3/2", 200, $"Cheat command /cheat/kill/{Game}/3/2 was delivered with result: Delivered to the game with id {Game}",
            $"kill {Game} 3 SingleEnemy" },
        { $"/cheat/kill/{Game}/3/6", 200, $"Cheat command /cheat/kill/{Game}/3/6 has wrong third parameter: 6", null },
        { $"/cheat/kill/{Game}/3/2/", 200, $"Cheat command /cheat/kill/{Game}/3/2/ was delivered with result: Delivered to the game with id {Game}",
            $"kill {Game} 3 SingleEnemy" },
        { $"/cheat/kill/{Game}/3/2//", 200, $"Cheat command /cheat/kill/{Game}/3/2// has wrong parameter quantity", null },
        { $"/cheat/kill/{Game}/3/", 200, $"Cheat command /cheat/kill/{Game}/3/ has wrong parameter quantity", null },
        { "/cheat/kill/", 200, "Cheat command /cheat/kill/ has wrong parameter quantity", null },
        { "/cheat/kill/not-a-game/3/2", 200, "Cheat command /cheat/kill/not-a-game/3/2 has wrong first parameter: not-a-game", null },
        { $"/cheat/kill/{Game}/-3/2", 200, $"Cheat command /cheat/kill/{Game}/-3/2 has wrong second parameter: -3", null },
        { $"/cheat/tokens/{Game}/3/many", 200, $"Cheat command /cheat/tokens/{Game}/3/many has wrong third parameter: many", null },
        { $"/cheat/tokens/{Game}/3/40", 200, $"Cheat command /cheat/tokens/{Game}/3/40 was delivered with result: Delivered to the game with id {Game}",
            $"tokens {Game} 3 40" },
        { $"/cheat/haste/{Game}/7", 200, $"Cheat command /cheat/haste/{Game}/7 was delivered with result: Delivered to the game with id {Game}",
            $"haste {Game} 7" },
        { $"/cheat/haste/{Game}", 200, $"Cheat command /cheat/haste/{Game} has wrong parameter quantity", null },
        { $"/cheat/teleporttonextspawn/{Game}/7/-1", 200,
            $"Cheat command /cheat/teleporttonextspawn/{Game}/7/-1 was delivered with result: Delivered to the game with id {Game}", $"teleport {Game} 7 -1" },
        { $"/cheat/wingame/{Game}/2", 200, $"Cheat command /cheat/wingame/{Game}/2 was delivered with result: Delivered to the game with id {Game}",
            $"wingame {Game} 2" },
        { $"/cheat/bots/{Game}/-3", 200, $"Cheat command /cheat/bots/{Game}/-3 was delivered with result: Delivered to the game with id {Game}",
            $"bots {Game} True" },
        { $"/cheat/bots/{Game}/0", 200, $"Cheat command /cheat/bots/{Game}/0 was delivered with result: Delivered to the game with id {Game}",
            $"bots {Game} False" },
        { $"/cheat/bots/{Game}/2", 200, $"Cheat command /cheat/bots/{Game}/2 has wrong second parameter: 2", null },
        { $"/cheat/perk/{Game}/3/Shield/1", 200, $"Cheat command /cheat/perk/{Game}/3/Shield/1 was delivered with result: Perk Shield added",
            $"perk {Game} 3 Shield 1" },
        { $"/cheat/perk/{Game}/x/Shield/1", 200, $"Cheat command /cheat/perk/{Game}/x/Shield/1 has invalid arguments.", null },
        { $"/cheat/perk/{Game}/3/Shield", 200, $"Cheat command /cheat/perk/{Game}/3/Shield has wrong parameter quantity", null },
        { $"/cheat/money/{Game}/3", 404, $"File not found /cheat/money/{Game}/3", null },
    };

    /// <summary>
    /// The rows pin down the matching rules. /gamesx is 404 but /login still gets the log, so /log
    /// matches as a prefix. The log has 150 lines and the default is the last 100, 51 to 150; s=50
    /// gives 101 to 150, and s counts only as the first query parameter. A cheat may end in one
    /// '/', not two: kill/{Game}/3/ is left with two parameters and is refused. A refused cheat
    /// still answers 200, with the reason in its body. For bots, -3 means True, 0 False, and 2 is
    /// refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void A_request_with_the_token_is_answered_as_its_route_says(string target, int status, string? body, string? call)
    {
        // Installed before the fixture, so entries from the server's start are recorded too, and
        // disposed after it, since using variables are released in reverse order.
        using var scope = RecordingLogger.InstallForProcess(out var log);
        using var admin = new AdminFixture();

        using HttpResponseMessage response = admin.Send(admin.Request(target));

        Assert.Equal((HttpStatusCode)status, response.StatusCode);
        // The whole text is compared, so a row has to give the complete answer and not just a part
        // of it.
        Assert.Equal(body, AdminFixture.Body(response));
        // A row without a call expects an empty list, which proves that a refused cheat or an
        // unknown path never got as far as the API. A row with a call expects exactly that one.
        Assert.Equal(call is null ? [] : [call], admin.Api.Calls);
        Assert.Equal(["API"], response.Headers.GetValues("X-Server-Name"));
        // Single fails when the header is sent twice; format "D" accepts only the hyphenated form
        // without braces.
        Assert.True(Guid.TryParseExact(Assert.Single(response.Headers.GetValues("X-Session")), "D", out _));
        Assert.DoesNotContain(log.Entries, entry => entry.Level is "Error" or "Exception" or "Warning");
    }

    /// <summary>
    /// The .SVG row shows that the case of an extension does not matter. The null row expects no
    /// Content-Type header at all from a JSON route.
    /// </summary>
    [Theory]
    [InlineData("/", "text/html")]
    [InlineData("/sub/logo.SVG", "image/svg+xml")]
    [InlineData("/data.bin", "application/octet-stream")]
    [InlineData("/prometheus", HttpServer.PrometheusContentType)]
    [InlineData("/games", null)]
    public void Files_carry_the_type_of_their_extension_and_the_prometheus_text_its_format(string target, string? type)
    {
        using var admin = new AdminFixture();

        using HttpResponseMessage response = admin.Send(admin.Request(target));

        // Checked before the type, so that the null expected for /games comes from the served
        // route and not from an error answer.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // ToString gives the full header value, so an added parameter such as a charset would fail
        // the row.
        Assert.Equal(type, response.Content.Headers.ContentType?.ToString());
    }

    /// <summary>
    /// A missing header, another scheme and a scheme without a token count as no token and give
    /// 401. A token that is one character short, one too long or in other letter case gives 403, so
    /// the comparison covers the whole token and its case. The scheme name itself may be written in
    /// lower case.
    /// </summary>
    [Theory]
    [InlineData(null, 401)]
    [InlineData("Basic YWRtaW46YWRtaW4=", 401)]
    [InlineData("Bearer", 401)]
    [InlineData("Bearer a-test-token-012345678", 403)]
    [InlineData("Bearer a-test-token-0123456789x", 403)]
    [InlineData("Bearer A-TEST-TOKEN-0123456789", 403)]
    [InlineData("bearer a-test-token-0123456789", 200)]
    public void Every_route_needs_the_bearer_token_missing_is_401_with_a_challenge_and_wrong_is_403(string? authorization, int status)
    {
        using var admin = new AdminFixture();
        // The targets mix a fixed text, a file, two API routes and a path that nothing serves, so
        // the token check is seen to cover more than the API routes.
        foreach (string target in new[] { "/welcome", "/", "/games", "/shutdown", "/nothing" })
        {
            using HttpResponseMessage response = admin.Send(admin.Request(target, authorization: authorization));

            // The token is judged before the path: /nothing answers 401 or 403 like the others
            // without the right token, and only turns into 404 with it.
            int expected = status == 200 && target == "/nothing" ? 404 : status;
            Assert.Equal((HttpStatusCode)expected, response.StatusCode);
            // Compares two conditions, so it fails both when a 401 lacks its single challenge and
            // when a 403 or 200 carries one.
            Assert.Equal(status == 401, response.Headers.WwwAuthenticate.Count == 1);
        }

        // Of the five targets only /games and /shutdown call the API, in the order of the loop;
        // after a refusal the list has to stay empty.
        Assert.Equal(status == 200 ? ["games", "shutdown"] : [], admin.Api.Calls);
    }

    [Fact]
    public void In_a_release_build_every_cheat_route_answers_404_and_reaches_no_match()
    {
        using var admin = new AdminFixture(EnvironmentType.Release);
        // Each target is well formed. A malformed cheat would answer 200 with a reason where
        // cheats are served, so the 404 here can only come from the environment type.
        foreach (string target in new[]
        {
            $"/cheat/kill/{Game}/3/2", $"/cheat/tokens/{Game}/3/40", $"/cheat/haste/{Game}/3", $"/cheat/teleporttonextspawn/{Game}/3/1",
            $"/cheat/wingame/{Game}/1", $"/cheat/bots/{Game}/0", $"/cheat/perk/{Game}/3/Shield/1",
        })
        {
            using HttpResponseMessage response = admin.Send(admin.Request(target));

            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
            // The same text an unknown path gets, so the answer does not tell that a cheat exists.
            Assert.Equal("File not found " + target, AdminFixture.Body(response));
        }

        // Has to come before the /games request below, which records a call of its own.
        Assert.Empty(admin.Api.Calls);
        using HttpResponseMessage games = admin.Send(admin.Request("/games"));
        // Shows that the 404s above are about cheats and not about a server that serves nothing in
        // this environment.
        Assert.Equal(HttpStatusCode.OK, games.StatusCode);
    }

    [Fact]
    public void In_a_release_build_the_help_page_lists_only_routes_that_are_served()
    {
        using var admin = new AdminFixture(EnvironmentType.Release);
        using HttpResponseMessage help = admin.Send(admin.Request("/help"));
        string page = AdminFixture.Body(help);
        // Takes the target out of each link, so the loop below follows exactly what the page
        // offers.
        string[] links = System.Text.RegularExpressions.Regex.Matches(page, "<a href=\"([^\"]+)\">").Select(m => m.Groups[1].Value).ToArray();

        // Searches the whole page and not just the links, so a cheat written as plain text fails
        // as well.
        Assert.DoesNotContain("/cheat/", page, StringComparison.Ordinal);
        // Without this a page whose links the pattern does not match would give an empty array,
        // and the loop would pass without checking anything.
        Assert.Contains("/games", links);
        // The links are really requested. Even /shutdown is harmless to the test, as it only adds
        // an entry to the recording API.
        foreach (string link in links)
        {
            using HttpResponseMessage response = admin.Send(admin.Request(link));
            // Assert.True is used for its message, which names the link that failed.
            Assert.True(response.StatusCode == HttpStatusCode.OK, link + " answers " + (int)response.StatusCode);
        }
    }

    // The help page writes each cheat with a '/' after its last part (all but the game-end and perk lines); filled in
    // with real values, every line it writes is a route that delivers, but the money line, which no route serves.
    [Fact]
    public void In_a_debug_build_every_cheat_the_help_page_writes_is_delivered_when_its_placeholders_are_filled()
    {
        using var scope = RecordingLogger.InstallForProcess(out var log);
        using var admin = new AdminFixture();
        using HttpResponseMessage help = admin.Send(admin.Request("/help"));
        string[] cheats = System.Text.RegularExpressions.Regex.Matches(AdminFixture.Body(help), "<a href=\"(/cheat/[^\"]+)\">").Select(m => m.Groups[1].Value).ToArray();
        // The keys have to match the placeholder names exactly as the page spells them,
        // "comandInt" included. The values are ones the routes accept, such as 2 for a kill.
        var values = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["instanceId"] = Game, ["clientId"] = "3", ["comandInt"] = "2", ["teamId"] = "1", ["spawnIndex"] = "1", ["perkType"] = "Shield", ["gem"] = "1",
        };

        // Five cheats that deliver and the money line. A cheat added to the page changes this
        // count and the count of calls at the end.
        Assert.Equal(6, cheats.Length);
        // Makes sure that the form with a trailing '/' is among those tried.
        Assert.Contains(cheats, c => c.EndsWith('/'));
        foreach (string cheat in cheats)
        {
            // Replaces each part that has a value and keeps the rest. A link
            // /cheat/haste/instanceId/clientId/ becomes /cheat/haste/{Game}/3/: the empty last
            // part has no entry, stays empty and so keeps the trailing '/'.
            string target = string.Join('/', cheat.Split('/').Select(p => values.GetValueOrDefault(p, p)));
            using HttpResponseMessage response = admin.Send(admin.Request(target));
            string body = AdminFixture.Body(response);
            if (cheat.StartsWith("/cheat/money/", StringComparison.Ordinal))
            {
                Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
                continue;
            }

            // The status alone proves nothing, since refused cheats answer 200 too. Only the start
            // of the body is compared because the result after it differs, for example "Perk
            // Shield added" for a perk.
            Assert.True(response.StatusCode == HttpStatusCode.OK && body.StartsWith("Cheat command " + target + " was delivered with result: ", StringComparison.Ordinal),
                target + " answers " + (int)response.StatusCode + ": " + body);
        }

        // One call for each of the six links except money, which skipped the delivery check above.
        Assert.Equal(5, admin.Api.Calls.Count);
        Assert.DoesNotContain(log.Entries, entry => entry.Level is "Error" or "Exception" or "Warning");
    }

    [Theory]
    [InlineData("GET /../prefs.json HTTP/1.1")]
    [InlineData("GET /sub/../../prefs.json HTTP/1.1")]
    [InlineData("GET /..%2fprefs.json HTTP/1.1")]
    [InlineData("GET /%2e%2e/prefs.json HTTP/1.1")]
    [InlineData("GET //prefs.json HTTP/1.1")]
    [InlineData("GET /Player.log HTTP/1.1")]
    public void Only_files_under_www_are_served_and_a_404_names_no_folder(string requestLine)
    {
        using var admin = new AdminFixture();

        // The valid token is sent so that the answer is the file lookup's 404 and not a 401 given
        // before it.
        string answer = admin.SendRaw(requestLine + "\r\nHost: 127.0.0.1\r\nAuthorization: Bearer " + AdminFixture.Token + "\r\n\r\n");

        Assert.StartsWith("HTTP/1.1 404 Not Found\r\n", answer, StringComparison.Ordinal);
        Assert.DoesNotContain("do-not-serve", answer, StringComparison.Ordinal);
        Assert.DoesNotContain("line 1", answer, StringComparison.Ordinal);
        // A 404 repeats the requested target, so this and the next check make sure that it does
        // not repeat the path the target was resolved to.
        Assert.DoesNotContain(admin.DataFolder, answer, StringComparison.Ordinal);
        Assert.DoesNotContain(Environment.CurrentDirectory, answer, StringComparison.Ordinal);
    }

    // Links under www that point out of it (to the data folder's secret, to the process's environment, a folder
    // link above the secret) and a FIFO are not served: only regular files that lie in the folder itself.
    [Theory]
    [InlineData("/secret.json")]
    [InlineData("/environ")]
    [InlineData("/up/prefs.json")]
    [InlineData("/fifo")]
    public void A_link_or_a_fifo_under_www_is_not_served(string target)
    {
        // On Windows the rows pass without checking anything, as the FIFO and /proc used below do
        // not exist there.
        if (OperatingSystem.IsWindows())
            return;
        Environment.SetEnvironmentVariable("VORK_ADMIN_TEST_SECRET", "do-not-serve");
        using var admin = new AdminFixture();
        // The server is already running when the links are made, so a check done once at its start
        // would not catch them.
        string www = Path.Combine(admin.DataFolder, AdminSettings.DocumentFolderName);
        // The path of the link itself lies under www, so looking at the requested path alone would
        // let it through; the target has to be considered.
        File.CreateSymbolicLink(Path.Combine(www, "secret.json"), Path.Combine(admin.DataFolder, "prefs.json"));
        File.CreateSymbolicLink(Path.Combine(www, "environ"), "/proc/self/environ");
        // Here the last part, prefs.json, is a regular file and the link sits in the middle of the
        // path, so checking just the final file is not enough.
        Directory.CreateSymbolicLink(Path.Combine(www, "up"), admin.DataFolder);
        UnreadableFiles.Make(Path.Combine(www, "fifo"), UnreadableFiles.Fifo);

        // Opening a FIFO for reading blocks until something opens it for writing. A server that
        // opened it would hang, so the request runs under a limit of 30 seconds.
        string answer = UnreadableFiles.Within(TimeSpan.FromSeconds(30), Path.Combine(www, "fifo"),
            () => admin.SendRaw("GET " + target + " HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer " + AdminFixture.Token + "\r\n\r\n"));

        Assert.StartsWith("HTTP/1.1 404 Not Found\r\n", answer, StringComparison.Ordinal);
        Assert.DoesNotContain("do-not-serve", answer, StringComparison.Ordinal);
        // An ordinary file in the same folder is still served afterwards, so the refusal neither
        // blocked the server nor closed the whole folder.
        Assert.Contains(AdminFixture.Index, admin.SendRaw("GET / HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer " + AdminFixture.Token + "\r\n\r\n"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Method names are case-sensitive, hence the 400 for "get". The HTTP/1.0 row is the
    /// counterpart that succeeds, and shows that the headers checked below come with a 200 as well
    /// as with a 400.
    /// </summary>
    [Theory]
    [InlineData("PUT / HTTP/1.1", "HTTP/1.1 400 Bad Request\r\n", false)]
    [InlineData("DELETE /games HTTP/1.1", "HTTP/1.1 400 Bad Request\r\n", false)]
    [InlineData("get /games HTTP/1.1", "HTTP/1.1 400 Bad Request\r\n", false)]
    [InlineData("POST /shutdown HTTP/1.1", "HTTP/1.1 400 Bad Request\r\n", true)]
    [InlineData("GET /welcome HTTP/1.0", "HTTP/1.1 200 OK\r\n", false)]
    public void Methods_other_than_get_and_head_answer_400_without_a_body_and_a_post_is_logged(string requestLine, string statusLine, bool post)
    {
        using var scope = RecordingLogger.InstallForProcess(out var log);
        using var admin = new AdminFixture();

        // Content-Length: 0 tells the server that PUT and POST bring no body, so the answer
        // depends on the method alone.
        string answer = admin.SendRaw(requestLine + "\r\nHost: 127.0.0.1\r\nContent-Length: 0\r\nAuthorization: Bearer " + AdminFixture.Token + "\r\n\r\n");

        Assert.StartsWith(statusLine, answer, StringComparison.Ordinal);
        Assert.Contains("\r\nX-Server-Name: API\r\n", answer, StringComparison.Ordinal);
        Assert.Contains("\r\nConnection: close\r\n", answer, StringComparison.Ordinal);
        if (statusLine.Contains("400", StringComparison.Ordinal))
        {
            // The blank line that ends the headers is also the end of the answer, so there is no
            // body.
            Assert.EndsWith("\r\n\r\n", answer, StringComparison.Ordinal);
        }

        // The DELETE of /games and the POST to /shutdown name real API routes, so an empty list
        // shows that the method is refused before the route runs.
        Assert.Empty(admin.Api.Calls);
        // Compared with the row's flag, so a missing warning for POST fails, and so does one for
        // PUT, DELETE or "get".
        Assert.Equal(post, log.Entries.Any(entry => entry.Level == "Warning" && entry.Text!.StartsWith("POST is not supported", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_get_that_carries_a_body_is_answered_without_reading_it()
    {
        using var admin = new AdminFixture();

        // The length matches the five bytes of "hello", so the request is complete and valid, only
        // unusual.
        string answer = admin.SendRaw("GET /games HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Length: 5\r\nAuthorization: Bearer " + AdminFixture.Token +
            "\r\n\r\nhello");

        Assert.StartsWith("HTTP/1.1 200 OK\r\n", answer, StringComparison.Ordinal);
        // The expected body follows the blank line directly and ends the answer, so nothing of
        // "hello" comes back with it.
        Assert.EndsWith("\r\n\r\n" + RecordingServerApi.Games, answer, StringComparison.Ordinal);
        Assert.Equal(["games"], admin.Api.Calls);
    }

    [Fact]
    public void A_head_of_a_file_has_its_type_but_no_body_and_a_head_of_a_route_runs_the_route()
    {
        using var admin = new AdminFixture();

        string file = admin.SendRaw("HEAD /index.html HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer " + AdminFixture.Token + "\r\n\r\n");
        string route = admin.SendRaw("HEAD /games HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer " + AdminFixture.Token + "\r\n\r\n");

        Assert.StartsWith("HTTP/1.1 200 OK\r\n", file, StringComparison.Ordinal);
        Assert.Contains("\r\nContent-Type: text/html\r\n", file, StringComparison.Ordinal);
        // The two kinds of HEAD differ: for a file no length is given, while a route states below
        // the length its GET body would have.
        Assert.DoesNotContain("Content-Length", file, StringComparison.Ordinal);
        Assert.EndsWith("\r\n\r\n", file, StringComparison.Ordinal);
        Assert.DoesNotContain(AdminFixture.Index, file, StringComparison.Ordinal);
        Assert.StartsWith("HTTP/1.1 200 OK\r\n", route, StringComparison.Ordinal);
        // Length counts characters while the header counts bytes, so the two agree as long as the
        // Games text is plain ASCII.
        Assert.Contains("\r\nContent-Length: " + RecordingServerApi.Games.Length + "\r\n", route, StringComparison.Ordinal);
        Assert.EndsWith("\r\n\r\n", route, StringComparison.Ordinal);
        // The route ran although its body was left out, so a HEAD has the same effect on the API
        // as a GET.
        Assert.Equal(["games"], admin.Api.Calls);
    }

    [Fact]
    public void A_header_beyond_8_KiB_answers_431_and_reaches_no_route()
    {
        using var admin = new AdminFixture();
        HttpRequestMessage request = admin.Request("/shutdown");
        // The padding value alone is as long as the whole limit; its name and the other headers
        // push the total over it.
        request.Headers.TryAddWithoutValidation("X-Padding", new string('p', AutoServer.MaxHeaderBytes));

        using HttpResponseMessage response = admin.Send(request);

        Assert.Equal(HttpStatusCode.RequestHeaderFieldsTooLarge, response.StatusCode);
        // The request names /shutdown and carries the valid token, so only the header size can
        // have kept it from the API.
        Assert.Empty(admin.Api.Calls);
        using HttpResponseMessage small = admin.Send(admin.Request("/welcome"));
        // Refusing the oversized request leaves the server able to answer the next one.
        Assert.Equal(HttpStatusCode.OK, small.StatusCode);
    }

    [Fact]
    public void A_log_size_that_is_no_number_is_logged_and_gives_100_lines_and_a_missing_log_file_is_said_so()
    {
        using var scope = RecordingLogger.InstallForProcess(out var log);
        using var admin = new AdminFixture();

        using HttpResponseMessage bad = admin.Send(admin.Request("/log?s=abc"));
        // "abc" falls back to the default of 100 lines, 51 to 150, the same as an empty s; but
        // only the unreadable value is logged.
        Assert.Equal(AdminFixture.LogTail(51, 150), AdminFixture.Body(bad));
        Assert.Contains(log.Entries, entry => entry.Level == "Exception" && entry.Text!.Contains("'abc'", StringComparison.Ordinal));

        // A size of thousands of characters, line breaks among them, is logged cut, on one line.
        string huge = string.Concat(Enumerable.Repeat("9%0AError:x", 600));
        using HttpResponseMessage longSize = admin.Send(admin.Request("/log?s=" + huge));
        // Each repeat decodes to nine characters, one of them a line feed, so the size is 5400
        // characters long. Encoded it takes 6600, which stays below the header limit and reaches
        // the log route.
        Assert.Equal(AdminFixture.LogTail(51, 150), AdminFixture.Body(longSize));
        var cut = Assert.Single(log.Entries, entry => entry.Level == "Exception" && entry.Text!.Contains("Error:x", StringComparison.Ordinal));
        // The first line holds the cut value and the words around it, for which the factor of two
        // leaves room.
        Assert.InRange(cut.Text!.Split('\n')[0].Length, 0, 2 * Vantor.Common.Logging.OutsideText.MaxLength);
        // An entry may have further lines, but none may hold text from the request: a line feed
        // copied as it is would start a line that looks like a log entry of its own.
        Assert.DoesNotContain(cut.Text!.Split('\n').Skip(1), l => l.Contains("Error:x", StringComparison.Ordinal));

        // Deleted while the server runs, and the next request already reports it, so the file is
        // looked up for each request.
        File.Delete(Path.Combine(admin.DataFolder, HttpServer.LogFileName));
        using HttpResponseMessage missing = admin.Send(admin.Request("/log"));
        Assert.Equal(HttpStatusCode.OK, missing.StatusCode);
        Assert.Equal("Log file " + Path.Combine(admin.DataFolder, HttpServer.LogFileName) + " not found",
            AdminFixture.Body(missing));
    }

    [Fact]
    public void Without_a_build_record_the_build_route_logs_and_answers_that_it_is_missing()
    {
        using var scope = RecordingLogger.InstallForProcess(out var log);
        using var admin = new AdminFixture(buildInfo: () => null);

        using HttpResponseMessage response = admin.Send(admin.Request("/build_info"));

        Assert.Equal("BuildInfo file not found in Resources folder!", AdminFixture.Body(response));
        // With Info entries left out the list has to match exactly: one error, with the same text
        // as the body, and nothing else.
        Assert.Equal([("Error", "BuildInfo file not found in Resources folder!")], log.Entries.Where(entry => entry.Level != "Info"));
    }

    [Fact]
    public void A_handler_that_fails_answers_500_with_its_message()
    {
        using var scope = RecordingLogger.InstallForProcess(out var log);
        // The exception is thrown inside the route's handler, which stands for any handler that
        // fails while it answers.
        using var admin = new AdminFixture(buildInfo: () => throw new InvalidDataException("the build record is torn"));

        using HttpResponseMessage response = admin.Send(admin.Request("/build_info"));

        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        // A fixed first line, then the exception's message without its type or stack trace.
        Assert.Equal("Internal server error\nthe build record is torn", AdminFixture.Body(response));
        Assert.Contains(log.Entries, entry => entry == ("Exception", "the build record is torn"));
    }

    [Fact]
    public void A_request_the_main_thread_does_not_take_within_5_s_answers_503_and_its_route_never_runs()
    {
        // The 5 seconds pass on this clock, so the test does not wait for them.
        var clock = new ManualTimeProvider();
        using var admin = new AdminFixture(clock: clock);
        Task<HttpResponseMessage> waiting = admin.Client.SendAsync(admin.Request("/shutdown"));
        // The request has to be queued before the clock moves. If its time-out began after the
        // advance it would never run out. The 20 seconds are real time and only bound the test.
        Assert.True(admin.Admin.Server!.Jobs.WaitForJob(TimeSpan.FromSeconds(20)), "the request never reached the job queue");

        clock.Advance(TimeSpan.FromSeconds(5));
        using HttpResponseMessage response = AdminFixture.Answer(waiting);
        // Pumps the queue only after the 503 has arrived. Done earlier, it would serve the
        // request; done now, it shows that a job given up on is not run late.
        admin.Admin.Update();

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Empty(admin.Api.Calls);
    }

    [Fact]
    public void Stopping_answers_the_waiting_requests_503_and_closes_the_port()
    {
        using var admin = new AdminFixture();
        Task<HttpResponseMessage> waiting = admin.Client.SendAsync(admin.Request("/games"));
        Assert.True(admin.Admin.Server!.Jobs.WaitForJob(TimeSpan.FromSeconds(20)), "the request never reached the job queue");
        // Read before Stop, after which the fixture reports port 0.
        int port = admin.Port;

        // Nothing pumps the queue in this test, so the 503 below can only come from stopping.
        admin.Admin.Stop();

        using HttpResponseMessage response = AdminFixture.Answer(waiting);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Equal(0, admin.Port);
        using var probe = new System.Net.Sockets.TcpClient();
        // The connection has to fail on the old port, which shows that the listener is really
        // closed and not merely reported as 0.
        Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => probe.Connect(IPAddress.Loopback, port));
        Assert.Empty(admin.Api.Calls);
    }
}
