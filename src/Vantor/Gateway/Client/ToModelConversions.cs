/*
 * Turns gateway answers into client models through nested ToModel overloads, chosen by message
 * type. The outer ones pick the case set in a oneof and convert its parts; the inner ones unwrap
 * ids, versions and blobs. Need guards the submessages on the way, so an absent one ends the whole
 * conversion with a VantorException naming the field, while an unset or unsupported oneof case
 * throws ArgumentException. Authentication answers also take the Factors that were sent, because
 * the answer names only factor kinds.
 */
using System.Globalization;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vantor.Infrastructure.Events;
using Vantor.Sandbox.GameResults;
using Vantor.Serialization;
using DomainModel = Vantor.Domain.Model;
using Proto = Vantor.Gateway.Protocol;
using Factors = Vantor.Gateway.Client.Domain.Model.Auth.Factors;
using HostAndPort = Vantor.Gateway.Client.Domain.Model.HostAndPort;

namespace Vantor.Gateway.Client.Serialization;

/// <summary>
/// Meta gateway messages to client models and domain values. Blobs are read here, so a blob that does not read
/// fails the conversion with the serializer's error; a lacking field fails it too, and no default stands in.
/// </summary>
public static class ToModelConversions
{
    public static Vantor.Sandbox.PlayerDataVersion ToModel(Proto.PlayerDataVersion message) => new(Need(message, "player_data_version").Value);

    /// <summary>The batch is parsed and every event converted here, each event that takes a time taking this one.</summary>
    public static IReadOnlyList<EventEnvelope> ToModel(Proto.Events message, DateTime time) =>
        Serializer.EventsFromBytes(Need(message, "events").Data.ToByteArray(), time).ToList().AsReadOnly();

    public static Catalog ToModel(Proto.GetCatalogsResponse.Types.Catalog message)
    {
        // Checked before the parts are read, since message.Id on null would throw a
        // NullReferenceException that names no field.
        Need(message, "catalog");
        return new Catalog(ToModel(message.Id), ToModel(message.Version), ToModel(message.Data));
    }

    public static PlayerSnapshot ToModel(Proto.Player message) => Serializer.PlayerFromBytes(Need(message, "player").Data.ToByteArray());

    public static PlayerId ToModel(Proto.PlayerId message) => new(Need(message, "player_id").Value);

    /// <summary>
    /// Need covers the scoreline message only; an absent Data is caught one level down and reported
    /// as field "bundle".
    /// </summary>
    public static PlayerGameResultScoreline ToModel(Proto.PlayerGameResultsScoreline message) => new(ToModel(Need(message, "player_scoreline").Data));

    /// <summary>
    /// An answer with neither case set has the case None and falls to the last arm, so it throws
    /// and is not taken for a search still in progress.
    /// </summary>
    public static IFindGameResult ToModel(Proto.FindGameResponse message) => Need(message, "find_game").ResponseCase switch
    {
        Proto.FindGameResponse.ResponseOneofCase.GameFound => ToModel(message.GameFound),
        Proto.FindGameResponse.ResponseOneofCase.InProgress => ToModel(message.InProgress),
        _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Unsupported response: {0}", GatewayLogText.Format(message))),
    };

    /// <summary>
    /// The inner Need checks the message and the outer one its duration, which is a submessage and
    /// so null when unset. Wait is an enum and cannot be null; its overload maps undefined numbers
    /// to Unknown.
    /// </summary>
    public static InProgressResult ToModel(Proto.FindGameResponse.Types.InProgress message) =>
        new(Need(Need(message, "in_progress").TimeTillExpiration, "time_till_expiration").ToTimeSpan(), ToModel(message.Wait));

    /// <summary>The search's reason; one this client does not know (a newer backend's) reads as not said.</summary>
    public static DomainModel.SearchWait ToModel(Proto.FindGameResponse.Types.InProgress.Types.Wait wait) =>
        Enum.IsDefined((DomainModel.SearchWait)(int)wait) ? (DomainModel.SearchWait)(int)wait : DomainModel.SearchWait.Unknown;

    public static GameFoundResult ToModel(Proto.FindGameResponse.Types.GameFound message)
    {
        Need(message, "game_found");
        // The ids, address and version must be present, each checked in its own overload. The
        // ticket and the flag are scalars: an unset ticket reads as empty, which GameFoundResult
        // stores as null, and an unset flag reads as false.
        return new GameFoundResult(ToModel(message.GameId), ToModel(message.GameServer), ToModel(message.CatalogId), ToModel(message.CatalogVersion),
            message.MatchTicket, message.UnderWay);
    }

