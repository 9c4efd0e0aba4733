/*
 * Exercises the link between a game server and its backend, GameMetaContext: connecting, catalog
 * polling, hosting, match extensions, result reports with their on-disk spool, shutdown and stop.
 * Edge_case is the one test method; it gets a name from Names, looks the case up in Cases and runs
 * it on a LinkFixture of its own. A case usually scripts the gateway first, starts the link, then
 * alternates Advance, which moves the link's clock, with PumpUntil or PumpAWhile, which let the
 * link work, and finally compares what the gateway received and what was logged. The helpers at
 * the end build hosted matches, teams, statistics and scripted extension offers.
 */
using Scripts.Server.Meta;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.GameGateway.Client.Domain.Model;
using AcceptGameExtensionRequest = Vantor.GameGateway.Protocol.AcceptGameExtensionRequest;
using ExtendGameRequest = Vantor.GameGateway.Protocol.ExtendGameRequest;
using ExtendGameResponse = Vantor.GameGateway.Protocol.ExtendGameResponse;
using HostGamesRequest = Vantor.GameGateway.Protocol.HostGamesRequest;
using RejectGameRequest = Vantor.GameGateway.Protocol.RejectGameRequest;
using Request = Vantor.GameGateway.Protocol.Request;
using Response = Vantor.GameGateway.Protocol.Response;
using SaveGameResultRequest = Vantor.GameGateway.Protocol.SaveGameResultRequest;
using Vork.Common.AbstractInterfaces;
using Vork.Common;
using Vork.Meta.GameResults;
using BackendGame = Vantor.GameGateway.Client.Domain.Model.Game;
using BackendTeam = Vantor.GameGateway.Client.Domain.Model.Team;
using Kind = Vantor.GameGateway.Protocol.Request.RequestOneofCase;
using MatchTeam = Vork.Common.Match.Team;
using PlayerId = Vantor.Domain.Model.Players.PlayerId;
using TeamId = Vantor.Domain.Model.TeamId;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Server;
using Vork.Testing.Shared;


namespace Vork.Server.Tests.Server.Meta;

