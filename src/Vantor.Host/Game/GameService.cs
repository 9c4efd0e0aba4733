/*
 * Answers the requests that dedicated servers send over their game gateway links. HandleAsync is
 * the way in: it holds back a link that has not shown the server token, reports an admitted link
 * to the matchmaker as heard from, and passes the request to a private method for its kind. Those
 * methods check the protocol fields, turn them into domain types, call the matchmaker, the
 * catalogs or the results service, and build the answer. They refuse by throwing, and HandleAsync
 * turns the exceptions into error codes. Admission is kept on the GameLink, not here, so one
 * service can serve many links.
 */
using System.Security.Cryptography;
using System.Text;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Common.Logging;
using Vantor.Domain.Model.Bundles;
using Vantor.GameGateway.Protocol;
using Vantor.Host.Catalogs;
using Vantor.Host.Matchmaking;
using Vantor.Host.Meta;
using Vantor.Host.Results;
using Vantor.Serialization;
using DomainModel = Vantor.Domain.Model;

namespace Vantor.Host.Game;

/// <summary>
/// The game gateway's requests from dedicated servers: hosting games of lobbies, answering offers and
/// reporting results. A link gets nothing but errors, keep-alive and the catalogs aside, until a host_games carries the
/// server token as "host_token".
/// </summary>
public sealed class GameService(HostCatalogs catalogs, Matchmaker matchmaker, GameResultsService results, GameGatewaySettings settings, ILog log)
{
    public const string HostTokenAttribute = "host_token";

    /// <summary>
    /// The host attribute naming, comma-separated, the games a server holds (running, or their result on its way):
    /// an accepted game of its host id that it does not name, accepted on an earlier link, was lost with a crash.
    /// </summary>
    public const string HeldGamesAttribute = "held_games";

    /// <summary>
    /// Encoded once while the service is built. A null or empty token throws here, so no instance
    /// exists without one and HasToken has at least one byte to compare with.
    /// </summary>
    private readonly byte[] _token = string.IsNullOrEmpty(settings.ServerToken)
        ? throw new ArgumentException("The game gateway needs a server token.", nameof(settings))
        : Encoding.UTF8.GetBytes(settings.ServerToken);

    public async Task<Response> HandleAsync(GameLink link, Request? request)
    {
        // Stands outside the try: a null link is a caller's mistake and fails the task instead of
        // becoming an error answer.
        ArgumentNullException.ThrowIfNull(link);
        try
        {
            // Protobuf reports None when no kind is set, and also when the sender used a kind this
            // protocol build does not know.
            if (request is null || request.RequestCase == Request.RequestOneofCase.None)
                throw new BadRequestException("Request is empty");
            // Before the token only what every meta client reads without signing in is answered: the catalogs (a
            // server needs them before it can host) and keep-alive.
            if (!link.Admitted && request.RequestCase is not (Request.RequestOneofCase.KeepAlive or Request.RequestOneofCase.GetCatalogs))
            {
                // Another kind of request, a missing token and a wrong token all get the same
                // answer. The link stays unadmitted and may try again with a later host_games.
                if (request.RequestCase != Request.RequestOneofCase.HostGames || !HasToken(request.HostGames))
                    return Error(MetaErrors.NotSignedIn, "This gateway needs the server token");
                // Set before the request is served, and not taken back if serving fails: a first
                // host_games with the right token but port 0 is answered with BadRequest, yet the
                // link is admitted from then on. GameConnection reads the flag after this call to
                // mark the peer as signed in.
                link.Admitted = true;
            }
            // Runs before the request is served, so a keep-alive, or a request that then fails,
            // counts as a sign of life too.
            if (link.Admitted)
                matchmaker.Heard(link);
            // The result save is awaited inside the try; handing its task back unawaited would let
            // its failures pass the catches below.
            return request.RequestCase switch
            {
                Request.RequestOneofCase.KeepAlive => Success(new Response.Types.Success { KeepAlive = new KeepAliveResponse() }),
                Request.RequestOneofCase.GetCatalogs => Success(new Response.Types.Success { GetCatalogs = GetCatalogs(request.GetCatalogs) }),
                Request.RequestOneofCase.HostGames => Success(new Response.Types.Success { HostGames = HostGames(link, request.HostGames) }),
                Request.RequestOneofCase.CancelHostGames => CancelHostGames(link, request.CancelHostGames),
                Request.RequestOneofCase.AcceptGame => AcceptGame(link, request.AcceptGame),
                Request.RequestOneofCase.RejectGame => RejectGame(link, request.RejectGame),
                Request.RequestOneofCase.ExtendGame => Success(new Response.Types.Success { ExtendGame = ExtendGame(link, request.ExtendGame) }),
                Request.RequestOneofCase.AcceptGameExtension => AcceptGameExtension(link, request.AcceptGameExtension),
                Request.RequestOneofCase.SaveGameResult => await SaveGameResultAsync(link, request.SaveGameResult).ConfigureAwait(false),
                _ => Error(MetaErrors.NotSupported, "Request is not served (request=" + request.RequestCase + ")"),
            };
        }
        catch (BadRequestException e)
        {
            return Error(MetaErrors.BadRequest, e.Message);
        }
        catch (FormatException e)
        {
            // Text that does not parse is treated as the sender's error, so it does not reach the
            // general catch that logs and answers Internal.
            return Error(MetaErrors.BadRequest, e.Message);
        }
        catch (GameExtensionNotFoundException e)
        {
            return Error(MetaErrors.NotFound, e.Message);
        }
        catch (HostNotRegisteredException e)
        {
            return Error(MetaErrors.Conflict, e.Message);
        }
        catch (MatchmakingException e)
        {
            return Error(MetaErrors.Forbidden, e.Message);
        }
        catch (ResultRefusedException e)
        {
            // Logged as well as answered, unlike the other refusals, so a result that was turned
            // away leaves a trace on the host.
            log.Warn("Refused the result of a game: " + e.Message);
            return Error(MetaErrors.BadRequest, e.Message);
        }
        catch (ResultBusyException e)
        {
            // Has another code than a refused result, so the server can tell the two apart.
            return Error(MetaErrors.Conflict, e.Message);
        }
        catch (Exception e)
        {
            // The exception goes to the log only; the server gets a fixed text that shows nothing
            // of the cause.
            log.Error("A game gateway request failed (request=" + Vantor.Gateway.Client.GatewayLogText.Format(request) + ")", e);
            return Error(MetaErrors.Internal, "The request failed");
        }
    }