    public static DomainModel.GameId ToModel(Proto.GameId message) => new(Need(message, "game_id").Value);

    /// <summary>
    /// Arguments are evaluated left to right, so Need has already rejected a null message when Port
    /// is read. The field is called "game_server" after its place in the GameFound answer.
    /// </summary>
    public static HostAndPort ToModel(Proto.HostAndPort message) => new(Need(message, "game_server").Host, message.Port);

    public static CatalogId ToModel(Proto.CatalogId message) => CatalogId.ValueOf(Need(message, "catalog_id").Value);

    public static CatalogVersion ToModel(Proto.CatalogVersion message) => new(Need(message, "catalog_version").Value);

    /// <summary>
    /// ToByteArray hands the serializer a copy, so the message's own bytes stay untouched.
    /// </summary>
    public static IReadonlyBundle ToModel(Proto.Bundle message) => Serializer.BundleFromBytes(Need(message, "bundle").Data.ToByteArray());

    public static ICatalogData ToModel(Proto.CatalogData message) => Serializer.CatalogFromBytes(Need(message, "catalog_data").Data.ToByteArray());

    /// <summary>An authentication answer by its case; the factors it names are those of the request.</summary>
    public static IAuthResult ToModel(Proto.AuthResponse message, Factors sent) => Need(message, "auth").ResultCase switch
    {
        Proto.AuthResponse.ResultOneofCase.Authenticated => new AuthResult.Authenticated(
            ToModel(message.Authenticated.Id),
            ToModel(message.Authenticated.SnapshotVersion),
            ToModel(message.Authenticated.Snapshot),
            ToModel(Need(message.Authenticated.Used, "used"), sent),
            ToModel(message.Authenticated.Unused)),
        Proto.AuthResponse.ResultOneofCase.Ambiguous => new AuthResult.Ambiguous(message.Ambiguous.Options.Select(o => new AuthResult.Player(
            ToModel(o.Id),
            ToModel(o.Snapshot),
            ToModel(Need(o.Used, "used"), sent),
            ToModel(o.Unused)))),
        Proto.AuthResponse.ResultOneofCase.BadFactors => new AuthResult.BadFactors(
            ToModel(Need(message.BadFactors.Invalid, "invalid"), sent),
            ToModel(Need(message.BadFactors.Expired, "expired"), sent)),
        _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Unsupported response ({0}={1})", "response", GatewayLogText.Format(message))),
    };

    /// <summary>The sent factors that a list of factor kinds names; the values are never echoed back.</summary>
    public static Factors ToModel(Proto.FactorRefs refs, Factors sent)
    {
        // A fresh object, so the sent factors are not modified. An empty list returns it with no
        // factor set. refs is not checked here; the authentication conversion wraps it in Need
        // first, which lets the error say whether "used", "invalid" or "expired" was lacking.
        var result = new Factors();
        foreach (var type in refs.Types_)
        {
            // Each kind copies the sent option as it is: a kind named twice gives the same result
            // as once, and one that was not sent stays absent. If the install and Google tokens
            // were sent and the list names only Google, the result holds just the Google token.
            switch (type)
            {
                case Proto.FactorRefs.Types.FactorType.InstallToken:
                    result.InstallToken = sent.InstallToken;
                    break;
                case Proto.FactorRefs.Types.FactorType.GoogleIdToken:
                    result.GoogleIdToken = sent.GoogleIdToken;
                    break;
                case Proto.FactorRefs.Types.FactorType.GameCenterAuthData:
                    result.GameCenterAuthData = sent.GameCenterAuthData;
                    break;
                default:
                    // An unknown kind fails the conversion, unlike an unknown search wait, so no
                    // result is returned that silently omits a factor the gateway named.
                    throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Unsupported factor type: {0}", type));
            }
        }
        return result;
    }

    /// <summary>
    /// An absent token is a valid answer here and becomes None, while an absent message is an
    /// error. Need sits in the first argument, so it runs before the two flags are read.
    /// </summary>
    public static BoundFactors ToModel(Proto.BoundFactors message) => new(
        Need(message, "unused").InstallToken is { } token ? Option<InstallToken>.Some(new InstallToken(token.Value)) : Option<InstallToken>.None,
        message.GoogleId,
        message.GameCenterId);

    /// <summary>
    /// Works for message fields, which protobuf returns as null when unset. Scalars inside them
    /// have no null: an unset number arrives as 0 and passes, so a rule on such values needs its
    /// own check.
    /// </summary>
    internal static T Need<T>(T? value, string field) where T : class =>
        value ?? throw new VantorException("Gateway answer lacks a field (field=" + field + ")");
}
