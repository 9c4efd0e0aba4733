using Client.Scripts.Model.Meta;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Common.Logger;

namespace Client.Scripts.Model.Auth;

/// <summary>
/// Signs the player in through the meta context with the gathered factors and keeps the outcome: authenticated (with
/// the player's id and the factors used), ambiguous between several players, or not authenticated. An expired
/// Google token is renewed once per <see cref="Authenticate"/>; if the backend calls the renewed one expired too,
/// the attempt ends not authenticated and the caller's retry starts a new one. Factor values are never logged.
/// </summary>
public sealed class Authenticator(IMetaContext metaContext, IFactorsProvider factorsProvider) : IAuthenticator, IAuthResultVisitor<AuthenticationState>
{
    /// <summary>Refusals of the stored install token in a row after which the player is asked what to do.</summary>
    public const int MaxInstallTokenRefusals = 3;

    private volatile int _installTokenRefusals;
    private readonly IMetaContext _metaContext = metaContext ?? throw new ArgumentNullException(nameof(metaContext));
    private readonly IFactorsProvider _factorsProvider = factorsProvider ?? throw new ArgumentNullException(nameof(factorsProvider));
    private volatile AuthResult.Authenticated? _authenticated;
    private volatile int _state;
    private bool _needToRefreshToken;
    private bool _refreshedInThisAttempt;
    private volatile bool _withoutNativeTokens;
    private volatile IReadOnlyCollection<AuthResult.Player>? _playerAmbiguous;
    private volatile string? _socialName;

    public AuthenticationState State => (AuthenticationState)_state;

    public IReadOnlyCollection<AuthResult.Player>? PlayerAmbiguous => _playerAmbiguous;

    public string? SocialName => _socialName;

    public string? PlayerId => _authenticated?.PlayerId.Value;

    public Factors? UsedFactors => _authenticated?.Used;

    public bool ShowGcNotification { get; private set; }

    public bool InstallTokenRefused => _installTokenRefusals >= MaxInstallTokenRefusals;

    public void ForgetInstallTokenRefusals() => _installTokenRefusals = 0;

    /// <summary>Starts an attempt unless one runs; it runs until its awaits end (they resume on the caller's thread).</summary>
    public void Authenticate() => _ = AuthenticateAsync();

    private async Task AuthenticateAsync()
    {
        if (State == AuthenticationState.Authenticating)
        {
            Log.Info("Authentication in progress");
            return;
        }

        SetState(AuthenticationState.Authenticating);
        _refreshedInThisAttempt = false;
        try
        {
            do
            {
                FactorsData data = await _factorsProvider.GetFactorsAsync(_needToRefreshToken, _withoutNativeTokens).ConfigureAwait(true);
                _refreshedInThisAttempt |= _needToRefreshToken;
                _needToRefreshToken = false;
                ShowGcNotification = data.ShowGcNotification;
                if (!_withoutNativeTokens)
                    _withoutNativeTokens = data.NativeAuthWasCanceled;
                Log.Info("[Authenticator] Authenticate by " + FactorKinds.Of(data.Factors));
                IAuthResult answer = await _metaContext.Auth(data.Factors, data.SocialName).ConfigureAwait(true)
                    ?? throw new InvalidOperationException("The backend gave no sign-in answer.");
                SetState(answer.Accept(this));
                if (State == AuthenticationState.Authenticated)
                    _socialName = data.SocialName;
            }
            while (_needToRefreshToken);

            if (State == AuthenticationState.Authenticating)
                SetState(AuthenticationState.NotAuthenticated);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            _needToRefreshToken = false;
            SetState(AuthenticationState.NotAuthenticated);
        }
    }

    public void SignOut()
    {
        _withoutNativeTokens = false;
        _authenticated = null;
        _factorsProvider.NativeSignOut();
        SetState(AuthenticationState.NotAuthenticated);
        _socialName = null;
    }

    public void SetPreferredToken(PreferredToken token) => _factorsProvider.SetPreferredFactor(token);

    public AuthenticationState Visit(AuthResult.Authenticated result)
    {
        ArgumentNullException.ThrowIfNull(result);
        _authenticated = result;
        _installTokenRefusals = 0;
        Log.Info("[Authenticator] Authenticated as " + result.PlayerId.Value);
        if (result.Unused.InstallToken.IsExists)
            _factorsProvider.TryToSetPersistentInstallToken(result.Unused.InstallToken.Value);
        return AuthenticationState.Authenticated;
    }

    public AuthenticationState Visit(AuthResult.Ambiguous result)
    {
        ArgumentNullException.ThrowIfNull(result);
        _playerAmbiguous = result.Players;
        return AuthenticationState.Ambiguous;
    }

    public AuthenticationState Visit(AuthResult.BadFactors result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (result.Invalid.InstallToken.IsExists)
        {
            // A backend that does not know the stored token (a new store, say) refuses it every time: after a few
            // refusals the meta model asks the player instead of retrying for ever.
            _installTokenRefusals++;
            if (_installTokenRefusals > MaxInstallTokenRefusals)
                return AuthenticationState.NotAuthenticated;
        }

        Log.Error("[Authenticator] Bad factors: invalid " + FactorKinds.Of(result.Invalid) + "; expired " + FactorKinds.Of(result.Expired));
        if (!result.Expired.GoogleIdToken.IsExists)
            return AuthenticationState.NotAuthenticated;
        Log.Info("[Authenticator] Native token is expired");
        if (_refreshedInThisAttempt)
            return AuthenticationState.NotAuthenticated;
        _needToRefreshToken = true;
        return AuthenticationState.Authenticating;
    }

    private void SetState(AuthenticationState state)
    {
        var old = (AuthenticationState)Interlocked.Exchange(ref _state, (int)state);
        Log.Info("[Authenticator] " + old + " to " + state);
    }
}
