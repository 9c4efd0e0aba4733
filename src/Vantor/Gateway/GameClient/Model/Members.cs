namespace Vantor.GameGateway.Client.Domain.Model;

/// <summary>One member of a team: a human player or a bot, each with its attributes bundle blob and player.</summary>
public interface IMember;

public sealed class PlayerMember(byte[] attributes, Player player) : IMember
{
    public byte[] Attributes { get; } = attributes;

    public Player Player { get; } = player;

    public override string ToString() => "PlayerMember:Attributes=" + Blob.Text(Attributes) + ",Player=" + Player;
}

public sealed class BotMember(byte[] attributes, Player player) : IMember
{
    public byte[] Attributes { get; } = attributes;

    public Player Player { get; } = player;

    public override string ToString() => "BotMember:Attributes=" + Blob.Text(Attributes) + ",Player=" + Player;
}
