/*
 * Exercises GatewayApi, the game client's typed calls to the backend, against MetaGatewayHarness,
 * which holds the client, a server, a clock and a log. Most tests set a Responder, connect the
 * harness, start a call, await it through the harness, then check the mapped result and often the
 * request as it was sent. Backend supplies the standard answers, and SpoiledBlobs damages one blob
 * in them to provoke read failures. Where the reply has to be malformed or late, a test leaves the
 * Responder unset, pumps until the request has arrived and then sends the reply itself or moves
 * the clock. A few tests call ToModelConversions directly, without a harness.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Common;
using Vantor.Gateway.Client;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Catalog;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vantor.Gateway.Client.Exceptions;
using Vantor.Gateway.Client.Serialization;
using Vantor.Gateway.Protocol;
using Vantor.Infrastructure;
using BlobFormatException = Vantor.Serialization.BlobFormatException;
using Serializer = Vantor.Serialization.Serializer;
using static Vantor.Tests.Gateway.GatewayBlobs;
using Factors = Vantor.Gateway.Client.Domain.Model.Auth.Factors;
using GameCenterAuthData = Vantor.Gateway.Client.Domain.Model.Auth.GameCenterAuthData;
using GoogleIdToken = Vantor.Gateway.Client.Domain.Model.Auth.GoogleIdToken;
using InstallToken = Vantor.Gateway.Client.Domain.Model.Auth.InstallToken;
using Type = System.Type;
using Protocol = Vantor.Gateway.Protocol;
using Player = Vantor.Gateway.Protocol.Player;
using BoundFactors = Vantor.Gateway.Protocol.BoundFactors;
using DomainCatalogId = Vantor.Domain.Model.Catalogs.CatalogId;
using DomainCatalogVersion = Vantor.Domain.Model.Catalogs.CatalogVersion;
using Success = Vantor.Gateway.Protocol.Response.Types.Success;

namespace Vantor.Tests.Gateway;

public sealed class GatewayApiTests
{
    /// <summary>
    /// The execution time in both the post-combat and the command answer. The tests expect it back
    /// as the transaction's CreatedAt and inside the text of item events, so changing it means
    /// changing those literals too.
    /// </summary>
    private static readonly Timestamp Noon = Timestamp.FromDateTimeOffset(new DateTimeOffset(2026, 12, 27, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// The collection initializer adds to the repeated field rather than replacing it. The trailing
    /// underscore in Types_ is the generated name, which keeps the field apart from the nested
    /// Types class.
    /// </summary>
    private static FactorRefs Refs(params FactorRefs.Types.FactorType[] types) => new() { Types_ = { types } };

    /// <summary>
    /// Builds new instances on each call, so a test that compares by reference must keep the one it
    /// sent. The token, salt and signature values contain SECRET, which lets the log test look for
    /// a single marker; a new confidential factor needs the same marker to be covered.
    /// </summary>
    private static Factors SentFactors() => new()
    {
        InstallToken = Option<InstallToken>.Some(new InstallToken("install-SECRET-1")),
        GoogleIdToken = Option<GoogleIdToken>.Some(new GoogleIdToken("google-SECRET-2")),
        GameCenterAuthData = Option<GameCenterAuthData>.Some(new GameCenterAuthData("https://k", "gc-player", "bundle", 17, "salt-SECRET-3", "signature-SECRET-4")),
    };

    /// <summary>A gateway that answers every request kind the game client sends.</summary>
    private static Response? Backend(RequestEnvelope envelope)
    {
        // The answer is built anew for each request. Spoilers change the returned message in
        // place, so a shared instance would carry damage from one test into the next.
        var request = envelope.Request;
        var success = new Success();
        switch (request.PayloadCase)
        {
            // An empty Timestamp has zero seconds and nanos, which is the Unix epoch the tests
            // expect as the current time.
            case Request.PayloadOneofCase.GetCurrentTime:
                success.GetCurrentTime = new GetCurrentTimeResponse { CurrentTime = new Timestamp() };
                break;
            // Used names two of the three factors that SentFactors supplies and leaves Google out,
            // so a client that echoed back everything it sent would be caught. The value in Unused
            // also contains SECRET, which makes the log test cover the answer as well as the
            // request.
            case Request.PayloadOneofCase.Auth:
                success.Auth = new AuthResponse
                {
                    Authenticated = new AuthResponse.Types.Authenticated
                    {
                        Id = new PlayerId { Value = "Player-1" },
                        Snapshot = new Player { Data = PlayerBlob("signed-in") },
                        SnapshotVersion = new PlayerDataVersion { Value = 9 },
                        Used = Refs(FactorRefs.Types.FactorType.InstallToken, FactorRefs.Types.FactorType.GameCenterAuthData),
                        Unused = new BoundFactors { InstallToken = new Protocol.InstallToken { Value = "bound-SECRET-5" }, GoogleId = true },
                    },
                };
                break;
            case Request.PayloadOneofCase.GetCatalogs:
                success.GetCatalogs = new GetCatalogsResponse
                {
                    Catalogs =
                    {
                        new GetCatalogsResponse.Types.Catalog
                        {
                            // Capitalised on purpose for the test's sake: the result must still
                            // equal DomainCatalogId.Default, so the id has to match regardless of
                            // this spelling.
                            Id = new Protocol.CatalogId { Value = "Default" },
                            Version = new Protocol.CatalogVersion { Value = 4 },
                            Data = new CatalogData { Data = CatalogBlob("arena") },
                        },
                    },
                };
                break;
            case Request.PayloadOneofCase.GetPlayer:
                success.GetPlayer = new GetPlayerResponse { Version = new PlayerDataVersion { Value = 3 }, Snapshot = new Player { Data = PlayerBlob("current") } };
                break;
            // The versions differ, 3 before and 4 after, so swapping them in the mapping shows up.
            // EventsBlob([8]) has no name argument and reads back as one item event.
            case Request.PayloadOneofCase.GetGameResultForPostCombat:
                success.GetGameResultForPostCombat = new GetGameResultForPostCombatResponse
                {
                    BeforeExecution = new PlayerDataVersion { Value = 3 },
                    AfterExecution = new PlayerDataVersion { Value = 4 },
                    Events = new Events { Data = EventsBlob([8]) },
                    ExecutedAt = Noon,
                    Results = new GameResults
                    {
                        Participants =
                        {
                            new PlayerGameResults
                            {
                                PlayerId = new PlayerId { Value = "p1" },
                                PlayerSnapshot = new Player { Data = PlayerBlob("p1 after the match") },
                                PlayerScoreline = new PlayerGameResultsScoreline { Data = new Bundle { Data = BundleBlob(("kills", 12L), ("team", "red")) } },
                            },
                        },
                    },
                };
                break;
            // With a name given, the blob reads back as two events in order, the item event for 6
            // and then the name event for vork.
            case Request.PayloadOneofCase.ExecuteCommand:
                success.ExecuteCommand = new ExecuteCommandResponse
                {
                    BeforeExecution = new PlayerDataVersion { Value = 4 },
                    AfterExecution = new PlayerDataVersion { Value = 5 },
                    Events = new Events { Data = EventsBlob([6], "vork") },
                    ExecutedAt = Noon,
                };
                break;
            // The two transactions have different times, 10 and 20 seconds after the epoch, so an
            // event stamped with the wrong transaction's time is visible in its text.
            case Request.PayloadOneofCase.FindEvents:
                success.FindEvents = new FindEventsResponse
                {
                    Transactions =
                    {
                        new FindEventsResponse.Types.Transaction { CreatedAt = new Timestamp { Seconds = 10 }, Events = new Events { Data = EventsBlob([1], "first") } },
                        new FindEventsResponse.Types.Transaction { CreatedAt = new Timestamp { Seconds = 20 }, Events = new Events { Data = EventsBlob([2]) } },
                    },
                };
                break;
            case Request.PayloadOneofCase.FindGame:
                success.FindGame = new FindGameResponse
                {
                    GameFound = new FindGameResponse.Types.GameFound
                    {
                        GameId = new Protocol.GameId { Value = "g1" },
                        GameServer = new Protocol.HostAndPort { Host = "127.0.0.1", Port = 7777 },
                        CatalogId = new Protocol.CatalogId { Value = "default" },
                        CatalogVersion = new Protocol.CatalogVersion { Value = 4 },
                        MatchTicket = "00112233445566778899aabbccddeeff",
                        UnderWay = true,
                    },
                };
                break;
            // Cancelling needs no payload: the Success goes out with no case set, and the client
            // must still complete the call.
            case Request.PayloadOneofCase.CancelFindGame:
                break;
            default:
                // A kind missing from the switch gets an error answer, so its call fails with "not
                // served". A new request kind needs its own case here before the exchange test can
                // use it.
                return new Response { Error = new Response.Types.Error { Code = 1, Message = "not served" } };
        }
        return MetaGatewayHarness.Success(success);
    }

    /// <summary>
    /// Finds the one request of the given kind among those the harness has received and returns it
    /// decoded. Single throws when there is none or more than one, so this can't be used for
    /// GetCurrentTime in the exchange test, which sends that kind twice.
    /// </summary>
    private static Request Sent(MetaGatewayHarness h, Request.PayloadOneofCase kind)
    {
        // The codec needs the uncompressed size that travels beside the bytes; the envelope can be
        // parsed only after decompression.
        var message = h.Requests.Select(r => RequestEnvelope.Parser.ParseFrom(Compression.Codec.Decode(r.RequestCompressed.Bytes.ToByteArray(), r.RequestCompressed.UncompressedSize)))
            .Single(e => e.Request.PayloadCase == kind);
        return message.Request;
    }

    /// <summary>
    /// Runs the calls one after another on a single connection. The order matters for the end of
    /// the test, which compares the ids of the requests by position, so a call added or moved here
    /// also changes those last assertions.
    /// </summary>
    [Fact]
    public void The_client_finishes_a_scripted_exchange_of_every_request_kind_it_sends()
    {
        using var h = new MetaGatewayHarness { Responder = Backend };
        h.Connect();
        var api = new GatewayApi(h.Client, JsonTextSerializer.CreateReflectionBased());
        // Dequeue is passed as the id factory, so an id is taken when the client asks for one. The
        // ids start with a capital here and are expected in lower case on the wire: Req0 arrives
        // as req0.
        var ids = new Queue<RequestId>(Enumerable.Range(0, 20).Select(i => new RequestId("Req" + i)));

        Assert.Equal(DateTimeOffset.UnixEpoch, Finished.Value(h.Await(api.GetCurrentTimeAsync(ids.Dequeue))));
        // Made without an id factory, so the client has to generate the id itself. This is the
        // second request sent, which is why index 1 is treated apart at the end.
        Assert.Equal(TimeSpan.Zero, Finished.Value(h.Await(api.GetCurrentTimeAsync())).Offset);

        var sent = SentFactors();
        var auth = Assert.IsType<AuthResult.Authenticated>(Finished.Value(h.Await(api.AuthAsync(sent, null, false, ids.Dequeue))));
        Assert.Equal("Player-1", auth.PlayerId.Value);
        Assert.Equal(9, auth.PlayerVersion.Value);
        Assert.Equal("signed-in", auth.PlayerSnapshot.Profile.Name);
        Assert.Equal("level=3", Text(auth.PlayerSnapshot.Profile.Attributes));
        // Checks identity, not equality: the answer names only factor types, and the mapping fills
        // Used with the caller's own factor objects for those types.
        Assert.Same(sent.InstallToken.Value, auth.Used.InstallToken.Value);
        Assert.False(auth.Used.GoogleIdToken.IsExists);
        Assert.Same(sent.GameCenterAuthData.Value, auth.Used.GameCenterAuthData.Value);
        Assert.Equal("bound-SECRET-5", auth.Unused.InstallToken.Value.Value);
        Assert.True(auth.Unused.GoogleId);
        var authRequest = Sent(h, Request.PayloadOneofCase.Auth).Auth;
        Assert.Equal("install-SECRET-1", authRequest.Factors.InstallToken.Value);
        Assert.Equal("signature-SECRET-4", authRequest.Factors.GameCenterAuthData.SignatureBase64);
        Assert.Equal(17ul, authRequest.Factors.GameCenterAuthData.Timestamp);
        // AuthAsync was given null parameters; they go out as the bytes of an empty bundle, not as
        // a missing value.
        Assert.Equal(Serializer.BundleToBytes(Vantor.Domain.Model.Bundles.ReadonlyBundle.Empty), authRequest.Parameters.Data.ToByteArray());

        var catalogs = Finished.Value(h.Await(api.GetCatalogsAsync([new KnownCatalog(DomainCatalogId.Default, new DomainCatalogVersion(0))], ids.Dequeue)));
        var catalog = Assert.Single(catalogs);
        Assert.Equal(DomainCatalogId.Default, catalog.Id);
        Assert.Equal(4, catalog.Version.Value);
        Assert.Equal("mode=arena", Text(Assert.IsType<Vantor.Domain.Model.Catalogs.Catalog>(catalog).Settings));
        // Compares the exact bytes of the request, so a changed field number, an additional field
        // or another spelling of the id fails here even if the message would still parse.
        Assert.Equal("12 0D 0A 09 0A 07 64 65 66 61 75 6C 74 12 00", Golden.Hex(Sent(h, Request.PayloadOneofCase.GetCatalogs).GetCatalogs.ToByteArray()));

        var player = Finished.Value(h.Await(api.GetPlayerAsync(ids.Dequeue)));
        Assert.Equal(3, player.Version.Value);
        Assert.Equal("current", player.Snapshot.Profile.Name);

        var result = Finished.Value(h.Await(api.GetGameResultForPostCombatAsync(new Vantor.Domain.Model.GameId("G1"), ids.Dequeue)));
        // The call was given G1, and the wire must carry g1.
        Assert.Equal("g1", Sent(h, Request.PayloadOneofCase.GetGameResultForPostCombat).GetGameResultForPostCombat.GameId.Value);
        var participant = Assert.Single(result.GameResult.Participants);
        Assert.Equal("p1", participant.Id.Value);
        Assert.Equal("p1 after the match", participant.Snapshot.Profile.Name);
        Assert.Equal("kills=12,team=red", Text(participant.Scoreline.Data));
        Assert.Equal((3, 4, Noon.ToDateTime()), (result.Transaction.VersionBeforeExecution.Value, result.Transaction.VersionAfterExecution.Value, result.Transaction.CreatedAt));
        // DateTime equality ignores Kind, so the tuple comparison above would also pass for a
        // local or unspecified time. The kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, result.Transaction.CreatedAt.Kind);
        Assert.Equal(["item 8 at 2026-12-27T12:00:00.0000000Z"], result.Transaction.Events.Select(Text));

        var transactionId = TransactionId.Generate();
        var transaction = Finished.Value(h.Await(api.ExecuteAsync(new RenameCommand(), transactionId, ids.Dequeue)));
        Assert.Equal((4, 5, Noon.ToDateTime()), (transaction.VersionBeforeExecution.Value, transaction.VersionAfterExecution.Value, transaction.CreatedAt));
        Assert.Equal(["item 6 at 2026-12-27T12:00:00.0000000Z", "name vork"], transaction.Events.Select(Text));
        var execute = Sent(h, Request.PayloadOneofCase.ExecuteCommand).ExecuteCommand;
        // The caller's transaction id must go out unchanged. It is separate from the request id,
        // which comes from the queue.
        Assert.Equal(transactionId.Value, execute.TransactionId);
        // The command travels as the full name of its type plus its JSON text. Renaming or moving
        // RenameCommand, or changing how its members are serialized, therefore changes what is
        // sent and breaks these two checks.
        Assert.Equal("Vantor.Tests.Gateway.RenameCommand", execute.Command.Custom.TypeFullName);
        Assert.Equal("""{"Name":"vork","Level":3,"Mode":1}""", execute.Command.Custom.Json);

        var events = Finished.Value(h.Await(api.FindEvents(new Vantor.Sandbox.PlayerDataVersion(0), new Vantor.Sandbox.PlayerDataVersion(2), ids.Dequeue)));
        // Two transactions of two and one events: each event that takes a time takes its own transaction's.
        Assert.Equal(["item 1 at 1970-01-01T00:00:10.0000000Z", "name first", "item 2 at 1970-01-01T00:00:20.0000000Z"], events.Select(Text));
        Assert.Equal("0A 00 12 02 08 02", Golden.Hex(Sent(h, Request.PayloadOneofCase.FindEvents).FindEvents.ToByteArray()));

        var found = Assert.IsType<GameFoundResult>(Finished.Value(h.Await(api.FindGameAsync(new Vantor.Domain.Model.LobbyId("Lobby"), Bundle(("mode", "duel")), ids.Dequeue))));
        Assert.Equal(("g1", "Host=127.0.0.1,Port=7777", 4), (found.GameId.Value, found.GameServer.ToString(), found.CatalogVersion.Value));
        // The player's own ticket reaches the model, and never its text form.
        Assert.Equal("00112233445566778899aabbccddeeff", found.MatchTicket);
        Assert.DoesNotContain("00112233445566778899aabbccddeeff", found.ToString(), StringComparison.Ordinal);
        Assert.True(found.UnderWay, "the game under way reaches the model");
        var findGame = Sent(h, Request.PayloadOneofCase.FindGame).FindGame;
        Assert.Equal("lobby", findGame.LobbyId.Value);
        Assert.Equal("mode=duel", Text(Serializer.BundleFromBytes(findGame.Attributes.Data.ToByteArray())));

        Assert.True(h.Await(api.CancelFindGameAsync(ids.Dequeue)).IsCompletedSuccessfully);
        // Decodes the requests in the order they were received. There are ten: nine with ids from
        // the queue and one with a generated id.
        var sentIds = h.Requests.Select(r => RequestEnvelope.Parser.ParseFrom(Compression.Codec.Decode(r.RequestCompressed.Bytes.ToByteArray(), r.RequestCompressed.UncompressedSize)).RequestId).ToList();
        Assert.Matches("^[0-9a-f]{32}$", sentIds[1]);
        // With index 1 left out, the ids must run from req0 to req8 without a gap. This also shows
        // that the id factory is called once per request, and that no additional request was sent.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => "req" + i), sentIds.Where((_, i) => i != 1));
        h.Log.AssertOnlyErrors();
    }

    /// <summary>Per answer blob: how to spoil it in the scripted answer, and the call that reads it.</summary>
    private static readonly Dictionary<string, (Action<Success> Spoil, Func<GatewayApi, Task> Call)> SpoiledBlobs = new()
    {
        ["signed-in snapshot"] = (s => s.Auth.Authenticated.Snapshot.Data = Garbage, api => api.AuthAsync(SentFactors(), null, false)),
        ["ambiguous option snapshot"] = (s =>
        {
            // Replaces the scripted sign-in with two options and damages the second alone. The
            // first still reads, so the case proves that one bad option fails the whole answer
            // instead of being dropped from the list.
            s.Auth = new AuthResponse { Ambiguous = new AuthResponse.Types.Ambiguous { Options = { Option("a", FactorRefs.Types.FactorType.InstallToken), Option("b", FactorRefs.Types.FactorType.InstallToken) } } };
            s.Auth.Ambiguous.Options[1].Snapshot.Data = Garbage;
        }, api => api.AuthAsync(SentFactors(), null, false)),
        ["catalog data"] = (s => s.GetCatalogs.Catalogs[0].Data.Data = Garbage, api => api.GetCatalogsAsync([])),
        ["player snapshot"] = (s => s.GetPlayer.Snapshot.Data = Garbage, api => api.GetPlayerAsync()),
        ["participant snapshot"] = (s => s.GetGameResultForPostCombat.Results.Participants[0].PlayerSnapshot.Data = Garbage, PostCombat),
        ["participant scoreline"] = (s => s.GetGameResultForPostCombat.Results.Participants[0].PlayerScoreline.Data.Data = Garbage, PostCombat),
        ["post-combat events"] = (s => s.GetGameResultForPostCombat.Events.Data = Garbage, PostCombat),
        ["command events"] = (s => s.ExecuteCommand.Events.Data = Garbage, api => api.ExecuteAsync(new RenameCommand(), TransactionId.Generate())),
        ["second transaction's events"] = (s => s.FindEvents.Transactions[1].Events.Data = Garbage,
            api => api.FindEvents(new Vantor.Sandbox.PlayerDataVersion(0), new Vantor.Sandbox.PlayerDataVersion(2))),
        ["second transaction's events, kept apart"] = (s => s.FindEvents.Transactions[1].Events.Data = Garbage,
            api => api.FindTransactionEventsAsync(new Vantor.Sandbox.PlayerDataVersion(0), new Vantor.Sandbox.PlayerDataVersion(2))),
    };

    /// <summary>
    /// Uses the same scripted answer as the flat FindEvents call, which gives three events in one
    /// list. Here the grouping must survive: two events in the first transaction and one in the
    /// second.
    /// </summary>
    [Fact]
    public void Missed_events_come_back_per_stored_transaction_when_asked_so()
    {
        using var h = new MetaGatewayHarness { Responder = Backend };
        h.Connect();
        var api = new GatewayApi(h.Client, JsonTextSerializer.CreateReflectionBased());

        var transactions = Finished.Value(h.Await(api.FindTransactionEventsAsync(new Vantor.Sandbox.PlayerDataVersion(0), new Vantor.Sandbox.PlayerDataVersion(2))));

        Assert.Equal([["item 1 at 1970-01-01T00:00:10.0000000Z", "name first"], ["item 2 at 1970-01-01T00:00:20.0000000Z"]],
            transactions.Select(t => t.Select(Text).ToList()));
        h.Log.AssertOnlyErrors();
    }

    /// <summary>
    /// Shared by the three post-combat entries of SpoiledBlobs, which damage different parts of the
    /// same answer.
    /// </summary>
    private static Task PostCombat(GatewayApi api) => api.GetGameResultForPostCombatAsync(new Vantor.Domain.Model.GameId("g1"));

    /// <summary>
    /// Attribute arguments must be constants, so the rows carry a key and the delegates sit in
    /// SpoiledBlobs. A new case needs an entry in both places: a row without its entry fails on the
    /// lookup, and an entry without a row is not run.
    /// </summary>
    [Theory]
    [InlineData("signed-in snapshot", "player")]
    [InlineData("ambiguous option snapshot", "player")]
    [InlineData("catalog data", "catalog")]
    [InlineData("player snapshot", "player")]
    [InlineData("participant snapshot", "player")]
    [InlineData("participant scoreline", "bundle")]
    [InlineData("post-combat events", "events")]
    [InlineData("command events", "events")]
    [InlineData("second transaction's events", "events")]
    [InlineData("second transaction's events, kept apart", "events")]
    public void A_blob_that_does_not_read_fails_only_its_request(string blob, string kind)
    {
        var (spoil, call) = SpoiledBlobs[blob];
        using var h = new MetaGatewayHarness
        {
            Responder = e =>
            {
                var answer = Backend(e);
                // A spoiler reaches into the payload of one request kind, which is null in the
                // answer to another kind. The current time request is exempt because the test
                // sends it afterwards to prove that the connection still works.
                if (e.Request.PayloadCase != Request.PayloadOneofCase.GetCurrentTime)
                    spoil(answer!.Success);
                return answer;
            },
        };
        h.Connect();
        var api = new GatewayApi(h.Client, JsonTextSerializer.CreateReflectionBased());
        var error = Assert.IsType<BlobFormatException>(Finished.Error(h.Await(call(api))));
        // BlobKind tells which sort of blob failed to read, not which field held it: a signed-in
        // snapshot and a participant snapshot both report player.
        Assert.Equal(kind, error.BlobKind);
        // The link stays: the next request on it is answered.
        Assert.Equal(DateTimeOffset.UnixEpoch, Finished.Value(h.Await(api.GetCurrentTimeAsync())));
        h.Log.AssertOnlyErrors();
    }

    [Fact]
    public void A_sign_in_at_debug_level_writes_no_factor_value_to_any_log_line()
    {
        using var h = new MetaGatewayHarness(debug: true) { Responder = Backend };
        h.Connect();
        var api = new GatewayApi(h.Client, JsonTextSerializer.CreateReflectionBased());
        Finished.Value(h.Await(api.AuthAsync(SentFactors(), null, false)));
        // Proves first that a response line was written and masked. Without this, the search for
        // SECRET below would also pass on a log that holds no response at all.
        Assert.Contains(h.Log.Lines, l => l.Text.StartsWith("Response received (request_id=", StringComparison.Ordinal) && l.Text.Contains("***", StringComparison.Ordinal));
        Assert.DoesNotContain("SECRET", h.Log.AllText, StringComparison.Ordinal);
        // The factors' own text form must hide the values too, since any caller could write it to
        // a log.
        Assert.DoesNotContain("SECRET", SentFactors().ToString(), StringComparison.Ordinal);
        h.Log.AssertOnlyErrors();
    }

    /// <summary>
    /// Each row holds a label, the answer to a FindGame request, the exact exception type and the
    /// exact message. The rows go from an error sent by the backend, through answers with no
    /// content or with another request's content, to a FindGame answer that lacks its case or a
    /// needed field.
    /// </summary>
    public static TheoryData<string, Response?, Type, string> Failures => new()
    {
        { "error answer", new Response { Error = new Response.Types.Error { Code = 5, Message = "no" } }, typeof(ServerException), "no" },
        { "no value", new Response(), typeof(ArgumentException), "Unsupported response (response={ })" },
        { "absent response", null, typeof(ArgumentException), "Unsupported response (response=null)" },
        { "other kind", MetaGatewayHarness.Success(new Success { GetPlayer = new GetPlayerResponse() }), typeof(VantorException), "Gateway answer lacks a field (field=find_game)" },
        { "no case", MetaGatewayHarness.Success(new Success { FindGame = new FindGameResponse() }), typeof(ArgumentException), "Unsupported response: { }" },
        {
            "in progress without time",
            MetaGatewayHarness.Success(new Success { FindGame = new FindGameResponse { InProgress = new FindGameResponse.Types.InProgress() } }),
            typeof(VantorException), "Gateway answer lacks a field (field=time_till_expiration)"
        },
    };

    [Theory]
    // An older backend sends no reason (0); a newer one may send one this client does not know.
    [InlineData(null, Vantor.Domain.Model.SearchWait.Unknown)]
    [InlineData(1, Vantor.Domain.Model.SearchWait.Players)]
    [InlineData(2, Vantor.Domain.Model.SearchWait.NoHost)]
    [InlineData(3, Vantor.Domain.Model.SearchWait.HostsFull)]
    [InlineData(4, Vantor.Domain.Model.SearchWait.GameStarting)]
    [InlineData(5, Vantor.Domain.Model.SearchWait.LastGame)]
    [InlineData(99, Vantor.Domain.Model.SearchWait.Unknown)]
    public void A_search_in_progress_reads_why_it_waits_and_a_reason_it_does_not_know_as_not_said(int? sent, Vantor.Domain.Model.SearchWait read)
    {
        var message = new FindGameResponse.Types.InProgress { TimeTillExpiration = Duration.FromTimeSpan(TimeSpan.FromSeconds(10)) };
        // A null row leaves the field at its default, as a sender that does not know it would. The
        // cast accepts 99 because C# does not check enum ranges, and proto3 keeps unrecognised
        // enum numbers when parsing, so the mapping itself has to turn it into Unknown.
        if (sent is { } wait)
            message.Wait = (FindGameResponse.Types.InProgress.Types.Wait)wait;
        // Through the wire form, as the answer arrives.
        var result = ToModelConversions.ToModel(FindGameResponse.Types.InProgress.Parser.ParseFrom(message.ToByteArray()));
        Assert.Equal(read, result.Wait);
        Assert.Equal(TimeSpan.FromSeconds(10), result.TimeTillExpiration);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void Answers_that_cannot_be_mapped_fail_the_operation(string name, Response? answer, Type type, string message)
    {
        // The name only labels the row in the test results; this assertion gives the parameter a
        // use.
        Assert.NotNull(name);
        using var h = new MetaGatewayHarness();
        h.Connect();
        var api = new GatewayApi(h.Client, JsonTextSerializer.CreateReflectionBased());
        var task = api.FindGameAsync(new Vantor.Domain.Model.LobbyId("l"), Vantor.Domain.Model.Bundles.ReadonlyBundle.Empty);
        // No Responder is set, so the test replies by hand. The request must have reached the
        // server first, because the reply has to carry its id.
        TestFrameServer.Pump(() => h.Requests.Count == 1, h.Step);
        var envelope = new ResponseEnvelope { RequestId = RequestIdOf(h) };
        // For the null row the envelope goes out with its id but no response, which must differ
        // from the row with an empty Response: the messages end in null and { } respectively.
        if (answer is not null)
            envelope.Response = answer;
        h.Server.Send(h.Wrap(envelope).ToByteArray());
        var error = Finished.Error(h.Await(task));
        Assert.IsType(type, error);
        Assert.Equal(message, error.Message);
        // The code 5 comes from the "error answer" row; the other expected exception types carry
        // no server code to compare.
        if (error is ServerException server)
            Assert.Equal(5, server.ErrorCode);
    }

    // A backend's 100 KB error text is kept (and so logged) cut, with its length.
    [Fact]
    public void A_long_error_text_of_the_backend_is_kept_cut()
    {
        using var h = new MetaGatewayHarness();
        h.Connect();
        var api = new GatewayApi(h.Client, JsonTextSerializer.CreateReflectionBased());
        var task = api.FindGameAsync(new Vantor.Domain.Model.LobbyId("l"), Vantor.Domain.Model.Bundles.ReadonlyBundle.Empty);
        TestFrameServer.Pump(() => h.Requests.Count == 1, h.Step);
        var envelope = new ResponseEnvelope
        {
            RequestId = RequestIdOf(h),
            Response = new Response { Error = new Response.Types.Error { Code = 5, Message = new string('x', 100 * 1024) } },
        };
        h.Server.Send(h.Wrap(envelope).ToByteArray());
        var error = Assert.IsType<ServerException>(Finished.Error(h.Await(task)));
        // The text sent has 100 * 1024 = 102400 characters. The message keeps the first
        // GatewayLogText.MaxLength of them and then states the full length, so the expected value
        // follows the constant if it changes.
        Assert.Equal(new string('x', GatewayLogText.MaxLength) + "…(102400 chars)", error.Message);
        Assert.Equal(5, error.ErrorCode);
    }

    /// <summary>
    /// Reads the id of the latest request. It needs at least one to have arrived, since the index
    /// from the end throws on an empty list; callers pump until the count is 1.
    /// </summary>
    private static string RequestIdOf(MetaGatewayHarness h)
    {
        var block = h.Requests[^1].RequestCompressed;
        return RequestEnvelope.Parser.ParseFrom(Compression.Codec.Decode(block.Bytes.ToByteArray(), block.UncompressedSize)).RequestId;
    }

    [Fact]
    public void Other_answers_map_to_their_results()
    {
        using var h = new MetaGatewayHarness();
        // The last arm answers any kind other than the two above with an ambiguous sign-in, which
        // here serves the AuthAsync call.
        h.Responder = e => e.Request.PayloadCase switch
        {
            Request.PayloadOneofCase.FindGame => MetaGatewayHarness.Success(new Success
            {
                FindGame = new FindGameResponse { InProgress = new FindGameResponse.Types.InProgress { TimeTillExpiration = Duration.FromTimeSpan(TimeSpan.FromSeconds(30)) } },
            }),
            Request.PayloadOneofCase.CancelFindGame => MetaGatewayHarness.Success(new Success()),
            _ => MetaGatewayHarness.Success(new Success
            {
                Auth = new AuthResponse
                {
                    Ambiguous = new AuthResponse.Types.Ambiguous
                    {
                        Options =
                        {
                            Option("a", FactorRefs.Types.FactorType.GoogleIdToken),
                            Option("b", FactorRefs.Types.FactorType.InstallToken),
                        },
                    },
                },
            }),
        };
        h.Connect();
        var api = new GatewayApi(h.Client, JsonTextSerializer.CreateReflectionBased());
        Assert.Equal(TimeSpan.FromSeconds(30), Assert.IsType<InProgressResult>(Finished.Value(h.Await(api.FindGameAsync(new Vantor.Domain.Model.LobbyId("l"), Vantor.Domain.Model.Bundles.ReadonlyBundle.Empty)))).TimeTillExpiration);
        Assert.True(h.Await(api.CancelFindGameAsync()).IsCompletedSuccessfully);
        // Only the install token is sent, while option a claims a Google token and option b an
        // install token. The mapping can fill Used only from what the caller supplied, so a ends
        // up without a Google token and b has its install token.
        var onlyToken = new Factors { InstallToken = Option<InstallToken>.Some(new InstallToken("t")) };
        var ambiguous = Assert.IsType<AuthResult.Ambiguous>(Finished.Value(h.Await(api.AuthAsync(onlyToken, Bundle(("device", "tablet")), false))));
        Assert.Equal(["a", "b"], ambiguous.Players.Select(p => p.PlayerId.Value));
        Assert.Equal(["player a", "player b"], ambiguous.Players.Select(p => p.PlayerSnapshot.Profile.Name));
        Assert.Equal("device=tablet", Text(Serializer.BundleFromBytes(Sent(h, Request.PayloadOneofCase.Auth).Auth.Parameters.Data.ToByteArray())));
        // Google was named but not sent: it stays absent.
        Assert.False(ambiguous.Players.First().Used.GoogleIdToken.IsExists);
        Assert.True(ambiguous.Players.Last().Used.InstallToken.IsExists);
        h.Log.AssertOnlyErrors();
    }

    /// <summary>
    /// Derives the profile name from the id, so option a reads back as "player a" and a snapshot
    /// attached to the wrong player is noticed.
    /// </summary>
    private static AuthResponse.Types.Ambiguous.Types.PlayerOption Option(string id, FactorRefs.Types.FactorType used) => new()
    {
        Id = new PlayerId { Value = id },
        Snapshot = new Player { Data = PlayerBlob("player " + id) },
        Used = Refs(used),
        Unused = new BoundFactors(),
    };

    [Fact]
    public void An_unanswered_request_fails_after_thirty_seconds()
    {
        // The idle timeout is set to a minute, longer than the thirty seconds under test, so that
        // the silent connection does not end the request first.
        using var h = new MetaGatewayHarness(idleTimeout: TimeSpan.FromMinutes(1));
        h.Connect();
        var api = new GatewayApi(h.Client, JsonTextSerializer.CreateReflectionBased());
        var task = api.GetPlayerAsync(() => new RequestId("waits"));
        // The request must be on its way before the clock moves, so that its waiting time starts
        // at the clock's initial value.
        TestFrameServer.Pump(() => h.Requests.Count == 1, h.Step);
        // Checks both sides of the limit: at 29.999 s the task is still open, and one more
        // millisecond makes exactly 30 s, at which it must fail. The Step gives the client a
        // chance to act on the new time before the task is inspected.
        h.Clock.Advance(TimeSpan.FromSeconds(29.999));
        h.Step();
        Assert.False(task.IsCompleted);
        h.Clock.Advance(TimeSpan.FromMilliseconds(1));
        h.Await(task);
        Assert.Equal("Request timeout (request_id=waits)", Finished.Error(task).Message);
        // The timeout is expected in the log as well, with the same text as the exception.
        h.Log.AssertOnlyErrors("Request timeout (request_id=waits)");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_factor_kind_outside_the_three_is_refused(int kind)
    {
        // The message shows the enum's text: 0 has a name, Unknown, while 7 has none and appears
        // as the number.
        var error = Assert.Throws<ArgumentException>(() => ToModelConversions.ToModel(Refs((FactorRefs.Types.FactorType)kind), new Factors()));
        Assert.Equal("Unsupported factor type: " + (kind == 0 ? "Unknown" : "7"), error.Message);
    }

    [Fact]
    public void Failures_while_building_reach_the_caller_as_failed_tasks()
    {
        // Connect is deliberately not called, because one of the cases needs a disconnected
        // client.
        using var h = new MetaGatewayHarness();
        var api = new GatewayApi(h.Client, JsonTextSerializer.CreateReflectionBased());
        // The call runs before Finished.Error sees its result, so an exception thrown directly
        // would escape here and fail the test. The error has to be inside the returned task, where
        // callers that await it later will find it.
        Assert.IsType<ArgumentNullException>(Finished.Error(api.ExecuteAsync(null!, TransactionId.Generate())));
        Assert.IsType<ArgumentNullException>(Finished.Error(api.AuthAsync(null!, null, false)));
        Assert.StartsWith("Can't handle request on disconnected client", Finished.Error(api.GetPlayerAsync()).Message);
        // An exception from the caller's own id factory must also arrive through the task, with
        // its type unchanged.
        Assert.IsType<InvalidOperationException>(Finished.Error(api.GetPlayerAsync(() => throw new InvalidOperationException("ids"))));
    }
}
