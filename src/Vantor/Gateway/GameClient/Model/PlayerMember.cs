/*
 * Holds a human player's decoded attributes bundle and player record; ToModelConversions builds it
 * from the player case of a member message.
 */
using Vantor.Domain.Model.Bundles;
namespace Vantor.GameGateway.Client.Domain.Model;

public sealed class PlayerMember(IReadonlyBundle attributes, Player player) : IMember
{
    public IReadonlyBundle Attributes { get; } = attributes;

    public Player Player { get; } = player;

    public override string ToString() => "PlayerMember:Attributes=" + Vantor.Gateway.Client.GatewayLogText.Attributes(Attributes) + ",Player=" + Player;
}
