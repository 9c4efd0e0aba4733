using Vantor.Common.Logging;
using Vantor.Domain.Model.Players;

namespace Vantor.GameGateway.Client.Domain.Model;

/// <summary>A player with its snapshot as the player-snapshot blob the gateway carries.</summary>
public sealed class Player(PlayerId id, byte[] snapshot) : ILoggable
{
    public PlayerId Id { get; } = id;

    public byte[] Snapshot { get; } = snapshot;

    public override string ToString() => "Id=" + Id + ",Snapshot=" + Blob.Text(Snapshot);

    public LogPair ToLogPair() => new("player", ToString());
}

/// <summary>How a blob prints in a record's text: its size, never its content.</summary>
internal static class Blob
{
    public static string Text(byte[] blob) => "[" + blob.Length + " bytes]";
}
