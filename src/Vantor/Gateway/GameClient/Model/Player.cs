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
