/*
 * Pairs a player snapshot with its data version, so that the two are passed around together.
 */
using Vantor.Sandbox;

namespace Vantor.Domain.Model.Players;

public sealed class PlayerSnapshotVersioned
{
    public PlayerSnapshotVersioned(PlayerSnapshot snapshot, PlayerDataVersion version)
    {
        Snapshot = snapshot;
        Version = version;
    }

    public PlayerSnapshot Snapshot { get; }

    public PlayerDataVersion Version { get; }
}
