using Vantor.Common;
using Vantor.Domain.Model.Players;

namespace Vantor.Host.Meta;

/// <summary>Install tokens kept only as hashes: which player a token's hash names.</summary>
public interface IInstallTokenStore
{
    void Store(PlayerId playerId, byte[] tokenHash, DateTime at);

    Option<PlayerId> Find(byte[] tokenHash);
}
