using Vantor.Gateway.Client.Domain.Model.Auth;

namespace Client.Scripts.Model.Auth;

/// <summary>Gathers the sign-in factors and keeps the player's preferences about them.</summary>
public interface IFactorsProvider
{
    Task<FactorsData> GetFactorsAsync(bool refreshTokenIfIsSignedIn, bool withoutNativeTokens);

    void NativeSignOut();

    /// <summary>Stores the install token the backend bound to this player, unless one is stored already.</summary>
    void TryToSetPersistentInstallToken(InstallToken? token);

    void SetPreferredFactor(PreferredToken token);
}
