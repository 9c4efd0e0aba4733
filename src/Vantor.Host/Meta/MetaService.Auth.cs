// Sign-in: a new player with a new install token, or the player a known token names; nothing else is trusted.
using System.Security.Cryptography;
using Google.Protobuf;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Protocol;
using Vantor.Host.Storage;
using Vantor.Infrastructure;
using Vantor.Serialization;
using PlayerId = Vantor.Domain.Model.Players.PlayerId;

namespace Vantor.Host.Meta;

public sealed partial class MetaService
{
    /// <summary>The longest install token read; a longer one is refused before it is hashed.</summary>
    public const int MaxInstallTokenLength = 256;

    /// <summary>
    /// Ends in one of three ways: bad factors when any offered factor is refused, the known player
    /// when the install token is found, or a new player when no factor was offered. One refused
    /// factor is enough: a valid install token sent along with a Google token still gets
    /// BadFactors, and nobody is signed in.
    /// </summary>
    private async Task<AuthResponse> AuthAsync(MetaSession session, AuthRequest request)
    {
        var factors = request.Factors ?? new Factors();
        var parameters = request.Parameters is { } bundle ? ReadBundle(bundle) : ReadonlyBundle.Empty;
        var invalid = new FactorRefs();
        // Neither Google nor Game Center sign-ins can be checked by this host: they are refused, never trusted.
        if (factors.GoogleIdToken is not null)
            invalid.Types_.Add(FactorRefs.Types.FactorType.GoogleIdToken);
        if (factors.GameCenterAuthData is not null)
            invalid.Types_.Add(FactorRefs.Types.FactorType.GameCenterAuthData);
        PlayerId? known = null;
        if (factors.InstallToken is { } token)
        {
            // An empty token, one of 257 characters and one whose hash is unknown are all reported
            // alike as an invalid install token; only lengths 1 to 256 are hashed and looked up.
            var value = token.Value ?? "";
            if (value.Length is > 0 and <= MaxInstallTokenLength && tokens.Find(InstallTokenHash.Of(value)) is { IsExists: true } found)
                known = found.Value;
            else
                invalid.Types_.Add(FactorRefs.Types.FactorType.InstallToken);
        }
        // Returns before the sign-up below, so a client with an unknown token is told so instead
        // of silently getting a new, empty player.
        if (invalid.Types_.Count > 0)
            return new AuthResponse { BadFactors = new AuthResponse.Types.BadFactors { Invalid = invalid, Expired = new FactorRefs() } };
        if (known is { } playerId)
        {
            var result = await operations.RunAsync(playerId, state =>
                engine.GetOrCreatePlayer(state, Domain.Model.OperationSource.ClientApi, TransactionId.Generate(), parameters, true)).ConfigureAwait(false);
            // Set only after the engine has returned the player; if that call throws, the session
            // keeps what it had.
            session.Player = playerId;
            log.Info("A player signed in (player=" + playerId.Value + ")");
            var used = new FactorRefs();
            used.Types_.Add(FactorRefs.Types.FactorType.InstallToken);
            return Authenticated(playerId, result.Player, result.Transaction.VersionAfterExecution.Value, used, new BoundFactors());
        }
        // Taken before anything is created, so a refused sign-up leaves no player and no token
        // behind. Sign-ins with a known token never reach this allowance.
        if (!signUps.TryTake(session.Address))
            throw new RefusedRequestException(MetaErrors.TooManyRequests, "Too many sign-ups from this address; try again later");
        var newId = new PlayerId(Guid.NewGuid().ToString("N"));
        var created = await operations.RunAsync(newId, state =>
            engine.GetOrCreatePlayer(state, Domain.Model.OperationSource.ClientApi, TransactionId.Generate(), parameters, true)).ConfigureAwait(false);
        // 64 hex digits carry 32 random bytes (256 bits) and fit well within
        // MaxInstallTokenLength, so the token passes the length check when it comes back.
        var newToken = RandomNumberGenerator.GetHexString(64, lowercase: true);
        // Only the hash is stored. The plain token goes out once, in the answer below, and cannot
        // be read back from the store later.
        tokens.Store(newId, InstallTokenHash.Of(newToken), clock.GetUtcNow().UtcDateTime);
        session.Player = newId;
        log.Info("A new player signed up (player=" + newId.Value + ")");
        // Used is empty because the client presented nothing; the new token travels in Unused,
        // where the client must pick it up to sign in again.
        return Authenticated(newId, created.Player, created.Transaction.VersionAfterExecution.Value, new FactorRefs(),
            new BoundFactors { InstallToken = new InstallToken { Value = newToken } });
    }

    private static AuthResponse Authenticated(PlayerId id, PlayerSnapshot snapshot, int version, FactorRefs used, BoundFactors unused) => new()
    {
        Authenticated = new AuthResponse.Types.Authenticated
        {
            Id = new Gateway.Protocol.PlayerId { Value = id.Value },
            Snapshot = new Gateway.Protocol.Player { Data = ByteString.CopyFrom(Serializer.PlayerToBytes(snapshot)) },
            SnapshotVersion = new Gateway.Protocol.PlayerDataVersion { Value = version },
            Used = used,
            Unused = unused,
        },
    };

    private static IReadonlyBundle ReadBundle(Gateway.Protocol.Bundle bundle)
    {
        try
        {
            return Serializer.BundleFromBytes(bundle.Data.ToByteArray());
        }
        catch (Exception e)
        {
            // Whatever the serializer throws is put down to the client's bytes and becomes a bad
            // request that carries the reason.
            throw new BadRequestException("Bundle does not read: " + e.Message);
        }
    }
}
