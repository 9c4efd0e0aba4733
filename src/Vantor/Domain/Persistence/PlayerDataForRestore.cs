using Vantor.Domain.Model.Players;
using Vantor.Sandbox;

namespace Vantor.Persistence;

/// <summary>What a repository's load answers: a snapshot, its version, and the transactions stored after it.</summary>
public readonly struct PlayerDataForRestore
{
    public PlayerDataForRestore(PlayerDataVersion version, PlayerSnapshot snapshot, IReadOnlyList<Transaction> transactions)
    {
        Version = version;
        Snapshot = snapshot;
        Transactions = transactions;
    }

    public PlayerDataVersion Version { get; }

    public PlayerSnapshot Snapshot { get; }

    /// <summary>In version order.</summary>
    public IReadOnlyList<Transaction> Transactions { get; }
}
