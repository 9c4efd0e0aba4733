/*
 * Converts received protocol messages into ids, bundles, catalogs, players, teams and games. Each
 * conversion passes its message through Need first, because protobuf leaves an absent sub-message
 * null, and then converts the nested messages through the other overloads. An exception at any
 * depth leaves through the outermost call, so one bad member discards the whole game. No state is
 * shared between calls.
 */
using System.Globalization;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Gateway.Client;
using Vantor.Serialization;
using Model = Vantor.GameGateway.Client.Domain.Model;
using Proto = Vantor.GameGateway.Protocol;

namespace Vantor.GameGateway.Client.Serialization;

/// <summary>Game gateway messages to records; a conversion fails as a whole and returns no partial record.</summary>
public static class ToModelConversions
{
    public static Vantor.Infrastructure.RequestId ToModel(Proto.RequestId message) => new(Need(message, "request_id").Value);

    public static Vantor.Domain.Model.GameId ToModel(Proto.GameId message) => new(Need(message, "game_id").Value);

    public static Vantor.Domain.Model.LobbyId ToModel(Proto.LobbyId message) => new(Need(message, "lobby_id").Value);

    public static Vantor.Domain.Model.TeamId ToModel(Proto.TeamId message) => new(Need(message, "team_id").Value);

    public static Vantor.Domain.Model.Players.PlayerId ToModel(Proto.PlayerId message) => new(Need(message, "player_id").Value);

    public static Model.GameExtensionId ToModel(Proto.GameExtensionId message) => new(Need(message, "extension_id").Value);

    public static Vantor.Domain.Model.Catalogs.CatalogId ToModel(Proto.CatalogId message) =>
        Vantor.Domain.Model.Catalogs.CatalogId.ValueOf(Need(message, "catalog_id").Value);

    public static Vantor.Domain.Model.Catalogs.CatalogVersion ToModel(Proto.CatalogVersion message) => new(Need(message, "catalog_version").Value);

    public static IReadonlyBundle ToModel(Proto.Bundle message) => Serializer.BundleFromBytes(Need(message, "bundle").Data.ToByteArray());

    public static ICatalogData ToModel(Proto.CatalogData message) => Serializer.CatalogFromBytes(Need(message, "catalog_data").Data.ToByteArray());

    /// <summary>
    /// Need runs before message.Id is touched, so a null player is reported as "player". The
    /// snapshot is decoded before the id is converted, so undecodable data surfaces ahead of a
    /// missing id.
    /// </summary>
    public static Model.Player ToModel(Proto.Player message)
    {
        var snapshot = Serializer.PlayerFromBytes(Need(message, "player").Data.ToByteArray());
        return new Model.Player(ToModel(message.Id), snapshot);
    }

    public static Model.PlayerMember ToModel(Proto.PlayerMember message) =>
        new(ToModel(Need(message, "player_member").Attributes), ToModel(message.Player));

    public static Model.BotMember ToModel(Proto.BotMember message) =>
        new(ToModel(Need(message, "bot_member").Attributes), ToModel(message.Player));

    /// <summary>
    /// A member with neither case set reaches the last arm and throws ArgumentException, whereas a
    /// null member throws VantorException from Need.
    /// </summary>
    public static Model.IMember ToModel(Proto.Member message) => Need(message, "member").MemberCase switch
    {
        Proto.Member.MemberOneofCase.Bot => ToModel(message.Bot),
        Proto.Member.MemberOneofCase.Player => ToModel(message.Player),
        _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Unsupported member: {0}", GatewayLogText.Format(message))),
    };

    /// <summary>
    /// ToList converts the members before Team is constructed. A team without members is accepted
    /// and gets an empty list.
    /// </summary>
    public static Model.Team ToModel(Proto.Team message) =>
        new(ToModel(Need(message, "team").Id), message.Members.Select(ToModel).ToList());

    /// <summary>
    /// Arguments are evaluated from top to bottom, so the first absent field is the one reported:
    /// with both lobby and catalog ids missing, the error names lobby_id.
    /// </summary>
    public static Model.Game ToModel(Proto.HostGamesResponse.Types.Game message)
    {
        Need(message, "game");
        return new Model.Game(
            ToModel(message.Id),
            ToModel(message.LobbyId),
            ToModel(message.CatalogId),
            ToModel(message.CatalogVersion),
            ToModel(message.Attributes),
            message.Teams.Select(ToModel).ToList());
    }

    /// <summary>
    /// A TimeSpan counts steps of 100 ns, so finer parts are cut off: 30 s and 150 ns become
    /// 30.0000001 s.
    /// </summary>
    public static TimeSpan ToModel(Google.Protobuf.WellKnownTypes.Duration message) =>
        Need(message, "time_till_expiration").ToTimeSpan();

    /// <summary>
    /// The name in the error is the one the converter passes, not the path to the field: a player
    /// member without attributes is reported as "field=bundle". Only null is caught here; an empty
    /// value goes on to the id constructor or the serializer.
    /// </summary>
    internal static T Need<T>(T? message, string field) where T : class =>
        message ?? throw new VantorException("Gateway answer lacks a field (field=" + field + ")");
}
