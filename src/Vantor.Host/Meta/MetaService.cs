using Vantor.Common.Logging;
using Vantor.Gateway.Protocol;
using Vantor.Host.Catalogs;
using Vantor.Host.Matchmaking;
using Vantor.Host.Players;
using Vantor.Persistence;
using Engine = Vantor.Sandbox.Engine;

namespace Vantor.Host.Meta;

/// <summary>
/// The meta gateway's requests, answered for one connection's session. Before the connection signs in only
/// auth, get_catalogs, get_current_time and keep_alive are answered; afterwards every request acts on the
/// connection's own player, never on one a request names. A request that does not hold together gets an error
/// answer, and so does a command that a game rule refuses (its message, code 422); a failure inside the host gets
/// one too and is logged, the client's text in it cut and escaped.
/// </summary>
public sealed partial class MetaService(
    Engine engine,
    PlayerOperations operations,
    HostCatalogs catalogs,
    CommandWhitelist commands,
    IInstallTokenStore tokens,
    Matchmaker matchmaker,
    Func<Domain.Model.Players.PlayerSnapshot, double> gearScoreOf,
    SignUpLimiter signUps,
    TimeProvider clock,
    ILog log)
{
    public async Task<Response> HandleAsync(MetaSession session, Request? request)
    {
        ArgumentNullException.ThrowIfNull(session);
        try
        {
            if (request is null || request.PayloadCase == Request.PayloadOneofCase.None)
                throw new BadRequestException("Request is empty");
            var player = session.Player;
            if (player is null && request.PayloadCase is not (Request.PayloadOneofCase.Auth or Request.PayloadOneofCase.GetCatalogs
                    or Request.PayloadOneofCase.GetCurrentTime or Request.PayloadOneofCase.KeepAlive))
                return Error(MetaErrors.NotSignedIn, "Sign in first");
            return request.PayloadCase switch
            {
                Request.PayloadOneofCase.KeepAlive => Success(new Response.Types.Success { KeepAlive = new KeepAliveResponse() }),
                Request.PayloadOneofCase.GetCurrentTime => Success(new Response.Types.Success
                {
                    GetCurrentTime = new GetCurrentTimeResponse { CurrentTime = Google.Protobuf.WellKnownTypes.Timestamp.FromDateTimeOffset(clock.GetUtcNow()) },
                }),
                Request.PayloadOneofCase.GetCatalogs => Success(new Response.Types.Success { GetCatalogs = GetCatalogs(request.GetCatalogs) }),
                Request.PayloadOneofCase.Auth => Success(new Response.Types.Success { Auth = await AuthAsync(session, request.Auth).ConfigureAwait(false) }),
                Request.PayloadOneofCase.GetPlayer => Success(new Response.Types.Success { GetPlayer = await GetPlayerAsync(player!).ConfigureAwait(false) }),
                Request.PayloadOneofCase.ExecuteCommand => Success(new Response.Types.Success
                {
                    ExecuteCommand = await ExecuteCommandAsync(player!, request.ExecuteCommand).ConfigureAwait(false),
                }),
                Request.PayloadOneofCase.FindEvents => Success(new Response.Types.Success
                {
                    FindEvents = await FindEventsAsync(player!, request.FindEvents).ConfigureAwait(false),
                }),
                Request.PayloadOneofCase.FindGame => Success(new Response.Types.Success { FindGame = await FindGameAsync(player!, request.FindGame).ConfigureAwait(false) }),
                Request.PayloadOneofCase.CancelFindGame => CancelFindGame(player!),
                Request.PayloadOneofCase.GetGameResultForPostCombat => Success(new Response.Types.Success
                {
                    GetGameResultForPostCombat = await GetPostCombatAsync(player!, request.GetGameResultForPostCombat).ConfigureAwait(false),
                }),
                Request.PayloadOneofCase.GetCatalog => Error(MetaErrors.NotSupported, "get_catalog is not served; use get_catalogs"),
                Request.PayloadOneofCase.BindAuthFactors => Error(MetaErrors.NotSupported, "Binding sign-in factors is not served"),
                _ => Error(MetaErrors.BadRequest, "Unknown request"),
            };
        }
        catch (BadRequestException e)
        {
            return Error(MetaErrors.BadRequest, e.Message);
        }
        catch (RefusedRequestException e)
        {
            return Error(e.Code, e.Message);
        }
        catch (Exception e) when (IsRuleRefusal(e))
        {
            return Error(MetaErrors.Refused, OutsideText.Of(e.Message));
        }
        catch (Vantor.Sandbox.PlayerNotFoundException)
        {
            return Error(MetaErrors.NotFound, "Player not found");
        }
        catch (OptimisticLockException)
        {
            return Error(MetaErrors.Conflict, "The player changed elsewhere; try again");
        }
        catch (Exception e)
        {
            log.Error("A meta request failed (request=" + request?.PayloadCase + "): " + OutsideText.Of(e));
            return Error(MetaErrors.Internal, "The request failed");
        }
    }

    /// <summary>A refusal of a game rule (a meta-game rule, an inventory's, a lack of funds): the client's own doing.</summary>
    private static bool IsRuleRefusal(Exception e) =>
        e is Vork.Meta.Exceptions.VorkException or Domain.Model.Inventories.InventoryException or Domain.Model.NotEnoughtFunds;

    internal static Response Error(int code, string message) => new() { Error = new Response.Types.Error { Code = code, Message = message } };

    private static Response Success(Response.Types.Success success) => new() { Success = success };

    private GetCatalogsResponse GetCatalogs(GetCatalogsRequest request)
    {
        var known = request.Known.Select(k => (Domain.Model.Catalogs.CatalogId.ValueOf(Need(k.Id, "id").Value), new Domain.Model.Catalogs.CatalogVersion(Need(k.Version, "version").Value)));
        var answer = new GetCatalogsResponse();
        foreach (var catalog in catalogs.Lacking(known))
        {
            answer.Catalogs.Add(new GetCatalogsResponse.Types.Catalog
            {
                Id = new Gateway.Protocol.CatalogId { Value = catalog.Id.Value },
                Version = new Gateway.Protocol.CatalogVersion { Value = catalog.Version.Value },
                Data = new Gateway.Protocol.CatalogData { Data = catalogs.Serialized(catalog) },
            });
        }
        return answer;
    }

    internal static T Need<T>(T? value, string field) where T : class =>
        value ?? throw new BadRequestException("Request lacks a field (field=" + field + ")");
}