/// <summary>
/// The backend link's behaviour as one table of cases, each against a scripted game gateway on 127.0.0.1 with the
/// link's clock moved by hand. Every case ends with the errors and warnings the link logged checked in full.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class GameMetaContextTests
{
    /// <summary>
    /// The key is both the name shown for the test and the key Edge_case looks up. One key, that of
    /// the failed connection, is repeated as a literal in Edge_case and has to be changed in both
    /// places. Cases that differ only in their input share a method through a lambda that fills in
    /// the arguments.
    /// </summary>
    private static readonly Dictionary<string, Func<LinkFixture, Task>> Cases = new()
    {
        ["ost_host unset: the DNS name is advertised"] = f => Advertised(f, null, System.Net.Dns.GetHostName(), dnsLine: true),
        ["ost_host blank: the DNS name is advertised"] = f => Advertised(f, "  ", System.Net.Dns.GetHostName(), dnsLine: true),
        ["ost_host set: that host is advertised"] = f => Advertised(f, "game-7.example", "game-7.example", dnsLine: false),
        ["no hosting request before the first catalog"] = NoHostingBeforeCatalog,
        ["a game of another catalog version is refused, the other queued"] = f => Mismatch(f, LinkFixture.DefaultCatalog.Id.Value, 8,
            "Failed to host game g2 due to different catalog version: Game.CatalogVersion 8 != Server.CatalogVersion 7"),
        ["a game of another catalog id is refused, the other queued"] = f => Mismatch(f, "spring", 7,
            "Failed to host game g2 due to different catalog id: Game.CatalogId spring != Server.CatalogId default"),
        ["an answer without a default catalog changes nothing"] = NoDefaultCatalog,
        ["every catalog of an answer becomes known and is sent next time"] = TwoCatalogsKnown,
        ["a failed connection is retried 5 s after the attempt began"] = RetriedAfterCooldown,
        ["a lost link is reconnected at the next update"] = LostLinkReconnected,
        ["under load nothing is polled, yet a lost link comes back"] = UnderLoad,
        ["under load the host is still renewed every second, for no lobby, and for its lobby once the load is gone"] = RenewedUnderLoad,
        ["a report failing five times waits 1, 2, 4, 8, 16 s, then waits in the spool until the host is registered again"] = FiveFailures,
        ["a member without statistics is left out, the rest is sent"] = MemberWithoutStatistics,
        ["a member listed twice is sent once"] = DuplicateParticipant,
        ["no extension for a debug match or after stop"] = NoExtensionForDebugOrStopped,
        ["an in-progress extension answer changes nothing"] = ExtensionInProgress,
        ["one extension request in flight per match"] = OneExtensionInFlight,
        ["an offered extension is accepted and joins the match"] = ExtensionTaken,
        ["an extension past the player limit is not taken"] = ExtensionPastLimit,
        ["the line of a game without teams has a total of 0"] = GameWithoutTeams,
        ["after the shutdown nothing is polled, results still go out"] = AfterShutdown,
        ["the host token goes with host_games and is never logged"] = HostToken,
        ["an acceptance answers true, a refused one false"] = Acceptance,
        ["host_games names the games held: accepted ones until their result is answered"] = HeldGames,
        ["stop withdraws the host and ends the link"] = Stopped,
        ["a withdrawal the backend leaves unanswered is one warning after the stop's wait"] = WithdrawalUnanswered,
        ["a withdrawal refused at the shutdown and at the stop is one warning"] = WithdrawalRefusedTwice,
        ["a spooled report of an earlier run is sent at the first connection"] = SpoolOfEarlierRun,
        ["a spooled report the backend refuses is set aside"] = SpoolRefused,
        ["a spooled report a restarted backend takes only after the token is sent again, not set aside"] = SpoolBeforeToken,
        ["a spooled report the backend failed to save goes again every retry round, and a newer one does not hold it back"] = SpoolRetryRounds,
        ["a report the backend refuses is set aside at once with its reason; a busy game is tried again"] = RefusedAtOnce,
        ["the host id is kept beside the spool, owner-only, across runs"] = HostIdKept,
    };

    /// <summary>
    /// Hands out only the keys, so that each case runs and is reported under its own name while the
    /// delegates stay in the dictionary.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public async Task Edge_case(string name)
    {
        // The connection case needs a gateway that does not listen. If this literal and the key in
        // Cases drift apart, the gateway listens there too, and the case waits for a failed
        // attempt that does not come.
        await using var fixture = new LinkFixture(gatewayListens: name != "a failed connection is retried 5 s after the attempt began");
        try
        {
            await Cases[name](fixture);
        }
        finally
        {
            // This runs while the fixture is still alive, since the fixture is disposed only on
            // leaving the method, and it runs after a failed case as well. A case that opened no
            // spool may leave no folder, and Directory.Delete throws on a missing one, hence the
            // check.
            string folder = SpoolFolder(fixture);
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    private static string SpoolFolder(LinkFixture f) => f.SpoolFolder;

    /// <summary>
    /// Runs one start with the given ost_host and follows the host name through to the endpoint
    /// sent in host_games and to the log. An unset and a blank value both have to end at the DNS
    /// name; dnsLine says whether the line about the DNS lookup is expected.
    /// </summary>
    private static Task Advertised(LinkFixture f, string? ostHost, string expected, bool dnsLine)
    {
        // Set before the start, because the start is what is being tested with it.
        f.OstHost = ostHost;
        f.Ready();
        f.PumpUntil(() => f.Gateway.Received(Kind.HostGames).Count == 1, "host_games");
        HostGamesRequest request = f.Gateway.Received(Kind.HostGames)[0].HostGames;
        Assert.Equal((expected, 2345), (request.ClientEndpoint.Host, request.ClientEndpoint.Port));
        // A null ost_host adds nothing to the text, so the expected line ends after the equals
        // sign and its space; the blank value keeps its two spaces in the log.
        Assert.Contains("Environment variable ost_host = " + ostHost, f.Infos);
        // Compares in both directions: with a host set, the DNS line must be missing, not merely
        // be followed by the right host.
        Assert.Equal(dnsLine, f.Infos.Contains("DNS HostName = " + expected));
        Assert.Contains("Start serving clients at host " + expected + ", port 2345", f.Infos);
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Leaves the first get_catalogs unanswered and shows that the link, though connected, does not
    /// offer itself as a host while it has no catalog to compare games against.
    /// </summary>
    private static Task NoHostingBeforeCatalog(LinkFixture f)
    {
        f.Gateway.Silent[Kind.GetCatalogs] = true;
        f.Start();
        f.PumpUntil(() => f.Gateway.Received(Kind.GetCatalogs).Count == 1, "get_catalogs");
        // Five steps of 1.1 s make 5.5 s. Hosting is renewed every second once it runs, so each
        // step would be long enough for a host_games to go out.
        for (int second = 0; second < 5; second++)
        {
            f.Advance(1.1);
            f.PumpAWhile(10);
        }

        // Without this check a lost connection would also explain the missing host_games, and the
        // case would pass for the wrong reason.
        Assert.True(f.Connected);
        Assert.Empty(f.Gateway.Received(Kind.HostGames));
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Offers two games at once: g1 fits the server's catalog, default version 7, and g2 differs in
    /// either the id or the version. The pair shows that a refusal concerns one game and leaves its
    /// neighbour in the queue.
    /// </summary>
    private static Task Mismatch(LinkFixture f, string catalogId, int version, string error)
    {
        f.Gateway.Games.Enqueue(ScriptedGateway.Game("g1", LinkFixture.DefaultCatalog, ("red", ["ann"], []), ("blue", ["bo"], ["rob"])));
        f.Gateway.Games.Enqueue(ScriptedGateway.Game("g2", catalogId, version, ("red", ["cy"], [])));
        f.Ready();
        f.PumpUntil(() => f.Gateway.Received(Kind.RejectGame).Count == 1, "reject_game");
        Assert.Equal(["g1"], f.Queue.Select(g => g.Id.Value));
        // The total counts players and bots together: ann, bo and the bot rob give 3.
        Assert.Contains("[MatchMaking] Received game g1 creation request: teamId:red player:ann, teamId:blue player:bo, rob, total:3", f.Infos);
        RejectGameRequest reject = f.Gateway.Received(Kind.RejectGame)[0].RejectGame;
        Assert.Equal(("g2", 6001), (reject.GameId.Value, reject.Reason.Code));
        // The reason sent to the backend need only contain the text, whereas the logged error
        // below must equal it exactly.
        Assert.Contains(error, reject.Reason.Message, StringComparison.Ordinal);
        Assert.Equal([error], f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Answers get_catalogs with only the catalog spring. The error must be logged once, and the
    /// link must be left as if no answer had come.
    /// </summary>
    private static Task NoDefaultCatalog(LinkFixture f)
    {
        f.Gateway.Catalogs.Clear();
        f.Gateway.Catalogs.Add(new Catalog(CatalogId.ValueOf("spring"), new CatalogVersion(2), LinkFixture.DefaultCatalog.Data));
        f.Start();
        f.PumpUntil(() => f.Errors.Count > 0, "the parse error");
        // The expected text is taken from the exception that DefaultCatalog throws for an empty
        // list, so the case follows a change in that exception's wording. It relies on the message
        // being the same for a list that holds other catalogs.
        Assert.Equal(["[Meta] Error parsing catalog: " + ErrorText(() => new List<ICatalog>().DefaultCatalog())], f.Errors);
        Assert.Null(f.Link.LastCatalog);
        // Not even spring is kept, although it is a complete catalog: the answer is taken as a
        // whole or not at all.
        Assert.Empty(f.Link.KnownCatalogs);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Follows two catalogs from one answer into KnownCatalogs and from there into the next
    /// request, where the link tells the backend what it already holds.
    /// </summary>
    private static Task TwoCatalogsKnown(LinkFixture f)
    {
        f.Gateway.Catalogs.Add(new Catalog(CatalogId.ValueOf("spring"), new CatalogVersion(2), LinkFixture.DefaultCatalog.Data));
        f.Ready();
        Assert.Equal([("default", 7), ("spring", 2)], f.Link.KnownCatalogs.Select(k => (k.Id.Value, k.Version.Value)));
        Assert.Contains("[Meta] Received catalog Id: default, Version: 7", f.Infos);
        // The poll is due 60 s after the first. At 59 s there must still be a single request; 1.1
        // s more makes 60.1 s and brings the second.
        f.Advance(59);
        f.PumpAWhile(10);
        Assert.Single(f.Gateway.Received(Kind.GetCatalogs));
        f.Advance(1.1);
        f.PumpUntil(() => f.Gateway.Received(Kind.GetCatalogs).Count == 2, "the second get_catalogs");
        // The first request was sent before any catalog had arrived, so its list is empty; the
        // second lists both, in the order they were received.
        Assert.Empty(f.Gateway.Received(Kind.GetCatalogs)[0].GetCatalogs.Known);
        Assert.Equal([("default", 7), ("spring", 2)], f.Gateway.Received(Kind.GetCatalogs)[1].GetCatalogs.Known.Select(k => (k.Id.Value, k.Version.Value)));
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Nothing listens here, so each attempt fails. The case brackets the 5 s wait and then counts
    /// the log lines, which must not grow with the number of attempts.
    /// </summary>
    private static Task RetriedAfterCooldown(LinkFixture f)
    {
        f.Start();
        f.PumpUntil(() => f.Warnings.Count == 1, "the first failed attempt");
        // At 4.9 s the second attempt is not yet due; the 0.2 s added below brings the clock to
        // 5.1 s, just past the wait.
        f.Advance(4.9);
        f.PumpAWhile();
        Assert.DoesNotContain(f.Infos, l => l.StartsWith("Failed to connect to Meta", StringComparison.Ordinal));
        f.Advance(0.2);
        f.PumpUntil(() => f.Infos.Any(l => l.StartsWith("Failed to connect to Meta again", StringComparison.Ordinal)), "the second attempt");
        // Said once as a warning, once more as information; the attempts after it are quiet until the twelfth.
        Assert.Equal(["Failed to connect to Meta"], f.Warnings);
        // Each step of 5.1 s lets one wait run out. The bound of 200 ends the loop if the line for
        // the twelfth attempt does not appear, so that the assertion after it fails instead of the
        // test hanging.
        for (int step = 0; step < 200 && !f.Infos.Contains("Failed to connect to Meta: 12 attempts so far"); step++)
        {
            f.Advance(5.1);
            f.PumpAWhile(10);
        }
        Assert.Contains("Failed to connect to Meta: 12 attempts so far", f.Infos);
        // The two are the "again" line of the second attempt and the line for the twelfth. The
        // first failure is a warning and is not among the informational lines.
        Assert.Equal(2, f.Infos.Count(l => l.StartsWith("Failed to connect to Meta", StringComparison.Ordinal)));
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Drops an established link without moving the clock afterwards: the new connection may not
    /// depend on the 5 s wait that follows a failed attempt.
    /// </summary>
    private static Task LostLinkReconnected(LinkFixture f)
    {
        f.Ready();
        f.PumpUntil(() => f.Gateway.Received(Kind.HostGames).Count == 1, "host_games");
        // The count tells only that the gateway has received host_games. Pumping on gives its
        // answer time to arrive before the link is dropped.
        f.PumpAWhile();
        f.Gateway.DropLinks();
        // Links counts the connections accepted so far, not those open now, so one drop and one
        // reconnection give 2. The second log line shows that the link itself has noticed the new
        // connection too.
        f.PumpUntil(() => f.Gateway.Links == 2 && f.Infos.Count(l => l == "Connected to Meta") == 2, "the reconnection");
        Assert.Equal(2, f.Infos.Count(l => l == "Connected to Meta"));
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Separates the two things an overloaded server does: it stops asking for catalogs, and so
    /// does not start hosting, but it still repairs its connection.
    /// </summary>
    private static Task UnderLoad(LinkFixture f)
    {
        f.Telemetry.Saturation.Total.P90 = 1;
        Assert.True(f.Telemetry.HasPerformanceProblems);
        f.Start();
        // The link's own state must have taken the connection before it is dropped: a drop between the client's
        // handshake and that state's next update reads as a failed attempt, whose retry waits on this case's still clock.
        // The gateway must hold the link too: under load nothing is sent that would show it was accepted, and the
        // client is connected before the gateway's thread accepts it, so a drop before that drops nothing.
        f.PumpUntil(() => f.Infos.Contains("Connected to Meta") && f.Gateway.Links == 1, "the connection, held by the gateway");
        f.Gateway.DropLinks();
        f.PumpUntil(() => f.Gateway.Links == 2 && f.Infos.Count(l => l == "Connected to Meta") == 2, "the reconnection");
        // 61 s is longer than the 60 s between catalog polls, so the missing get_catalogs is due
        // to the load and not to the clock.
        f.Advance(61);
        f.PumpAWhile();
        Assert.Empty(f.Gateway.Received(Kind.GetCatalogs));
        f.Telemetry.Saturation.Total.P90 = 0;
        // No Advance is needed here: the poll has been held back by the load alone and goes out as
        // soon as that is gone.
        f.PumpUntil(() => f.Link.LastCatalog is not null, "the catalog once the load is gone");
        f.PumpUntil(() => f.Gateway.Received(Kind.HostGames).Count == 1, "host_games once the load is gone");
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Starts hosting with a lobby, then raises the load. The renewals must go on, since they keep
    /// the host registered, but must name no lobby until the load has gone.
    /// </summary>
    private static Task RenewedUnderLoad(LinkFixture f)
    {
        f.Ready();
        f.PumpUntil(() => f.Gateway.Received(Kind.HostGames).Count == 1, "host_games");
        Assert.NotEmpty(f.Gateway.Received(Kind.HostGames)[0].HostGames.LobbyIds);
        f.Telemetry.Saturation.Total.P90 = 1;
        // The first host_games is already there, so the count goes from 2 to 4, one renewal for
        // each 1.1 s. Waiting for the exact count also shows that no step sends two.
        for (int sent = 2; sent <= 4; sent++)
        {
            f.Advance(1.1);
            f.PumpUntil(() => f.Gateway.Received(Kind.HostGames).Count == sent, "host_games under load");
        }

        Assert.Empty(f.Gateway.Received(Kind.HostGames)[^1].HostGames.LobbyIds);
        f.Telemetry.Saturation.Total.P90 = 0;
        f.Advance(1.1);
        f.PumpUntil(() => f.Gateway.Received(Kind.HostGames).Count == 5, "host_games once the load is gone");
        Assert.NotEmpty(f.Gateway.Received(Kind.HostGames)[^1].HostGames.LobbyIds);
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Follows one report through its life: written to disk, sent five times with doubling waits,
    /// left in the spool, and sent a sixth time after a reconnection, upon which the file goes.
    /// </summary>
    private static Task FiveFailures(LinkFixture f)
    {
        f.Link.OpenSpool(SpoolFolder(f));
        // The count already includes the request being answered, so the requests 1 to 5 fail and
        // the sixth falls through. Returning null leaves the answer to the gateway's ordinary
        // behaviour.
        f.Gateway.Script = r => r.RequestCase == Kind.SaveGameResult && f.Gateway.Received(Kind.SaveGameResult).Count <= 5 ? ScriptedGateway.Error(500, "store down") : null;
        f.Ready();
        f.Link.ReportGameResults("g1", Teams(("red", ["ann"], [])), Stats("ann"));
        string file = new ResultSpool(SpoolFolder(f)).PathOf("g1");
        // Checked before any pumping, so the file must have been written by the time
        // ReportGameResults returns. A process that ends before the send then still has the
        // results on disk.
        Assert.True(File.Exists(file), "the report is spooled before it is sent");
        int[] delays = [1000, 2000, 4000, 8000, 16000];
        for (int attempt = 1; attempt <= 5; attempt++)
        {
            f.PumpUntil(() => f.Errors.Count == attempt, "failure " + attempt);
            Assert.Equal("Error sending game g1 results. Retrying in " + delays[attempt - 1] + "ms... (" + attempt + "/5):\nServerException: store down", f.Errors[^1]);
            Assert.True(f.Link.ResultsPending);
            // Stops 10 ms short of the wait to show that nothing is sent early. For the third
            // attempt that is 3.99 s of 4 s: still three requests; the last 0.01 s below makes the
            // fourth due.
            f.Advance(delays[attempt - 1] / 1000.0 - 0.01);
            f.PumpAWhile(10);
            Assert.Equal(attempt, f.Gateway.Received(Kind.SaveGameResult).Count);
            f.Advance(0.01);
        }

        f.PumpAWhile();
        // The fifth wait of 16 s has run out by now, yet no sixth request follows: after five
        // failures the report is left to the spool.
        Assert.Equal(5, f.Gateway.Received(Kind.SaveGameResult).Count);
        Assert.Equal(5, f.Errors.Count);
        Assert.True(f.Link.ResultsPending, "a spooled report is still unsent");
        Assert.True(File.Exists(file));

        f.Gateway.DropLinks();
        int hosted = f.Gateway.Received(Kind.HostGames).Count;
        f.PumpUntil(() => f.Gateway.Links == 2 && f.Infos.Count(l => l == "Connected to Meta") == 2, "the reconnection");
        f.PumpAWhile(10);
        Assert.Equal(5, f.Gateway.Received(Kind.SaveGameResult).Count); // a restarted backend knows the host only after host_games
        // The reconnection alone has sent nothing. Once the hosting interval has passed,
        // host_games goes out again, and only then does the spooled report follow.
        f.Advance(HostGamesMetaMode.HostGamesCooldown + 0.01);
        f.PumpUntil(() => !f.Link.ResultsPending, "the resend after the reconnection and the host's registration");
        Assert.True(f.Gateway.Received(Kind.HostGames).Count > hosted);
        Assert.Equal(6, f.Gateway.Received(Kind.SaveGameResult).Count);
        Assert.False(File.Exists(file));
        return Task.CompletedTask;
    }

    /// <summary>
    /// Reports three players and a bot while the statistics lack cy. The report must go out without
    /// cy and with one warning, not fail as a whole.
    /// </summary>
    private static Task MemberWithoutStatistics(LinkFixture f)
    {
        f.Ready();
        f.Link.ReportGameResults("g1", Teams(("red", ["ann", "cy"], ["rob"]), ("blue", ["bo"], [])), Stats("ann", "rob", "bo"));
        f.PumpUntil(() => !f.Link.ResultsPending, "the answer");
        SaveGameResultRequest sent = Assert.Single(f.Gateway.Received(Kind.SaveGameResult)).SaveGameResult;
        // The order is team by team, and within a team the players before the bots: ann and rob
        // from red, then bo from blue.
        Assert.Equal(["ann", "rob", "bo"], sent.Participants.Select(p => p.Id.Value));
        Assert.Equal(RizidUdirozuvGameStatisticsCompanion.TypeName, sent.StatisticsTypeName);
        Assert.Equal(RizidUdirozuvGameStatisticsCompanion.ToJson(Stats("ann", "rob", "bo")), sent.StatisticsJson);
        Assert.Equal(["Player cy has no stats with matching player ID. Discarding..."], f.Warnings);
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Lists ann in both teams. The first listing counts and the repeat in blue is dropped with a
    /// warning, so the backend gets ann and bo once each.
    /// </summary>
    private static Task DuplicateParticipant(LinkFixture f)
    {
        f.Ready();
        f.Link.ReportGameResults("g1", Teams(("red", ["ann"], []), ("blue", ["bo", "ann"], [])), Stats("ann", "bo"));
        f.PumpUntil(() => !f.Link.ResultsPending, "the answer");
        Assert.Equal(["ann", "bo"], Assert.Single(f.Gateway.Received(Kind.SaveGameResult)).SaveGameResult.Participants.Select(p => p.Id.Value));
        Assert.Equal(["Player ann is listed more than once in game g1. Discarding the repeat..."], f.Warnings);
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Tries the two situations in which ExtendGame must do nothing: a debug match on a running
    /// link, and a backend match on a stopped one. The backend match has to be hosted before Stop,
    /// because the gateway's offer needs a live link.
    /// </summary>
    private static Task NoExtensionForDebugOrStopped(LinkFixture f)
    {
        f.Ready();
        using IGameInstance debug = ServerContent.Instances(f.Time, f.Link).CreateDebug("arena", null, f.Link.LastCatalog);
        f.Link.ExtendGame(debug);
        using IGameInstance backend = Hosted(f);
        f.Link.Stop();
        f.Link.ExtendGame(backend);
        // The counter is read without pumping, so it shows that neither call began a request; the
        // gateway's list below shows that none arrived.
        Assert.Equal(0, f.Link.ExtensionsInFlight);
        Assert.Empty(f.Gateway.Received(Kind.ExtendGame));
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Leaves the gateway to its ordinary answer, which carries no extension. The request must
    /// describe the match fully, and the match must keep its three members with no acceptance sent.
    /// </summary>
    private static Task ExtensionInProgress(LinkFixture f)
    {
        f.Ready();
        using IGameInstance match = Hosted(f);
        f.Link.ExtendGame(match);
        f.PumpUntil(() => f.Link.ExtensionsInFlight == 0, "the answer");
        ExtendGameRequest sent = Assert.Single(f.Gateway.Received(Kind.ExtendGame)).ExtendGame;
        Assert.Equal(("g1", "default", "default", 7), (sent.GameId.Value, sent.LobbyId.Value, sent.CatalogId.Value, sent.CatalogVersion.Value));
        Assert.Equal(["red", "blue"], sent.Teams.Select(t => t.Id.Value));
        Assert.Empty(f.Gateway.Received(Kind.AcceptGameExtension));
        Assert.Equal(3, Members(match));
        Assert.Equal(1, f.Telemetry.ExtendGameRequests.Count);
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    private static Task OneExtensionInFlight(LinkFixture f)
    {
        // With no answer the first request stays open for the whole case, which is what must hold
        // back the later calls.
        f.Gateway.Silent[Kind.ExtendGame] = true;
        f.Ready();
        using IGameInstance match = Hosted(f);
        f.Link.ExtendGame(match);
        f.PumpUntil(() => f.Gateway.Received(Kind.ExtendGame).Count == 1, "extend_game");
        // The clock moves 1.1 s before each further call, so the calls are not turned away merely
        // for coming at the same moment as the first.
        f.Advance(1.1);
        f.Link.ExtendGame(match);
        f.Advance(1.1);
        f.Link.ExtendGame(match);
        f.PumpAWhile();
        Assert.Single(f.Gateway.Received(Kind.ExtendGame));
        Assert.Equal(1, f.Link.ExtensionsInFlight);
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Offers dee for the team blue and checks both sides of the acceptance: the backend is told
    /// the game and extension ids, and the running match gains the player.
    /// </summary>
    private static Task ExtensionTaken(LinkFixture f)
    {
        f.Gateway.Script = Offer(ScriptedGateway.TeamOf("blue", ["dee"], []));
        f.Ready();
        using IGameInstance match = Hosted(f);
        f.Link.ExtendGame(match);
        // The counter falls to 0 only when the whole exchange is over, acceptance included, so the
        // assertions after it need no further wait.
        f.PumpUntil(() => f.Link.ExtensionsInFlight == 0, "the extension");
        AcceptGameExtensionRequest accepted = Assert.Single(f.Gateway.Received(Kind.AcceptGameExtension)).AcceptGameExtension;
        Assert.Equal(("g1", "ext-1"), (accepted.GameId.Value, accepted.ExtensionId.Value));
        Assert.NotNull(match.Teams.FindTeam(new TeamId("blue"))!.FindPlayer("dee"));
        // The total covers only the members offered, here 1, not the four the match then has.
        Assert.Contains("[MatchMaking] Received game g1 extension response: teamId:blue player:dee, total:1", f.Infos);
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// The match has ann, rob and bo. With dee and eve it would have 5 members against a limit of
    /// 4, so the offer is declined as a whole: not even one of the two joins.
    /// </summary>
    private static Task ExtensionPastLimit(LinkFixture f)
    {
        f.Gateway.Script = Offer(ScriptedGateway.TeamOf("blue", ["dee", "eve"], []));
        f.Link.MaxPlayersPerMatch = 4;
        f.Ready();
        using IGameInstance match = Hosted(f);
        f.Link.ExtendGame(match);
        f.PumpUntil(() => f.Link.ExtensionsInFlight == 0, "the answer");
        Assert.Empty(f.Gateway.Received(Kind.AcceptGameExtension));
        Assert.Equal(3, Members(match));
        Assert.Contains("The extension ext-1 of game g1 is not taken: it would list 5 members, more than the 4 a match may have", f.Infos);
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// With no teams, the list in the log line is empty and the comma follows the colon directly.
    /// The game is queued all the same; the case guards the summing and joining over an empty list.
    /// </summary>
    private static Task GameWithoutTeams(LinkFixture f)
    {
        f.Gateway.Games.Enqueue(ScriptedGateway.Game("g0", LinkFixture.DefaultCatalog));
        f.Ready();
        f.PumpUntil(() => f.Queue.Count == 1, "the game");
        Assert.Contains("[MatchMaking] Received game g0 creation request: , total:0", f.Infos);
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    // A link that hosts, then shuts down with a backend that refuses the withdrawal (it is going down).
    private static void ShutDownRefused(LinkFixture f)
    {
        f.Ready();
        f.PumpUntil(() => f.Gateway.Received(Kind.HostGames).Count == 1, "host_games");
        // Set only once hosting has begun, and left in place afterwards, so a second withdrawal
        // sent by Stop is refused as well.
        f.Gateway.Script = request => request.RequestCase == Kind.CancelHostGames ? ScriptedGateway.Error(500, "going down") : null;
        f.Link.OnShutdown();
        f.PumpUntil(() => f.Gateway.Received(Kind.CancelHostGames).Count == 1, "cancel_host_games");
        // The request reaching the gateway is not yet the answer reaching the link, so the warning
        // is waited for separately.
        f.PumpUntil(() => f.Warnings.Count == 1, "the withdrawal's failure");
    }

    private static Task AfterShutdown(LinkFixture f)
    {
        // A refused withdrawal is one warning line, not an error with a stack trace.
        ShutDownRefused(f);
        Assert.StartsWith("The backend was not told that this server stops hosting: ", Assert.Single(f.Warnings), StringComparison.Ordinal);
        Assert.Contains("going down", f.Warnings[0], StringComparison.Ordinal);
        Assert.DoesNotContain(Environment.NewLine, f.Warnings[0], StringComparison.Ordinal);
        // 61 s exceeds both the 1 s between host renewals and the 60 s between catalog polls, so
        // either would have gone out if shutdown had not ended them.
        f.Advance(61);
        f.PumpAWhile();
        Assert.Single(f.Gateway.Received(Kind.HostGames));
        Assert.Single(f.Gateway.Received(Kind.GetCatalogs));
        // The match may end after the shutdown was announced, so the connection must stay up for
        // its report until Stop.
        f.Link.ReportGameResults("g1", Teams(("red", ["ann"], [])), Stats("ann"));
        f.PumpUntil(() => f.Gateway.Received(Kind.SaveGameResult).Count == 1 && !f.Link.ResultsPending, "the report");
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Checks that the token is sent as an attribute next to the region, and that no log entry of
    /// any level contains it.
    /// </summary>
    private static Task HostToken(LinkFixture f)
    {
        f.Link.HostToken = "tok-5ecret";
        f.Ready();
        f.PumpUntil(() => f.Gateway.Received(Kind.HostGames).Count == 1, "host_games");
        IReadonlyBundle attributes = Vantor.Serialization.Serializer.BundleFromBytes(f.Gateway.Received(Kind.HostGames)[0].HostGames.Attributes.Data.ToByteArray());
        Assert.Equal(("tok-5ecret", "eu"), (attributes[GameMetaContext.HostTokenAttribute].AsString(), attributes["region"].AsString()));
        // The comparison with true covers entries without a text: for these the result is null,
        // which counts as not containing the token.
        Assert.DoesNotContain(f.Log.Entries, e => e.Text?.Contains("tok-5ecret", StringComparison.Ordinal) == true);
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Accepts g1 and has the gateway refuse g2 with an error. A refusal is an ordinary outcome:
    /// the caller gets false rather than an exception, and the log gets an informational line.
    /// </summary>
    private static async Task Acceptance(LinkFixture f)
    {
        f.Gateway.Script = r => r.RequestCase == Kind.AcceptGame && r.AcceptGame.GameId.Value == "g2" ? ScriptedGateway.Error(4003, "too late") : null;
        f.Ready();
        // The answer is awaited without pumping. The limit of 10 s is real time, since the link's
        // clock stands still here, and keeps a lost answer from hanging the test.
        Assert.True(await f.Link.AcceptGame(new GameId("g1")).WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.False(await f.Link.AcceptGame(new GameId("g2")).WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(["g1", "g2"], f.Gateway.Received(Kind.AcceptGame).Select(r => r.AcceptGame.GameId.Value));
        Assert.Equal(f.Link.HostId.Value, f.Gateway.Received(Kind.AcceptGame)[0].AcceptGame.GameHostId.Value);
        Assert.Equal(2, f.Telemetry.AcceptGameRequests.Count);
        Assert.Contains("Failed to Accept Game ServerException: too late", f.Infos);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Reads the list of held games from three successive host_games: before any acceptance, after
    /// two accepted and one refused, and after one result was answered.
    /// </summary>
    private static async Task HeldGames(LinkFixture f)
    {
        f.Gateway.Script = r => r.RequestCase == Kind.AcceptGame && r.AcceptGame.GameId.Value == "g2" ? ScriptedGateway.Error(4003, "too late") : null;
        f.Ready();
        f.PumpUntil(() => f.Gateway.Received(Kind.HostGames).Count == 1, "host_games");
        Assert.Equal(string.Empty, HeldIn(f, 0));
        Assert.True(await f.Link.AcceptGame(new GameId("g3")).WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.True(await f.Link.AcceptGame(new GameId("g1")).WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.False(await f.Link.AcceptGame(new GameId("g2")).WaitAsync(TimeSpan.FromSeconds(10)));
        f.Advance(1.1);
        f.PumpUntil(() => f.Gateway.Received(Kind.HostGames).Count == 2, "host_games after the acceptances");
        // The games were accepted as g3, then g1, yet are listed in sorted order; g2 is missing
        // because its acceptance was refused.
        Assert.Equal("g1,g3", HeldIn(f, 1));

        f.Link.ReportGameResults("g1", Teams(("red", ["ann"], [])), Stats("ann"));
        // Waiting for the answer matters: a game is held until the backend has its result, so a
        // host_games sent earlier could still name g1.
        f.PumpUntil(() => !f.Link.ResultsPending, "the answer");
        f.Advance(1.1);
        f.PumpUntil(() => f.Gateway.Received(Kind.HostGames).Count == 3, "host_games after the report");
        Assert.Equal("g3", HeldIn(f, 2));
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Unpacks the attribute from the serialized bundle of one host_games; request is a zero-based
    /// index in the order received.
    /// </summary>
    private static string HeldIn(LinkFixture f, int request) =>
        Vantor.Serialization.Serializer.BundleFromBytes(f.Gateway.Received(Kind.HostGames)[request].HostGames.Attributes.Data.ToByteArray())
            [GameMetaContext.HeldGamesAttribute].AsString();

    // The shutdown's withdrawal, then the stop's, both unanswered: the stop waits its 2 s and says so once.
    private static Task WithdrawalUnanswered(LinkFixture f)
    {
        f.Ready();
        f.PumpUntil(() => f.Gateway.Received(Kind.HostGames).Count == 1, "host_games");
        f.Gateway.Silent[Kind.CancelHostGames] = true;
        f.Link.OnShutdown();
        // Stop does its waiting before it returns, so the warning is expected without pumping. Two
        // withdrawals went unanswered, but only one line may appear.
        f.Link.Stop();
        Assert.Equal(["The backend was not told that this server stops hosting: no answer within 2 s"], f.Warnings);
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Stop sends a second withdrawal although the first was refused, which gives the backend
    /// another chance to hear it. The second refusal adds no warning to the one from the shutdown.
    /// </summary>
    private static Task WithdrawalRefusedTwice(LinkFixture f)
    {
        ShutDownRefused(f);
        f.Link.Stop();
        Assert.Equal(2, f.Gateway.Received(Kind.CancelHostGames).Count);
        Assert.Single(f.Warnings);
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    private static Task Stopped(LinkFixture f)
    {
        f.Ready();
        f.Link.Stop();
        // Read directly after Stop, without pumping: the withdrawal must have reached the gateway
        // by the time Stop returns, because the client is gone then and nothing could be sent
        // later.
        Assert.Single(f.Gateway.Received(Kind.CancelHostGames));
        Assert.Null(f.Link.Client);
        Assert.False(f.Link.IsConnected);
        // The requests so far are counted rather than assumed, as a host_games may or may not have
        // gone out before the stop. Only the sum staying equal after 61 s matters.
        int requests = f.Gateway.Received(Kind.GetCatalogs).Count + f.Gateway.Received(Kind.HostGames).Count;
        f.Advance(61);
        f.PumpAWhile(10);
        Assert.Equal(requests, f.Gateway.Received(Kind.GetCatalogs).Count + f.Gateway.Received(Kind.HostGames).Count);
        // Still the one connection from the start: a stopped link must not take its missing client
        // for a lost connection and reconnect.
        Assert.Equal(1, f.Gateway.Links);
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Plays the earlier run by writing an entry straight into the folder before the link opens it.
    /// What arrives must match that entry although this link hosted no such match.
    /// </summary>
    private static Task SpoolOfEarlierRun(LinkFixture f)
    {
        var spool = new ResultSpool(SpoolFolder(f));
        spool.Write(new ResultSpool.Entry(new GameId("g9"), [new(new PlayerId("ann"), ScriptedGateway.Snapshot("ann"))], Stats("ann")));
        f.Link.OpenSpool(spool.Folder);
        // Already true before the start: opening the spool is enough to find the leftover file.
        Assert.True(f.Link.ResultsPending);
        f.Ready();
        f.PumpUntil(() => !f.Link.ResultsPending, "the resend");
        SaveGameResultRequest sent = Assert.Single(f.Gateway.Received(Kind.SaveGameResult)).SaveGameResult;
        Assert.Equal(("g9", "ann", RizidUdirozuvGameStatisticsCompanion.ToJson(Stats("ann"))), (sent.GameId.Value, sent.Participants.Single().Id.Value, sent.StatisticsJson));
        // The player's data went to disk and back as well, so it is unpacked to show that the
        // bytes are still readable, not just that the id survived.
        Assert.Equal("ann", Vantor.Serialization.Serializer.PlayerFromBytes(sent.Participants[0].Data.ToByteArray()).Profile.Name);
        Assert.False(File.Exists(spool.PathOf("g9")));
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Answers a spooled report with 403. Sending it again would meet the same refusal, so the file
    /// is renamed to .refused: kept for a person to look at, but no longer counted as pending.
    /// </summary>
    private static Task SpoolRefused(LinkFixture f)
    {
        f.Gateway.Script = r => r.RequestCase == Kind.SaveGameResult ? ScriptedGateway.Error(403, "not your game") : null;
        var spool = new ResultSpool(SpoolFolder(f));
        spool.Write(new ResultSpool.Entry(new GameId("g9"), [new(new PlayerId("ann"), ScriptedGateway.Snapshot("ann"))], Stats("ann")));
        f.Link.OpenSpool(spool.Folder);
        f.Ready();
        f.PumpUntil(() => !f.Link.ResultsPending, "the refusal");
        Assert.False(File.Exists(spool.PathOf("g9")));
        Assert.True(File.Exists(Path.ChangeExtension(spool.PathOf("g9"), ".refused")));
        Assert.Equal(["The backend refused the results of game g9; they are set aside in the spool: ServerException: not your game"], f.Errors);
        // A reconnection is one of the occasions on which the spool is sent, so it is the test
        // that a .refused file is left out.
        f.Gateway.DropLinks();
        f.PumpUntil(() => f.Gateway.Links == 2 && f.Infos.Count(l => l == "Connected to Meta") == 2, "the reconnection");
        f.PumpAWhile();
        Assert.Single(f.Gateway.Received(Kind.SaveGameResult));
        return Task.CompletedTask;
    }

    /// <summary>
    /// Answers the first save with 401 and the second normally. Unlike a 403, this refusal can pass
    /// once the backend knows the token, so the file must stay under its own name and be sent
    /// again.
    /// </summary>
    private static Task SpoolBeforeToken(LinkFixture f)
    {
        int saves = 0;
        // The script is called as requests reach the gateway, away from the test's own thread, so
        // the counter is raised atomically and read with Volatile below.
        f.Gateway.Script = r => r.RequestCase == Kind.SaveGameResult && Interlocked.Increment(ref saves) == 1
            ? ScriptedGateway.Error(401, "This gateway needs the server token")
            : null;
        var spool = new ResultSpool(SpoolFolder(f));
        spool.Write(new ResultSpool.Entry(new GameId("g9"), [new(new PlayerId("ann"), ScriptedGateway.Snapshot("ann"))], Stats("ann")));
        f.Link.OpenSpool(spool.Folder);
        f.Ready();
        f.PumpUntil(() => f.Errors.Count == 1, "the first answer");
        Assert.True(File.Exists(spool.PathOf("g9")));
        // Moves the clock by exactly the retry interval, 15 s according to the logged message,
        // without dropping the link; so it is the interval that brings the resend.
        f.Advance(GameMetaContext.SpoolRetrySeconds);
        f.PumpUntil(() => !f.Link.ResultsPending, "the resend");
        Assert.False(File.Exists(spool.PathOf("g9")));
        Assert.False(File.Exists(Path.ChangeExtension(spool.PathOf("g9"), ".refused")));
        Assert.Equal(2, Volatile.Read(ref saves));
        Assert.Equal(["Error sending the spooled results of game g9; they are sent again in 15 s or after the next connection:\nServerException: This gateway needs the server token"], f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Keeps g1 failing until a flag is cleared and counts its sends: five direct attempts, one
    /// round in vain and one that succeeds make 7. In between, g2 must go through at its first
    /// attempt.
    /// </summary>
    private static Task SpoolRetryRounds(LinkFixture f)
    {
        f.Link.OpenSpool(SpoolFolder(f));
        // Shared between the test and the gateway's script, which run on different threads; hence
        // the Volatile reads and writes.
        bool full = true;
        int Saves(string game) => f.Gateway.Received(Kind.SaveGameResult).Count(r => r.SaveGameResult.GameId.Value == game);
        f.Gateway.Script = r => r.RequestCase == Kind.SaveGameResult && r.SaveGameResult.GameId.Value == "g1" && Volatile.Read(ref full)
            ? ScriptedGateway.Error(500, "disk full")
            : null;
        f.Ready();
        f.PumpUntil(() => f.Gateway.Received(Kind.HostGames).Count > 0, "the host's registration");
        f.Link.ReportGameResults("g1", Teams(("red", ["ann"], [])), Stats("ann"));
        int[] delays = [1, 2, 4, 8, 16];
        for (int attempt = 1; attempt <= delays.Length; attempt++)
        {
            f.PumpUntil(() => f.Errors.Count == attempt, "failure " + attempt);
            // The whole wait is passed in one step, and after the fifth failure too: those last 16
            // s lead to the line saying that the report waits in the spool.
            f.Advance(delays[attempt - 1]);
        }

        f.PumpUntil(() => f.Infos.Contains("The results of game g1 wait in the spool; they are sent again every 15 s and after each connection"), "the spooled report");

        // A newer result goes through while g1 waits; the next round sends g1 again, still in vain, and the one after lands it.
        f.Link.ReportGameResults("g2", Teams(("red", ["bo"], [])), Stats("bo"));
        f.PumpUntil(() => f.Link.UnansweredReports.SequenceEqual(["g1"]), "the newer report answered");
        f.Advance(GameMetaContext.SpoolRetrySeconds);
        // Waits for the sixth error as well as the sixth send. Clearing the flag or moving the
        // clock before the link has taken in the failure would blur the two rounds.
        f.PumpUntil(() => Saves("g1") == 6 && f.Errors.Count == 6, "the first round");
        Volatile.Write(ref full, false);
        // Stops 10 ms before the next round, with the backend already able to save. That nothing
        // is sent yet shows that the rounds keep to the full interval.
        f.Advance(GameMetaContext.SpoolRetrySeconds - 0.01);
        f.PumpAWhile(10);
        Assert.Equal(6, Saves("g1"));
        f.Advance(0.01);
        f.PumpUntil(() => !f.Link.ResultsPending, "the second round");
        Assert.Equal((7, 1), (Saves("g1"), Saves("g2")));
        Assert.False(File.Exists(new ResultSpool(SpoolFolder(f)).PathOf("g1")));
        // The index is zero-based and the delays are in seconds: the third entry, 4, gives
        // "4000ms... (3/5)". The sixth error has another wording because it comes from a round of
        // the spool.
        Assert.Equal([.. delays.Select((d, i) => "Error sending game g1 results. Retrying in " + d * 1000 + "ms... (" + (i + 1) + "/5):\nServerException: disk full"),
            "Error sending the spooled results of game g1; they are sent again in 15 s or after the next connection:\nServerException: disk full"], f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Sets two kinds of refusal side by side: 400 for g1, which a resend cannot cure, and 409 for
    /// g2, which may pass. The first is set aside after one send, the second gets the usual retry.
    /// </summary>
    private static Task RefusedAtOnce(LinkFixture f)
    {
        f.Link.OpenSpool(SpoolFolder(f));
        // The count for g2 includes the request being answered, so only its first save is turned
        // away as busy; the second is answered normally.
        f.Gateway.Script = r => r.RequestCase != Kind.SaveGameResult ? null
            : r.SaveGameResult.GameId.Value == "g1" ? ScriptedGateway.Error(400, "The report lists a player twice (game=g1;player=ann)")
            : f.Gateway.Received(Kind.SaveGameResult).Count(x => x.SaveGameResult.GameId.Value == "g2") == 1 ? ScriptedGateway.Error(409, "busy")
            : null;
        f.Ready();
        f.PumpUntil(() => f.Gateway.Received(Kind.HostGames).Count > 0, "the host's registration");
        f.Link.ReportGameResults("g1", Teams(("red", ["ann"], [])), Stats("ann"));
        f.Link.ReportGameResults("g2", Teams(("red", ["bo"], [])), Stats("bo"));
        f.PumpUntil(() => f.Errors.Count == 2, "the refusal and the busy answer");
        f.Advance(1);
        f.PumpUntil(() => !f.Link.ResultsPending, "the busy report sent again");
        var spool = new ResultSpool(SpoolFolder(f));
        Assert.True(File.Exists(Path.ChangeExtension(spool.PathOf("g1"), ".refused")));
        Assert.False(File.Exists(spool.PathOf("g1")) || File.Exists(spool.PathOf("g2")));
        // One send for g1 and two for g2: the refused report took no part in the retry.
        Assert.Equal([1, 2], new[] { "g1", "g2" }.Select(g => f.Gateway.Received(Kind.SaveGameResult).Count(r => r.SaveGameResult.GameId.Value == g)));
        // The two answers may be taken in either order, so the errors are sorted before comparing;
        // ordinally, "Error" comes before "The".
        Assert.Equal(["Error sending game g2 results. Retrying in 1000ms... (1/5):\nServerException: busy",
            "The backend refused the results of game g1; they are set aside in the spool: ServerException: The report lists a player twice (game=g1;player=ann)"],
            f.Errors.Order(StringComparer.Ordinal));
        return Task.CompletedTask;
    }

    /// <summary>
    /// Opens the same folder with three links in turn, as successive runs would. An unchanged id
    /// lets the backend see a restarted server as the same host.
    /// </summary>
    private static Task HostIdKept(LinkFixture f)
    {
        f.Link.OpenSpool(SpoolFolder(f));
        string id = f.Link.HostId.Value;
        Assert.Matches("^[0-9a-f]{32}$", id);
        string file = new ResultSpool(SpoolFolder(f)).HostIdPath;
        // Unix file modes do not exist on Windows, where File.GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        // Opening the spool is enough to load the id, so this second link is not started.
        var next = new GameMetaContext(new global::Server.Tool.Telemetry(), "default", f.Time);
        next.OpenSpool(SpoolFolder(f));
        Assert.Equal(id, next.HostId.Value);
        f.Ready();
        f.PumpUntil(() => f.Gateway.Received(Kind.HostGames).Count > 0, "the host's registration");
        // The id must also be the one that is sent, not only the one the property shows.
        Assert.Equal(id, f.Gateway.Received(Kind.HostGames)[0].HostGames.GameHostId.Value);

        // A damaged file gives way to a new id, written back.
        File.WriteAllText(file, "not a host id");
        var third = new GameMetaContext(new global::Server.Tool.Telemetry(), "default", f.Time);
        third.OpenSpool(SpoolFolder(f));
        Assert.NotEqual(id, third.HostId.Value);
        Assert.Equal(third.HostId.Value, File.ReadAllText(file).Trim());
        Assert.Empty(f.Errors);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Builds a gateway script that answers extend_game with the extension ext-1 holding the given
    /// team. For other requests it returns null, so that hosting, catalogs and the acceptance keep
    /// their ordinary answers.
    /// </summary>
    private static Func<Request, Response?> Offer(Vantor.GameGateway.Protocol.Team team) => r =>
    {
        if (r.RequestCase != Kind.ExtendGame)
        {
            return null;
        }

        var extension = new ExtendGameResponse.Types.Extension { Id = new Vantor.GameGateway.Protocol.GameExtensionId { Value = "ext-1" } };
        extension.Teams.Add(team);
        return new Response { Success = new Response.Types.Success { ExtendGame = new ExtendGameResponse { Extension = extension } } };
    };

    // The game g1 (red: ann and the bot rob; blue: bo) offered by the gateway, queued by the link and built as the runner builds it.
    private static IGameInstance Hosted(LinkFixture f)
    {
        // Needs a link that is ready, as the catalog it received is used below. The game comes
        // with the answer to a host_games, so the clock is moved past the 1 s renewal to bring the
        // next one.
        f.Gateway.Games.Enqueue(ScriptedGateway.Game("g1", LinkFixture.DefaultCatalog, ("red", ["ann"], ["rob"]), ("blue", ["bo"], [])));
        f.Advance(1.1);
        f.PumpUntil(() => f.Queue.Count == 1, "the hosted game");
        // Taken out of the queue, as building the match would otherwise leave the game waiting
        // there.
        BackendGame game = f.Queue.Dequeue();
        var teams = game.Teams.Select(t => new MatchTeam(t, 0)).ToList();
        return ServerContent.Instances(f.Time, f.Link).Create(new GameState.GameStatePools(), game.Id.Value, "arena", teams, f.Link.LastCatalog!, game.Attributes, "eu");
    }

    /// <summary>
    /// Counts players and bots alike, so a match from Hosted starts at 3: ann, rob and bo.
    /// </summary>
    private static int Members(IGameInstance match) => match.Teams.ToExtendable().Sum(t => t.Members.Count);

    /// <summary>
    /// Players are put before bots in each team, and that order can be seen again in the
    /// participants a report sends. A member's name serves as both its id and the content of its
    /// snapshot.
    /// </summary>
    private static List<MatchTeam> Teams(params (string Id, string[] Players, string[] Bots)[] teams) =>
        [.. teams.Select(t => new MatchTeam(new BackendTeam(new TeamId(t.Id),
            t.Players.Select(p => (IMember)new PlayerMember(ReadonlyBundle.Empty, new Player(new PlayerId(p), ScriptedGateway.Snapshot(p))))
                .Concat(t.Bots.Select(b => (IMember)new BotMember(ReadonlyBundle.Empty, new Player(new PlayerId(b), ScriptedGateway.Snapshot(b)))))), 0))];

    /// <summary>
    /// Puts each player in red whatever team Teams gave them, so these statistics say nothing about
    /// teams. Two calls with the same names give equal content, which the comparisons of the JSON
    /// text rely on.
    /// </summary>
    private static RizidUdirozuvGameStatistics Stats(params string[] players) => new()
    {
        Map = "arena",
        WinnerTeam = "red",
        Players = [.. players.Select(p => new RizidUdirozuvGameStatistics.PlayerStatistics { PlayerId = p, Team = "red" })],
    };

    /// <summary>
    /// Returns the type and message of the exception in the form the link logs it. If the action
    /// succeeds, the throw after the try block is not caught here, so a case cannot go on with an
    /// empty expectation.
    /// </summary>
    private static string ErrorText(Action fails)
    {
        try
        {
            fails();
        }
        catch (Exception exception)
        {
            return exception.GetType().Name + ": " + exception.Message;
        }

        throw new InvalidOperationException("It did not fail.");
    }
}