    private static Response Error(int code, string message) => new() { Error = new Error { Code = code, Message = message } };

    private static Response Success(Response.Types.Success success) => new() { Success = success };

    /// <summary>
    /// For message fields, which protobuf leaves null when they were not sent. It has to wrap the
    /// field before its Value is read, or a missing id would end as an Internal error instead of a
    /// BadRequest naming the field.
    /// </summary>
    private static T Need<T>(T? value, string field) where T : class =>
        value ?? throw new BadRequestException("Request lacks a field (field=" + field + ")");

    /// <summary>
    /// For string fields, which protobuf reads as empty when not sent. Blank text counts as missing
    /// too, but text that passes is returned untrimmed.
    /// </summary>
    private static string NeedText(string? value, string field) =>
        string.IsNullOrWhiteSpace(value) ? throw new BadRequestException("Request lacks a field (field=" + field + ")") : value;

    // The games the server says it holds; none when it does not say (an older server), so nothing is closed for it.
    private static List<DomainModel.GameId>? HeldGames(HostGamesRequest request)
    {
        // Null means the server did not say, which differs from an empty list, meaning it holds no
        // games. Unreadable attributes also count as not said.
        if (AttributesOf(request) is not { } attributes || attributes.GetOptional(HeldGamesAttribute).IsEmpty)
            return null;
        // Blank entries are dropped and the rest trimmed: "g1, g2,," gives g1 and g2, while ","
        // gives an empty list, not null.
        return attributes.GetString(HeldGamesAttribute, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(id => new DomainModel.GameId(id)).ToList();
    }

    private bool HasToken(HostGamesRequest request)
    {
        // Missing attributes, unreadable ones and an absent token all become empty text, which the
        // length test below rejects.
        var sent = AttributesOf(request)?.GetString(HostTokenAttribute, "") ?? "";
        // The comparison takes the same time wherever the bytes differ, so timing does not tell
        // how much of a guess was right. The match is exact, case and spaces included.
        return sent.Length > 0 && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(sent), _token);
    }

