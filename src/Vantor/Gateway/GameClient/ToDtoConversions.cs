/*
 * Converts domain ids, bundles, endpoints, rejection reasons and extension teams into protocol
 * messages. The overloads share one name and are picked by argument type, so the larger
 * conversions build on the smaller: a team converts its id and members, and a member its bundle
 * and player id. Most reference arguments pass through Ensure.NotNull before they are read.
 * Nothing is kept between calls.
 */
using System.Globalization;
using Google.Protobuf;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.GameGateway.Client.Exceptions;
using Vantor.Serialization;
using Model = Vantor.GameGateway.Client.Domain.Model;
using Proto = Vantor.GameGateway.Protocol;

namespace Vantor.GameGateway.Client.Serialization;

/// <summary>Records and domain ids to game gateway messages.</summary>
public static class ToDtoConversions
{
    /// <summary>
    /// Sent for a rejection whose exception is not an ErrorCodeException.
    /// </summary>
    public const int DefaultRejectionCode = 6001;

    public static Proto.RequestId ToDto(Vantor.Infrastructure.RequestId id) => new() { Value = id.Value };

    public static Proto.GameHostId ToDto(Model.GameHostId id) => new() { Value = Ensure.NotNull(id, nameof(id)).Value };

    public static Proto.GameId ToDto(Vantor.Domain.Model.GameId id) => new() { Value = Ensure.NotNull(id, nameof(id)).Value };

    public static Proto.LobbyId ToDto(Vantor.Domain.Model.LobbyId id) => new() { Value = Ensure.NotNull(id, nameof(id)).Value };

    public static Proto.TeamId ToDto(Vantor.Domain.Model.TeamId id) => new() { Value = Ensure.NotNull(id, nameof(id)).Value };

    public static Proto.PlayerId ToDto(Vantor.Domain.Model.Players.PlayerId id) => new() { Value = Ensure.NotNull(id, nameof(id)).Value };

    public static Proto.GameExtensionId ToDto(Model.GameExtensionId id) => new() { Value = Ensure.NotNull(id, nameof(id)).Value };

    public static Proto.CatalogId ToDto(Vantor.Domain.Model.Catalogs.CatalogId id) => new() { Value = Ensure.NotNull(id, nameof(id)).Value };

    public static Proto.CatalogVersion ToDto(Vantor.Domain.Model.Catalogs.CatalogVersion version) => new() { Value = version.Value };

    /// <summary>
    /// The bundle travels as one opaque byte field, so its format is set by Serializer and not by
    /// the protocol message. ToModelConversions reads it back with the matching BundleFromBytes.
    /// </summary>
    public static Proto.Bundle ToDto(IReadonlyBundle bundle) =>
        new() { Data = ByteString.CopyFrom(Serializer.BundleToBytes(Ensure.NotNull(bundle, nameof(bundle)))) };

    public static Proto.HostAndPort ToDto(Model.HostAndPort endpoint)
    {
        Ensure.NotNull(endpoint, nameof(endpoint));
        return new Proto.HostAndPort { Host = endpoint.Host, Port = endpoint.Port };
    }

    /// <summary>A rejection reason: its own code when it carries one, else 6001, and its full text.</summary>
    public static Proto.Error ToDto(Exception reason)
    {
        Ensure.NotNull(reason, nameof(reason));
        // Only ErrorCodeException counts as carrying a code. An InvalidOperationException goes out
        // as 6001, and so does a ServerException, which has an ErrorCode but derives directly from
        // Exception.
        return new Proto.Error
        {
            Code = reason is ErrorCodeException coded ? coded.ErrorCode : DefaultRejectionCode,
            Message = reason.ToString(),
        };
    }

    public static Proto.ExtendGameRequest.Types.Team ToDto(Model.ExtendableGame.Team team)
    {
        Ensure.NotNull(team, nameof(team));
        var message = new Proto.ExtendGameRequest.Types.Team { Id = ToDto(team.Id) };
        // Members keep their order, and one unsupported member makes the whole team conversion
        // throw.
        message.Members.AddRange(team.Members.Select(ToDto));
        return message;
    }

    /// <summary>
    /// Setting Player or Bot also selects which case of the message is filled, and the receiver
    /// tells members apart by that. A null member matches neither type pattern and falls to the
    /// last arm, where it formats as empty text: "Unsupported team member (model=)".
    /// </summary>
    public static Proto.ExtendGameRequest.Types.Member ToDto(Model.ExtendableGame.IMember? member) => member switch
    {
        Model.ExtendableGame.PlayerMember player => new Proto.ExtendGameRequest.Types.Member
        {
            Player = new Proto.ExtendGameRequest.Types.PlayerMember { Attributes = ToDto(player.Attributes), PlayerId = ToDto(player.PlayerId) },
        },
        Model.ExtendableGame.BotMember bot => new Proto.ExtendGameRequest.Types.Member
        {
            Bot = new Proto.ExtendGameRequest.Types.BotMember { Attributes = ToDto(bot.Attributes) },
        },
        _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Unsupported team member ({0}={1})", "model", member)),
    };
}
