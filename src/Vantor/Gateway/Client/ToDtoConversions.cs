/*
 * Builds the protobuf messages that requests are made of, with the ToDto overload chosen by the
 * argument's type. The Factors overload delegates to the one for each factor, while bundles are
 * serialized to a blob first. Only the command conversion uses the instance's state, the encoder
 * passed to the constructor. ToModelConversions does the reverse for answers.
 */
using Google.Protobuf;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Sandbox;
using Vantor.Serialization;
using Auth = Vantor.Gateway.Client.Domain.Model.Auth;
using DomainModel = Vantor.Domain.Model;
using Proto = Vantor.Gateway.Protocol;

namespace Vantor.Gateway.Client.Serialization;

/// <summary>Client models and domain values to meta gateway messages; commands go through the command encoder.</summary>
public sealed class ToDtoConversions(CustomCommandEncoder commands)
{
    /// <summary>
    /// Checked at construction, so a missing encoder fails there and not at the first command.
    /// </summary>
    private readonly CustomCommandEncoder _commands = Ensure.NotNull(commands, nameof(commands));

    /// <summary>Each present factor in its field; absent ones stay unset.</summary>
    public Proto.Factors ToDto(Auth.Factors factors)
    {
        Ensure.NotNull(factors, nameof(factors));
        var message = new Proto.Factors();
        // Each action runs only when its option holds a value, so the per-factor overloads are not
        // called for absent factors.
        factors.InstallToken.Just(t => message.InstallToken = ToDto(t));
        factors.GoogleIdToken.Just(t => message.GoogleIdToken = ToDto(t));
        factors.GameCenterAuthData.Just(g => message.GameCenterAuthData = ToDto(g));
        return message;
    }

    /// <summary>
    /// Protobuf string setters throw on null, so a token without a value fails here and is not sent
    /// as empty.
    /// </summary>
    public Proto.InstallToken ToDto(Auth.InstallToken token) => new() { Value = token.Value };

    public Proto.GoogleIdToken ToDto(Auth.GoogleIdToken token) => new() { Value = token.Value };

    public Proto.GameCenterAuthData ToDto(Auth.GameCenterAuthData data) => new()
    {
        PublicKeyUrl = data.PublicKeyUrl,
        PlayerId = data.PlayerId,
        BundleId = data.BundleId,
        Timestamp = data.Timestamp,
        SaltBase64 = data.SaltBase64,
        SignatureBase64 = data.SignatureBase64,
    };

    /// <summary>
    /// CopyFrom gives the message its own bytes, independent of the serializer's array.
    /// </summary>
    public Proto.Bundle ToDto(IReadonlyBundle bundle) =>
        new() { Data = ByteString.CopyFrom(Serializer.BundleToBytes(Ensure.NotNull(bundle, nameof(bundle)))) };

    public Proto.CatalogId ToDto(DomainModel.Catalogs.CatalogId id) => new() { Value = Ensure.NotNull(id, nameof(id)).Value };

    public Proto.CatalogVersion ToDto(DomainModel.Catalogs.CatalogVersion version) => new() { Value = version.Value };

    public Proto.LobbyId ToDto(DomainModel.LobbyId id) => new() { Value = Ensure.NotNull(id, nameof(id)).Value };

    /// <summary>
    /// Commands travel only in the message's Custom case; the encoder decides what goes into it.
    /// </summary>
    public Proto.Command ToDto(ICommand command) => new() { Custom = _commands.ToMessage(command) };
}
