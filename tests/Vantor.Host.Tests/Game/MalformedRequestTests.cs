/*
 * Sends hand-built protocol messages to a freshly started host, past the typed client methods that
 * would normally fill them in. Each case name from a TheoryData list picks one message in a
 * switch; the message goes out through Handle, and the answer must be an error. An ordinary call
 * through the typed client follows, showing that the session still works after the refusal. One
 * test covers the meta gateway, the other the game gateway.
 */
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Host.Meta;
using Vantor.Host.Tests.Hosting;
using Vantor.Infrastructure;
using Factors = Vantor.Gateway.Client.Domain.Model.Auth.Factors;
using GameProto = Vantor.GameGateway.Protocol;
using MetaProto = Vantor.Gateway.Protocol;

namespace Vantor.Host.Tests.Game;

/// <summary>Requests that frame well but do not hold together get error answers; the link stays up.</summary>
public sealed class MalformedRequestTests
{
    public static TheoryData<string> MetaRequests => new() { "empty", "find_events_without_range", "find_events_backwards", "find_game_without_lobby", "post_combat_unknown_game", "command_without_body" };

    [Theory]
    [MemberData(nameof(MetaRequests))]
    public async Task A_malformed_meta_request_gets_a_bad_request_answer(string kind)
    {
        await using var host = new HostFixture();
        var (client, api) = await host.MetaClientAsync();
        // Signs in first, so that the refusal concerns the content of the request and not a
        // missing login.
        Assert.IsType<AuthResult.Authenticated>(await api.AuthAsync(new Factors(), null, false));
        // The last arm has no name of its own and serves command_without_body: a command with a
        // transaction id and nothing to execute. A new name in MetaRequests without its own arm
        // would quietly run this case again. In the backwards case the range runs from version 5
        // to 2.
        var request = kind switch
        {
            "empty" => new MetaProto.Request(),
            "find_events_without_range" => new MetaProto.Request { FindEvents = new MetaProto.FindEventsRequest() },
            "find_events_backwards" => new MetaProto.Request
            {
                FindEvents = new MetaProto.FindEventsRequest { From = new MetaProto.PlayerDataVersion { Value = 5 }, To = new MetaProto.PlayerDataVersion { Value = 2 } },
            },
            "find_game_without_lobby" => new MetaProto.Request { FindGame = new MetaProto.FindGameRequest() },
            "post_combat_unknown_game" => new MetaProto.Request
            {
                GetGameResultForPostCombat = new MetaProto.GetGameResultForPostCombatRequest { GameId = new MetaProto.GameId { Value = "never-played" } },
            },
            _ => new MetaProto.Request { ExecuteCommand = new MetaProto.ExecuteCommandRequest { TransactionId = new string('0', 32) } },
        };
        var response = await client.Handle(RequestId.Generate(), request, HostFixture.Patience);
        // A well-formed query for a game that was never played must get the same code as an
        // incomplete message.
        Assert.Equal(MetaErrors.BadRequest, response!.Error.Code);
        await api.GetPlayerAsync();
    }

    public static TheoryData<string> GameRequests => new() { "empty", "host_without_id", "host_without_endpoint", "accept_unknown", "save_unknown", "save_without_game" };

    [Theory]
    [MemberData(nameof(GameRequests))]
    public async Task A_malformed_or_foreign_game_request_gets_an_error_answer(string kind)
    {
        await using var host = new HostFixture();
        var server = await host.GameClientAsync();
        // Registers the connection properly as host "admitted". The cases below use the ids "h"
        // and "g", so accept_unknown and save_unknown are complete messages that name a host or
        // game not set up here.
        await server.HostGamesAsync(new Vantor.GameGateway.Client.Domain.Model.GameHostId("admitted"), [], HostFixture.ServerAttributes,
            new Vantor.GameGateway.Client.Domain.Model.HostAndPort("127.0.0.1", 1));
        // As in the meta test, the unnamed last arm serves the final case, save_without_game, a
        // result with no fields set.
        var request = kind switch
        {
            "empty" => new GameProto.Request(),
            "host_without_id" => new GameProto.Request { HostGames = new GameProto.HostGamesRequest { ClientEndpoint = new GameProto.HostAndPort { Host = "h", Port = 1 } } },
            "host_without_endpoint" => new GameProto.Request { HostGames = new GameProto.HostGamesRequest { GameHostId = new GameProto.GameHostId { Value = "h" } } },
            "accept_unknown" => new GameProto.Request
            {
                AcceptGame = new GameProto.AcceptGameRequest { GameHostId = new GameProto.GameHostId { Value = "h" }, GameId = new GameProto.GameId { Value = "g" } },
            },
            "save_unknown" => new GameProto.Request
            {
                SaveGameResult = new GameProto.SaveGameResultRequest { GameId = new GameProto.GameId { Value = "g" }, StatisticsTypeName = nameof(TestMatchStatistics), StatisticsJson = "{}" },
            },
            _ => new GameProto.Request { SaveGameResult = new GameProto.SaveGameResultRequest() },
        };
        var response = await host.GameGatewayClient(server).Handle(RequestId.Generate(), request, HostFixture.Patience);
        // Only the kind of answer is compared here, not an error code, so the cases may differ in
        // the code they return.
        Assert.Equal(GameProto.Response.ResponseOneofCase.Error, response!.ResponseCase);
        // The same game client must still get its one catalog after the error.
        Assert.Single(await server.GetCatalogsAsync([]));
    }
}
