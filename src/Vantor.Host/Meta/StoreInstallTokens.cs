using Vantor.Common;
using Vantor.Domain.Model.Players;
using Vantor.Host.Storage;

namespace Vantor.Host.Meta;

/// <summary>The player store's install-token table.</summary>
public sealed class StoreInstallTokens(PlayerStore store) : IInstallTokenStore
{
    private readonly PlayerStore _store = store ?? throw new ArgumentNullException(nameof(store));

    public void Store(PlayerId playerId, byte[] tokenHash, DateTime at) => _store.StoreInstallTokenHash(playerId, tokenHash, at);

    public Option<PlayerId> Find(byte[] tokenHash) => _store.FindPlayerByInstallTokenHash(tokenHash);
}
