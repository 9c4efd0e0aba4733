using Vantor.Common.Logging;
using Vantor.Domain.Model.Players;

namespace Vantor.GameGateway.Client.Domain.Model;

/// <summary>A player of a hosted game or extension, with the snapshot the backend sent.</summary>
public sealed class Player(PlayerId id, PlayerSnapshot snapshot) : ILoggable
{
    public PlayerId Id { get; } = id;

    public PlayerSnapshot Snapshot { get; } = snapshot;

    public override string ToString() => "Id=" + Id + ",Snapshot=" + Snapshot;

    public LogPair ToLogPair() => new("player", ToString());
}
