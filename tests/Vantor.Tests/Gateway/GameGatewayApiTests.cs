/*
 * Runs the game server's API against a scripted gateway and checks both directions: how model
 * objects are written into requests and how answers are read back into model objects. A test gives
 * GameGatewayHarness a Responder that maps each request to an answer, usually Backend, then
 * connects and calls GameGatewayApi. The harness's Await brings the returned task to its end, and
 * Finished takes the value or the error out of it. Sent then looks up the recorded request, so a
 * test can compare what went over the link with what was passed in. A few tests call the
 * conversions directly, without a link.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using JsonTextSerializer = Vantor.Gateway.Client.Serialization.JsonTextSerializer;
using Vantor.GameGateway.Client;
using Vantor.GameGateway.Client.Domain.Model;
using Vantor.GameGateway.Client.Domain.Model.Catalog;
using Vantor.GameGateway.Client.Exceptions;
using Vantor.GameGateway.Client.Serialization;
using Serializer = Vantor.Serialization.Serializer;
using static Vantor.Tests.Gateway.GatewayBlobs;
using Proto = Vantor.GameGateway.Protocol;
using Success = Vantor.GameGateway.Protocol.Response.Types.Success;

namespace Vantor.Tests.Gateway;

public sealed class GameGatewayApiTests
{
    /// <summary>
    /// A rejection reason that brings its own code, as opposed to a plain exception, which has none
    /// to send.
    /// </summary>
    private sealed class CodedReason(int code) : ErrorCodeException("coded")
    {
        public override int ErrorCode => code;
    }

    /// <summary>
    /// The names here are part of what is tested: the type's name is sent along with the
    /// statistics, and the field names become the JSON keys. The values sit in fields and not in
    /// properties, so the serializer has to include fields.
    /// </summary>
    public sealed class RizidUdirozuvGameStatistics
    {
        public int Ticks = 1200;
        public string Winner = "blue";
    }

    /// <summary>
    /// One human and one bot, in that order. The bot's bundle is present but holds no data, which
    /// covers reading an empty one next to a filled one.
    /// </summary>
    private static Proto.Team ProtoTeam(string id) => new()
    {
        Id = new Proto.TeamId { Value = id },
        Members =
        {
            new Proto.Member { Player = new Proto.PlayerMember { Attributes = new Proto.Bundle { Data = BundleBlob(("skin", "gold")) }, Player = ProtoPlayer("p1") } },
            new Proto.Member { Bot = new Proto.BotMember { Attributes = new Proto.Bundle(), Player = ProtoPlayer("bot1") } },
        },
    };

    /// <summary>
    /// The name is made from the id, so a snapshot that ended up with the wrong player would show:
    /// p1 is called "name of p1".
    /// </summary>
    private static Proto.Player ProtoPlayer(string id) => new() { Id = new Proto.PlayerId { Value = id }, Data = PlayerBlob("name of " + id) };

    /// <summary>
    /// Sets in the answer the case that belongs to the request. A new answer is built on each call,
    /// so a test may change the one it gets without touching later ones.
    /// </summary>
    private static Proto.Response? Backend(Proto.RequestEnvelope envelope)
    {
        var success = new Success();
        switch (envelope.Request.RequestCase)
        {
            // The tests do not ask for keep-alives themselves, yet their responders have to answer
            // those that arrive on the link.
            case Proto.Request.RequestOneofCase.KeepAlive:
                success.KeepAlive = new Proto.KeepAliveResponse();
                break;
            case Proto.Request.RequestOneofCase.GetCatalogs:
                success.GetCatalogs = new Proto.GetCatalogsResponse
                {
                    Catalogs = { new Proto.GetCatalogsResponse.Types.Catalog { Id = new Proto.CatalogId { Value = "default" }, Version = new Proto.CatalogVersion { Value = 2 }, Data = new Proto.CatalogData { Data = CatalogBlob("arena") } } },
                };
                break;
            case Proto.Request.RequestOneofCase.HostGames:
                success.HostGames = new Proto.HostGamesResponse
                {
                    TimeTillExpiration = Duration.FromTimeSpan(TimeSpan.FromSeconds(10)),
                    Games =
                    {
                        new Proto.HostGamesResponse.Types.Game
                        {
                            // The upper-case G is on purpose: the model must show this id as g1.
                            // The extension id E7 below serves the same end.
                            Id = new Proto.GameId { Value = "G1" },
                            LobbyId = new Proto.LobbyId { Value = "lobby" },
                            Attributes = new Proto.Bundle { Data = BundleBlob(("mode", "duel")) },
                            Teams = { ProtoTeam("blue") },
                            CatalogId = new Proto.CatalogId { Value = "default" },
                            CatalogVersion = new Proto.CatalogVersion { Value = 2 },
                        },
                    },
                };
                break;
            case Proto.Request.RequestOneofCase.ExtendGame:
                success.ExtendGame = new Proto.ExtendGameResponse
                {
                    Extension = new Proto.ExtendGameResponse.Types.Extension { Id = new Proto.GameExtensionId { Value = "E7" }, Teams = { ProtoTeam("red") } },
                };
                break;
            default:
                // Accept, reject, cancel, extension accept and result report read nothing of their answer.
                break;
        }
        return GameGatewayHarness.Success(success);
    }

    /// <summary>
    /// Finds the one recorded request of a kind. It throws when there is none or more than one, so
    /// it also proves that the call sent its request just once.
    /// </summary>
    private static Proto.Request Sent(GameGatewayHarness h, Proto.Request.RequestOneofCase kind) =>
        h.Requests.Single(r => r.Request.RequestCase == kind).Request;

    /// <summary>
    /// Mixed case again, so that the requests can be checked for the lower-cased host-a.
    /// </summary>
    private static readonly GameHostId Host = new("Host-A");
    private static readonly HostAndPort Endpoint = new("127.0.0.1", 7777);

    [Fact]
    public void The_server_finishes_a_scripted_exchange_of_every_request_kind_it_sends()
    {
        using var h = new GameGatewayHarness { Responder = Backend };
        h.Connect();
        var api = new GameGatewayApi(h.Client, JsonTextSerializer.CreateReflectionBased());

        // An empty list of known catalogs leaves the request without content, which is why its
        // bytes are expected to be empty below.
        var catalogs = Finished.Value(h.Await(api.GetCatalogsAsync([])));
        var catalog = Assert.IsType<Catalog>(Assert.Single(catalogs));
        // The text "default" in the answer must become an id equal to CatalogId.Default, so
        // equality goes by value here.
        Assert.Equal((CatalogId.Default, 2, "mode=arena"), (catalog.Id, catalog.Version.Value, Text(catalog.Settings)));
        Assert.Empty(Sent(h, Proto.Request.RequestOneofCase.GetCatalogs).GetCatalogs.ToByteArray());

        var hosted = Finished.Value(h.Await(api.HostGamesAsync(Host, [new LobbyId("Lobby")], Bundle(("region", "eu")), Endpoint)));
        Assert.Equal(TimeSpan.FromSeconds(10), hosted.TimeTillExpiration);
        var game = Assert.Single(hosted.Games);
        Assert.Equal("mode=duel", Text(game.Attributes));
        var members = Assert.Single(game.Teams).Members;
        // Members keep the order of the answer, and the case that is set decides the type: the
        // human comes first, the bot second.
        var human = Assert.IsType<PlayerMember>(members[0]);
        Assert.Equal(("skin=gold", "p1", "name of p1"), (Text(human.Attributes), human.Player.Id.Value, human.Player.Snapshot.Profile.Name));
        var bot = Assert.IsType<BotMember>(members[1]);
        Assert.Equal(("", "bot1", "name of bot1"), (Text(bot.Attributes), bot.Player.Id.Value, bot.Player.Snapshot.Profile.Name));
        // The printed form nests game, team, members and players in one line. The snapshots' own
        // text is taken from the objects, so this check does not depend on how a snapshot prints.
        Assert.Equal("Id=g1,LobbyId=lobby,CatalogId=default,CatalogVersion=2,Attributes=mode=duel,Teams=Id=blue,Members=PlayerMember:Attributes=skin=gold,Player=Id=p1,Snapshot=" + human.Player.Snapshot +
            ",BotMember:Attributes=,Player=Id=bot1,Snapshot=" + bot.Player.Snapshot, game.ToString());
        var hostRequest = Sent(h, Proto.Request.RequestOneofCase.HostGames).HostGames;
        Assert.Equal(("host-a", "lobby", 7777), (hostRequest.GameHostId.Value, hostRequest.LobbyIds.Single().Value, hostRequest.ClientEndpoint.Port));
        Assert.Equal("region=eu", Text(Serializer.BundleFromBytes(hostRequest.Attributes.Data.ToByteArray())));

        // Backend answers this with a success that has no case set, which is enough for a call
        // that returns no value.
        Assert.True(h.Await(api.AcceptGameAsync(Host, game.Id)).IsCompletedSuccessfully);
        Assert.True(h.Await(api.RejectGameAsync(Host, game.Id, new InvalidOperationException("catalog differs"))).IsCompletedSuccessfully);
        var reason = Sent(h, Proto.Request.RequestOneofCase.RejectGame).RejectGame.Reason;
        // An exception without a code of its own is sent with 6001.
        Assert.Equal(6001, reason.Code);
        // The reason's message begins with the exception's full type name and text, not just its
        // text. Only the start is compared.
        Assert.StartsWith("System.InvalidOperationException: catalog differs", reason.Message);

        var teams = new List<ExtendableGame.Team>
        {
            new(new TeamId("Blue"), [new ExtendableGame.PlayerMember(Bundle(("skin", "gold")), new PlayerId("p1")), new ExtendableGame.BotMember(Bundle(("level", 7L)))]),
        };
        var extendable = new ExtendableGame(game.Id, game.LobbyId, game.CatalogId, game.CatalogVersion, Bundle(("mode", "duel")), teams, Endpoint);
        // The list is emptied before the request is built. The game must have copied its teams, or
        // the checks on the sent team below would find none.
        teams.Clear();
        var extended = Assert.IsType<ExtendGameResult.Extension>(Finished.Value(h.Await(api.ExtendGameAsync(extendable))));
        Assert.Equal("e7", extended.GameExtension.Id.Value);
        var extendRequest = Sent(h, Proto.Request.RequestOneofCase.ExtendGame).ExtendGame;
        // The order of human and bot must survive the way out as well, since the checks below go
        // by position.
        Assert.Equal([Proto.ExtendGameRequest.Types.Member.MemberOneofCase.Player, Proto.ExtendGameRequest.Types.Member.MemberOneofCase.Bot], extendRequest.Teams.Single().Members.Select(m => m.MemberCase));
        Assert.Equal("mode=duel", Text(Serializer.BundleFromBytes(extendRequest.Attributes.Data.ToByteArray())));
        var sentMembers = extendRequest.Teams.Single().Members;
        // A human is sent with attributes and player id. The bot below was built without a player,
        // so only its attributes are checked.
        Assert.Equal(("skin=gold", "p1"), (Text(Serializer.BundleFromBytes(sentMembers[0].Player.Attributes.Data.ToByteArray())), sentMembers[0].Player.PlayerId.Value));
        Assert.Equal("level=7", Text(Serializer.BundleFromBytes(sentMembers[1].Bot.Attributes.Data.ToByteArray())));
        var addedTeam = Assert.Single(extended.GameExtension.Teams);
        // This team comes from the answer and not from the teams that were passed in: its id is
        // red, while the request carried the blue one.
        Assert.Equal(("red", "name of p1"), (addedTeam.Id.Value, Assert.IsType<PlayerMember>(addedTeam.Members[0]).Player.Snapshot.Profile.Name));

        Assert.True(h.Await(api.AcceptGameExtensionAsync(game.Id, extended.GameExtension.Id)).IsCompletedSuccessfully);
        Assert.Equal("e7", Sent(h, Proto.Request.RequestOneofCase.AcceptGameExtension).AcceptGameExtension.ExtensionId.Value);

        var participants = new Dictionary<PlayerId, PlayerSnapshot> { [new PlayerId("p1")] = Player("p1 at the end"), [new PlayerId("p2")] = Player("p2 at the end") };
        Assert.True(h.Await(api.SaveGameResult(game.Id, participants, new RizidUdirozuvGameStatistics())).IsCompletedSuccessfully);
        var save = Sent(h, Proto.Request.RequestOneofCase.SaveGameResult).SaveGameResult;
        // The plain type name is sent, without the namespace or the enclosing test class.
        Assert.Equal("RizidUdirozuvGameStatistics", save.StatisticsTypeName);
        // The keys keep the spelling and the order of the fields, with no spaces or line breaks
        // between them.
        Assert.Equal("""{"Ticks":1200,"Winner":"blue"}""", save.StatisticsJson);
        Assert.Equal(["p1", "p2"], save.Participants.Select(p => p.Id.Value));
        // Reads the sent bytes back with the serializer, so this checks the content of each final
        // snapshot and not just its presence.
        Assert.Equal(["p1 at the end", "p2 at the end"], save.Participants.Select(p => Serializer.PlayerFromBytes(p.Data.ToByteArray()).Profile.Name));

        Assert.True(h.Await(api.CancelHostGamesAsync(Host)).IsCompletedSuccessfully);
        Assert.Equal("host-a", Sent(h, Proto.Request.RequestOneofCase.CancelHostGames).CancelHostGames.GameHostId.Value);
        h.Log.AssertOnlyErrors();
    }

    /// <summary>Per answer blob: how to spoil it in the scripted answer, and the call that reads it.</summary>
    private static readonly Dictionary<string, (Action<Success> Spoil, Func<GameGatewayApi, Task> Call)> SpoiledBlobs = new()
    {
        ["catalog data"] = (s => s.GetCatalogs.Catalogs[0].Data.Data = Garbage, api => api.GetCatalogsAsync([])),
        ["game attributes"] = (s => s.HostGames.Games[0].Attributes.Data = Garbage, HostGames),
        ["member attributes"] = (s => s.HostGames.Games[0].Teams[0].Members[0].Player.Attributes.Data = Garbage, HostGames),
        ["bot snapshot"] = (s => s.HostGames.Games[0].Teams[0].Members[1].Bot.Player.Data = Garbage, HostGames),
        ["extension player snapshot"] = (s => s.ExtendGame.Extension.Teams[0].Members[0].Player.Player.Data = Garbage,
            api => api.ExtendGameAsync(new ExtendableGame(new GameId("g"), new LobbyId("l"), CatalogId.Default, default, Vantor.Domain.Model.Bundles.ReadonlyBundle.Empty, [], Endpoint))),
    };

    /// <summary>
    /// Shared by the rows whose blob arrives with a hosting answer. Lobbies and attributes may be
    /// empty, as only the reading of the answer matters.
    /// </summary>
    private static Task HostGames(GameGatewayApi api) => api.HostGamesAsync(Host, [], Vantor.Domain.Model.Bundles.ReadonlyBundle.Empty, Endpoint);

    /// <summary>
    /// The second value of each row is the kind of blob that the error must name. Member attributes
    /// and game attributes both count as a bundle, and a bot's snapshot as a player.
    /// </summary>
    [Theory]
    [InlineData("catalog data", "catalog")]
    [InlineData("game attributes", "bundle")]
    [InlineData("member attributes", "bundle")]
    [InlineData("bot snapshot", "player")]
    [InlineData("extension player snapshot", "player")]
    public void A_blob_that_does_not_read_fails_only_its_request(string blob, string kind)
    {
        var (spoil, call) = SpoiledBlobs[blob];
        using var h = new GameGatewayHarness
        {
            Responder = e =>
            {
                var answer = Backend(e);
                // These two answers stay whole. They lack the parts that the spoiling actions
                // reach into, so changing them would fail inside the responder, and the accept
                // call has to succeed at the end.
                if (e.Request.RequestCase is not (Proto.Request.RequestOneofCase.KeepAlive or Proto.Request.RequestOneofCase.AcceptGame))
                    spoil(answer!.Success);
                return answer;
            },
        };
        h.Connect();
        var api = new GameGatewayApi(h.Client, JsonTextSerializer.CreateReflectionBased());
        // Only the blob's bytes are bad while the message around them parses, so the failure
        // belongs to this one task.
        var error = Assert.IsType<Vantor.Serialization.BlobFormatException>(Finished.Error(h.Await(call(api))));
        Assert.Equal(kind, error.BlobKind);
        // The link stays: the next request on it is answered.
        Assert.True(h.Await(api.AcceptGameAsync(Host, new GameId("g"))).IsCompletedSuccessfully);
        h.Log.AssertOnlyErrors();
    }

    [Fact]
    public void Answers_of_another_case_complete_operations_without_a_result_and_fail_the_others()
    {
        // An extend request gets its own case with nothing set inside. The other requests, apart
        // from keep-alives, get the answer to a cancel, whatever they asked.
        using var h = new GameGatewayHarness
        {
            Responder = e => e.Request.RequestCase switch
            {
                Proto.Request.RequestOneofCase.KeepAlive => GameGatewayHarness.KeepAliveOnly(e),
                Proto.Request.RequestOneofCase.ExtendGame => GameGatewayHarness.Success(new Success { ExtendGame = new Proto.ExtendGameResponse() }),
                _ => GameGatewayHarness.Success(new Success { CancelHostGames = new Proto.CancelHostGamesResponse() }),
            },
        };
        h.Connect();
        var api = new GameGatewayApi(h.Client, JsonTextSerializer.CreateReflectionBased());
        // Accepting and saving have no value to read, so an answer of another case still completes
        // them.
        Assert.True(h.Await(api.AcceptGameAsync(Host, new GameId("g"))).IsCompletedSuccessfully);
        Assert.True(h.Await(api.SaveGameResult(new GameId("g"), [], new RizidUdirozuvGameStatistics())).IsCompletedSuccessfully);
        Assert.Empty(Sent(h, Proto.Request.RequestOneofCase.SaveGameResult).SaveGameResult.Participants);
        // Hosting has to return games, and an answer of another case has none to give, so the call
        // fails.
        Assert.IsType<Vantor.Common.VantorException>(Finished.Error(h.Await(api.HostGamesAsync(Host, [], Vantor.Domain.Model.Bundles.ReadonlyBundle.Empty, Endpoint))));
        var noCase = Finished.Error(h.Await(api.ExtendGameAsync(new ExtendableGame(new GameId("g"), new LobbyId("l"), CatalogId.Default, default, Vantor.Domain.Model.Bundles.ReadonlyBundle.Empty, [], Endpoint))));
        // The case fits here but holds neither an extension nor a waiting time. The braces in the
        // text are the empty answer as it prints.
        Assert.Equal("Unsupported response (response={ })", noCase.Message);
    }

    [Fact]
    public void An_error_answer_with_5003_fails_with_the_matchmaking_members_error()
    {
        using var h = new GameGatewayHarness
        {
            Responder = e => e.Request.RequestCase == Proto.Request.RequestOneofCase.KeepAlive
                ? GameGatewayHarness.KeepAliveOnly(e)
                : new Proto.Response { Error = new Proto.Error { Code = 5003, Message = "moved" } },
        };
        h.Connect();
        var api = new GameGatewayApi(h.Client, JsonTextSerializer.CreateReflectionBased());
        // The code alone selects this exception type. IsType wants the exact type, so a general
        // error that carries the same code would not pass.
        var error = Assert.IsType<InvalidMatchmakingMembersStateException>(Finished.Error(h.Await(api.AcceptGameAsync(Host, new GameId("g")))));
        Assert.Equal((5003, "moved"), (error.ErrorCode, error.Message));
    }

    [Fact]
    public void Failures_while_building_reach_the_caller_as_failed_tasks()
    {
        // The harness is neither connected nor given a responder, because both calls must fail
        // before anything is sent.
        using var h = new GameGatewayHarness();
        var api = new GameGatewayApi(h.Client, JsonTextSerializer.CreateReflectionBased());
        // The call itself must not throw: a caller that awaits later would otherwise get the error
        // in a different place. The task is read without the harness's Await for the same reason
        // that no link is needed.
        Assert.IsType<ArgumentNullException>(Finished.Error(api.RejectGameAsync(Host, new GameId("g"), null!)));
        var unknown = Finished.Error(api.ExtendGameAsync(new ExtendableGame(new GameId("g"), new LobbyId("l"), CatalogId.Default, default, Vantor.Domain.Model.Bundles.ReadonlyBundle.Empty,
            [new ExtendableGame.Team(new TeamId("t"), [null!])], Endpoint)));
        // The member is null, so nothing is printed after "model=".
        Assert.Equal("Unsupported team member (model=)", unknown.Message);
    }

    [Fact]
    public void A_rejection_reason_with_its_own_code_sends_that_code()
    {
        // The exception's own code wins, here 42; the fallback of 6001 is for those without one.
        Assert.Equal(42, ToDtoConversions.ToDto(new CodedReason(42)).Code);
        Assert.Equal(6001, ToDtoConversions.ToDto(new InvalidOperationException("x")).Code);
    }

    /// <summary>
    /// Each row leaves out one thing that the conversion needs, and the message must name it.
    /// Absent attributes are reported under the field name "bundle".
    /// </summary>
    public static TheoryData<string, Proto.Member, string> BadMembers => new()
    {
        { "no case", new Proto.Member(), "Unsupported member: { }" },
        { "bot without player", new Proto.Member { Bot = new Proto.BotMember { Attributes = new Proto.Bundle() } }, "Gateway answer lacks a field (field=player)" },
        { "player without attributes", new Proto.Member { Player = new Proto.PlayerMember { Player = ProtoPlayer("p") } }, "Gateway answer lacks a field (field=bundle)" },
    };

    /// <summary>
    /// A protocol message with an absent part is still a valid message, so it is the conversion
    /// that has to notice the gap and fail instead of returning a half-filled member.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadMembers))]
    public void A_member_that_lacks_what_its_conversion_reads_fails(string name, Proto.Member member, string message)
    {
        Assert.NotNull(name);
        // The rows may fail with different exception types, so the message is what gets compared.
        Assert.Equal(message, Assert.ThrowsAny<Exception>(() => ToModelConversions.ToModel(member)).Message);
    }

    [Fact]
    public void Ids_are_lower_cased_and_blank_ones_refused_and_records_print_as_stated()
    {
        Assert.Equal("host-a", new GameHostId("Host-A").Value);
        // Two spaces count as blank, like an empty text. The parameter name at the end is added by
        // .NET.
        Assert.Equal("Argument can't be null or empty string. (Parameter 'id')", Assert.Throws<ArgumentException>(() => new GameHostId("  ")).Message);
        // A team without members is allowed. It prints an empty list, and its id T comes out as t.
        Assert.Equal("Id=t,Members=", ToModelConversions.ToModel(new Proto.Team { Id = new Proto.TeamId { Value = "T" } }).ToString());
        var endpoint = new HostAndPort("srv", 7777);
        Assert.Equal("Host=srv,Port=7777", endpoint.ToString());
        Assert.Equal(("host_and_port", "Host=srv,Port=7777"), (endpoint.ToLogPair().Name, endpoint.ToLogPair().Value));
        // The time is printed in the default form of TimeSpan, hours first, so five seconds give
        // 00:00:05.
        Assert.Equal("TimeTillExpiration=00:00:05", new ExtendGameResult.InProgress(TimeSpan.FromSeconds(5)).ToString());
        Assert.NotNull(new KnownCatalog(CatalogId.Default, new CatalogVersion(1)));
    }
}
