namespace Vantor.GameGateway.Client.Domain.Model;

public sealed class PlayerMember(byte[] attributes, Player player) : IMember
{
    public byte[] Attributes { get; } = attributes;

    public Player Player { get; } = player;

    public override string ToString() => "PlayerMember:Attributes=" + Blob.Text(Attributes) + ",Player=" + Player;
}
