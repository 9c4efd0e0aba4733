/*
 * Holds a bot's raw attribute bytes and its player record; printing shows only the byte count.
 */
namespace Vantor.GameGateway.Client.Domain.Model;

public sealed class BotMember(byte[] attributes, Player player) : IMember
{
    public byte[] Attributes { get; } = attributes;

    public Player Player { get; } = player;

    public override string ToString() => "BotMember:Attributes=" + Blob.Text(Attributes) + ",Player=" + Player;
}
