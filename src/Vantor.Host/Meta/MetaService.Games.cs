// Searching for a game and ending a search.
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Gateway.Protocol;
using Vantor.Host.Matchmaking;
using Vantor.Infrastructure;
using PlayerId = Vantor.Domain.Model.Players.PlayerId;

namespace Vantor.Host.Meta;

public sealed partial class MetaService
{
    /// <summary>
    /// Handles one call of a search: checks the request, reads the player's current snapshot,
    /// reckons the gear score from it and asks the matchmaker, which answers with a found game or
    /// with the time left until the search expires.
    /// </summary>
    private async Task<FindGameResponse> FindGameAsync(PlayerId player, FindGameRequest request)
    {
        var lobby = Need(request.LobbyId, "lobby_id").Value;
        if (string.IsNullOrWhiteSpace(lobby))
            throw new BadRequestException("Request lacks a field (field=lobby_id)");
        // The attributes must read; the gear score the teams are balanced by is the host's own reckoning of the
        // player's drop team, never a number the client sends.
        _ = request.Attributes is { } bundle ? ReadBundle(bundle) : ReadonlyBundle.Empty;
        // Read anew on each call, so a changed drop team counts from the next call on.
        var snapshot = await operations.RunAsync(player, state =>
            engine.GetOrCreatePlayer(state, OperationSource.ClientApi, TransactionId.Generate(), ReadonlyBundle.Empty, false).Player).ConfigureAwait(false);
        var gearScore = gearScoreOf(snapshot);
        // A gear score that is NaN or infinite goes in as 0; a NaN compares false with every
        // number and would turn any team sum it entered into NaN.
        var outcome = matchmaker.FindGame(player, new Domain.Model.LobbyId(lobby), snapshot, double.IsFinite(gearScore) ? gearScore : 0);
        // Wait is cast by its number, so the matchmaker's enum and the protocol's must keep equal
        // values: reordering one would send the wrong reason without any error. A new kind of
        // outcome needs its own arm here, or it ends in the exception.
        return outcome switch
        {
            FindGameOutcome.Found found => new FindGameResponse
            {
                GameFound = new FindGameResponse.Types.GameFound
                {
                    GameId = new Gateway.Protocol.GameId { Value = found.GameId.Value },
                    GameServer = new HostAndPort { Host = found.Host, Port = found.Port },
                    CatalogId = new Gateway.Protocol.CatalogId { Value = found.CatalogId.Value },
                    CatalogVersion = new Gateway.Protocol.CatalogVersion { Value = found.CatalogVersion.Value },
                    MatchTicket = found.MatchTicket,
                    UnderWay = found.UnderWay,
                },
            },
            FindGameOutcome.InProgress progress => new FindGameResponse
            {
                InProgress = new FindGameResponse.Types.InProgress
                {
                    TimeTillExpiration = Google.Protobuf.WellKnownTypes.Duration.FromTimeSpan(progress.TimeTillExpiration),
                    Wait = (FindGameResponse.Types.InProgress.Types.Wait)(int)progress.Wait,
                },
            },
            _ => throw new InvalidOperationException("Unknown matchmaking outcome"),
        };
    }

    /// <summary>
    /// The matchmaker's call reports nothing back here, so unless it throws the client gets a
    /// success, whether or not a search was running.
    /// </summary>
    private Response CancelFindGame(PlayerId player)
    {
        matchmaker.CancelFindGame(player);
        return Success(new Response.Types.Success { CancelFindGame = new CancelFindGameResponse() });
    }
}