    // The host's attributes; none when it sent none or none that can be read.
    private static IReadonlyBundle? AttributesOf(HostGamesRequest request)
    {
        if (request.Attributes is null)
            return null;
        try
        {
            return Serializer.BundleFromBytes(request.Attributes.Data.ToByteArray());
        }
        catch (Exception)
        {
            // A bundle that does not read counts as none: a link not yet admitted is then told it
            // needs the token, and an admitted one can still host, with its held games unknown.
            return null;
        }
    }

    private GetCatalogsResponse GetCatalogs(GetCatalogsRequest request)
    {
        // Evaluated lazily: a missing id or version throws only when Lacking lists the sequence,
        // still within HandleAsync's try. A catalog held at another version counts as lacking, and
        // an empty list brings every catalog.
        var known = request.Known.Select(k => (DomainModel.Catalogs.CatalogId.ValueOf(Need(k.Id, "id").Value), new DomainModel.Catalogs.CatalogVersion(Need(k.Version, "version").Value)));
        var answer = new GetCatalogsResponse();
        foreach (var catalog in catalogs.Lacking(known))
        {
            // The data is the one ByteString that HostCatalogs keeps for each catalog, shared
            // between answers rather than serialised again.
            answer.Catalogs.Add(new GetCatalogsResponse.Types.Catalog
            {
                Id = new CatalogId { Value = catalog.Id.Value },
                Version = new CatalogVersion { Value = catalog.Version.Value },
                Data = new CatalogData { Data = catalogs.Serialized(catalog) },
            });
        }
        return answer;
    }

    private HostGamesResponse HostGames(GameLink link, HostGamesRequest request)
    {
        var hostId = NeedText(Need(request.GameHostId, "game_host_id").Value, "game_host_id");
        // ToList checks every lobby id now, before the matchmaker is called; left lazy, a bad id
        // would throw in the middle of its work.
        var lobbies = request.LobbyIds.Select(l => new DomainModel.LobbyId(NeedText(l.Value, "lobby_id"))).ToList();
        var endpoint = Need(request.ClientEndpoint, "client_endpoint");
        if (endpoint.Port is <= 0 or > 65535)
            throw new BadRequestException("Client endpoint port out of range (port=" + endpoint.Port + ")");
        // The last checks run while the arguments are evaluated, so a malformed request never
        // reaches the matchmaker.
        var games = matchmaker.HostGames(hostId, link, lobbies, NeedText(endpoint.Host, "client_endpoint.host"), endpoint.Port, HeldGames(request));
        // The expiry is the matchmaker's configured span, not a remaining time worked out for this
        // host.
        var answer = new HostGamesResponse { TimeTillExpiration = Duration.FromTimeSpan(matchmaker.Settings.HostExpiry) };
        foreach (var game in games)
            answer.Games.Add(ToDto(game));
        return answer;
    }

    /// <summary>
    /// Every game is sent with the id and version of the default catalog, whatever other catalogs
    /// the host serves.
    /// </summary>
    private HostGamesResponse.Types.Game ToDto(MatchGame game)
    {
        var message = new HostGamesResponse.Types.Game
        {
            Id = new GameId { Value = game.Id.Value },
            LobbyId = new LobbyId { Value = game.Lobby.Value },
            Attributes = BundleOf(game.Attributes),
            CatalogId = new CatalogId { Value = catalogs.Default.Id.Value },
            CatalogVersion = new CatalogVersion { Value = catalogs.Default.Version.Value },
        };
        foreach (var team in game.Teams)
            message.Teams.Add(ToDto(team.Name, team.Members));
        return message;
    }

    /// <summary>
    /// Used for new games and for extensions alike. The team's name doubles as its id on the wire.
    /// </summary>
    private static Team ToDto(string name, IEnumerable<MatchMember> members)
    {
        var team = new Team { Id = new TeamId { Value = name } };
        foreach (var member in members)
        {
            var player = new Player
            {
                Id = new PlayerId { Value = member.PlayerId.Value },
                Data = ByteString.CopyFrom(Serializer.PlayerToBytes(member.Snapshot)),
            };
            // A bot carries a full player snapshot just as a person does; only the wrapper tells
            // the server which it is.
            team.Members.Add(member.IsBot
                ? new Member { Bot = new BotMember { Attributes = BundleOf(member.Attributes), Player = player } }
                : new Member { Player = new PlayerMember { Attributes = BundleOf(member.Attributes), Player = player } });
        }
        return team;
    }

    private static GameGateway.Protocol.Bundle BundleOf(IReadonlyBundle bundle) => new() { Data = ByteString.CopyFrom(Serializer.BundleToBytes(bundle)) };

