// Install tokens, kept only as their hashes.
using Vantor.Common;
using Vantor.Domain.Model.Players;

namespace Vantor.Host.Storage;

public sealed partial class PlayerStore
{
    /// <summary>Stores a token's hash (<see cref="InstallTokenHash.Of"/>) for the player; a hash stored before keeps its player.</summary>
    public void StoreInstallTokenHash(PlayerId playerId, byte[] tokenHash, DateTime at)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        CheckHash(tokenHash);
        var ticks = TicksOf(at);
        InTransaction((connection, transaction) => Execute(connection, transaction,
            "INSERT INTO install_tokens (token_hash, player_id, created_at) VALUES (@hash, @player, @at) ON CONFLICT (token_hash) DO NOTHING",
            ("@hash", tokenHash), ("@player", playerId.Value), ("@at", ticks)));
    }

    /// <summary>The player whose token has this hash, or none.</summary>
    public Option<PlayerId> FindPlayerByInstallTokenHash(byte[] tokenHash)
    {
        CheckHash(tokenHash);
        var rows = Read(connection => Query(connection, null, "SELECT player_id FROM install_tokens WHERE token_hash = @hash",
            r => new PlayerId(r.GetString(0)), ("@hash", tokenHash)));
        return rows.Count == 0 ? Option<PlayerId>.None : Option.Some(rows[0]);
    }

    private static void CheckHash(byte[] tokenHash)
    {
        ArgumentNullException.ThrowIfNull(tokenHash);
        if (tokenHash.Length != InstallTokenHash.Length)
            throw new ArgumentException($"An install-token hash has {InstallTokenHash.Length} bytes (length={tokenHash.Length}).", nameof(tokenHash));
    }
}