    private Response CancelHostGames(GameLink link, CancelHostGamesRequest request)
    {
        // The link goes along with the host id, since hosts are registered under both. A refusal
        // comes as an exception, so reaching the next line means success.
        matchmaker.CancelHostGames(NeedText(Need(request.GameHostId, "game_host_id").Value, "game_host_id"), link);
        return Success(new Response.Types.Success { CancelHostGames = new CancelHostGamesResponse() });
    }

    private Response AcceptGame(GameLink link, AcceptGameRequest request)
    {
        matchmaker.AcceptGame(NeedText(Need(request.GameHostId, "game_host_id").Value, "game_host_id"), link,
            new DomainModel.GameId(NeedText(Need(request.GameId, "game_id").Value, "game_id")));
        return Success(new Response.Types.Success { AcceptGame = new AcceptGameResponse() });
    }

    private Response RejectGame(GameLink link, RejectGameRequest request)
    {
        matchmaker.RejectGame(NeedText(Need(request.GameHostId, "game_host_id").Value, "game_host_id"), link,
            new DomainModel.GameId(NeedText(Need(request.GameId, "game_id").Value, "game_id")));
        return Success(new Response.Types.Success { RejectGame = new RejectGameResponse() });
    }

    /// <summary>The game is named by its id; the lobby is the game's own, never the request's, and the teams give only their sizes.</summary>
    private ExtendGameResponse ExtendGame(GameLink link, ExtendGameRequest request)
    {
        var gameId = new DomainModel.GameId(NeedText(Need(request.GameId, "game_id").Value, "game_id"));
        // Members with no kind set are not counted: a team of three entries, one of them empty, is
        // reported as two.
        var reported = request.Teams.Select(t => (NeedText(Need(t.Id, "teams.id").Value, "teams.id"),
            t.Members.Count(m => m.MemberCase != ExtendGameRequest.Types.Member.MemberOneofCase.None))).ToList();
        // An outcome of any other type throws and is answered as Internal, so a new kind of
        // outcome needs its own arm here.
        return matchmaker.ExtendGame(link, gameId, reported) switch
        {
            ExtensionOutcome.Offered offered => new ExtendGameResponse { Extension = ToDto(offered) },
            ExtensionOutcome.InProgress progress => new ExtendGameResponse
            {
                InProgress = new ExtendGameResponse.Types.InProgress { TimeTillExpiration = Duration.FromTimeSpan(progress.TimeTillExpiration) },
            },
            var other => throw new InvalidOperationException("Unknown extension outcome " + other),
        };
    }

    private static ExtendGameResponse.Types.Extension ToDto(ExtensionOutcome.Offered offered)
    {
        var extension = new ExtendGameResponse.Types.Extension { Id = new GameExtensionId { Value = offered.Id } };
        // The offer lists members flat, each with its team. Grouping keeps the order of first
        // appearance: red, blue, red gives red with two members, then blue with one.
        foreach (var team in offered.Members.GroupBy(m => m.Team))
            extension.Teams.Add(ToDto(team.Key, team.Select(m => m.Member)));
        return extension;
    }

    private Response AcceptGameExtension(GameLink link, AcceptGameExtensionRequest request)
    {
        matchmaker.AcceptGameExtension(link, new DomainModel.GameId(NeedText(Need(request.GameId, "game_id").Value, "game_id")),
            NeedText(Need(request.ExtensionId, "extension_id").Value, "extension_id"));
        return Success(new Response.Types.Success { AcceptGameExtension = new AcceptGameExtensionResponse() });
    }

    private async Task<Response> SaveGameResultAsync(GameLink link, SaveGameResultRequest request)
    {
        var gameId = new DomainModel.GameId(NeedText(Need(request.GameId, "game_id").Value, "game_id"));
        var reported = request.Participants.Select(p => new DomainModel.Players.PlayerId(NeedText(Need(p.Id, "participants.id").Value, "participants.id"))).ToList();
        // The type name is required, but missing JSON is passed on as empty text for the results
        // service to judge. Success is answered only once the save has finished.
        await results.SaveAsync(link, gameId, reported, NeedText(request.StatisticsTypeName, "statistics_type_name"), request.StatisticsJson ?? "").ConfigureAwait(false);
        return Success(new Response.Types.Success { SaveGameResult = new SaveGameResultResponse() });
    }
}
