/*
 * Combines the stored preferences with the platform account into the factors for one sign-in
 * attempt. GetFactorsAsync decides whether the platform is asked at all, and SignIn starts the
 * request, whose callbacks fill a shared AsyncResult. A worker polls that holder and then builds
 * the factors from the user and the preferences. Callbacks must therefore write everything else
 * before they change the holder's type, because that change releases the worker.
 */
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.Common.Prefs;
using Vantor.Common;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Common.Logger;
using Zel.Auth;
using Zel.NativeServices.Extensions.CrashReports;

namespace Client.Scripts.Model.Auth;

/// <summary>
/// Gathers the sign-in factors: the stored install token, and on Android the Google Play Games id token or on iOS the
/// Game Center data, signing in to the platform account when needed. Which platform it is comes from the platform's
/// sign-in module; with none (the desktop) the install token is the only factor. The wait for the platform's answer
/// runs on a worker thread that polls it every 50 ms; no factor value is ever logged.
/// </summary>
public sealed class FactorProvider : IFactorsProvider
{
    /// <summary>The scopes of the Android sign-in.</summary>
    public static readonly IReadOnlyList<string> Permissions = ["https://www.googleapis.com/auth/games_lite", "openid", "profile"];

    /// <summary>The scopes of the iOS sign-in.</summary>
    public static readonly IReadOnlyList<string> Empty = [];

    private readonly IPrefsDataProvider _prefs;
    private readonly IPlatformAuth _platform;
    private readonly bool _androidMode;
    private readonly bool _iosMode;
    private readonly string _bundleId;
    /// <summary>
    /// 1 while a platform sign-out is pending, otherwise 0; an int so that Interlocked can claim
    /// it.
    /// </summary>
    private int _signOuting;

    public FactorProvider(IPrefsDataProvider prefs, IPlatformAuth platform, string bundleId)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(platform);
        _prefs = prefs;
        _platform = platform;
        _androidMode = platform.Kind == PlatformKind.Android;
        _iosMode = platform.Kind == PlatformKind.Ios;
        _bundleId = bundleId ?? string.Empty;
    }

    /// <summary>Milliseconds between two looks at the platform's answer.</summary>
    public const int PollIntervalMs = 50;

    /// <summary>
    /// The platform is called on the caller's thread before the task starts; only the waiting and
    /// the building of the factors move to the worker.
    /// </summary>
    public Task<FactorsData> GetFactorsAsync(bool refreshTokenIfIsSignedIn, bool withoutNativeTokens)
    {
        var result = new AsyncResult<LocalUser?>();
        var failure = new SignInFailure();
        PreferredToken preferred = _prefs.CommonData.PreferredToken;
        // When the platform is skipped, the holder is completed directly with a null user rather
        // than through Complete, so the preferred token and the last native id stay as they were.
        if (_androidMode && preferred != PreferredToken.InstallToken && !withoutNativeTokens)
            SignIn(Permissions, result, failure, refreshTokenIfIsSignedIn);
        else if (!_iosMode || preferred == PreferredToken.InstallToken || withoutNativeTokens)
            result.AsyncResultType = AsyncResultType.Complete;
        else
            SignIn(Empty, result, failure, refreshTokenIfIsSignedIn);

        return Task.Run(async () =>
        {
            while (result.AsyncResultType == AsyncResultType.InProgress)
                await Task.Delay(PollIntervalMs).ConfigureAwait(false);
            // Rethrowing faults the returned task, which Authenticator catches and turns into
            // NotAuthenticated.
            if (result.AsyncResultType == AsyncResultType.Error && result.Exception is not null)
                throw result.Exception;
            FactorsData data = GetFactors(result.Result);
            // A cancelled or unavailable sign-in completes normally with a null user, so this
            // holder is the only trace of why there is none.
            Exception? why = failure.Exception;
            bool unavailable = why is AuthException { ErrorCode: AuthException.ErrorCodeNotAvailable };
            bool canceled = why is UserCanceledException or AuthException { ErrorCode: AuthException.ErrorCodeUserCanceled };
            // An unavailable platform sets both flags, a cancellation only the second.
            // Authenticator remembers NativeAuthWasCanceled and passes it back as
            // withoutNativeTokens until SignOut, so later attempts don't prompt again.
            return data with { ShowGcNotification = unavailable, NativeAuthWasCanceled = unavailable || canceled };
        });
    }

    public void NativeSignOut()
    {
        // Only one caller gets past this; calls made while a sign-out is pending return without
        // doing anything.
        if (Interlocked.CompareExchange(ref _signOuting, 1, 0) != 0)
            return;
        if (!_androidMode && !_iosMode)
        {
            _prefs.CommonData.InitialSignOut = true;
            Volatile.Write(ref _signOuting, 0);
            return;
        }

        _platform.SignOut(exception =>
        {
            // The claim is released and InitialSignOut set even when the platform reports an
            // error, so a failed sign-out can be tried again.
            Volatile.Write(ref _signOuting, 0);
            _prefs.CommonData.InitialSignOut = true;
            if (exception is not null)
                Log.Exception(exception);
        });
    }

    public void TryToSetPersistentInstallToken(InstallToken? token)
    {
        // The first stored token wins: a later one, even if different, is ignored.
        if (!string.IsNullOrEmpty(_prefs.CommonData.InstallToken))
            return;
        if (token is null || string.IsNullOrEmpty(token.Value))
        {
            Log.Error("InstallToken is empty");
            return;
        }

        CrashLogSecrets.Add(token.Value);
        _prefs.CommonData.InstallToken = token.Value;
    }

    public void SetPreferredFactor(PreferredToken token) => _prefs.CommonData.PreferredToken = token;

    private void SignIn(IReadOnlyList<string> scopes, AsyncResult<LocalUser?> result, SignInFailure failure, bool refreshTokenIfIsSignedIn)
    {
        // A refresh needs a signed-in account. Without one the flag has no effect and the full
        // sign-in below runs instead.
        if (_platform.IsSignedIn() && refreshTokenIfIsSignedIn)
        {
            Log.Info("[FactorsProvider] Refresh native token");
            _platform.RefreshIdToken(() => Complete(result, _platform.CurrentUser), exception =>
            {
                // The exception goes in before the type, since the worker reads it as soon as it
                // sees Error. Refresh errors bypass the failure holder, so even a cancellation
                // here faults the task.
                result.Exception = exception;
                result.AsyncResultType = AsyncResultType.Error;
            });
            return;
        }

        if (_platform.IsSignedIn())
        {
            Log.Info("[FactorsProvider] Is SignedIn");
            Complete(result, _platform.CurrentUser);
            return;
        }

        Log.Info("[FactorsProvider] SignIn start");
        _platform.SignIn(scopes, (user, error) =>
        {
            if (error is null)
            {
                Complete(result, user);
                return;
            }

            // Must be set before Complete, which lets the worker go on to read it.
            failure.Exception = error;
            // These two outcomes are not errors for the caller: the attempt goes on without a
            // native factor, and the install token, if stored, can still sign the player in.
            if (error is UserCanceledException || error.ErrorCode is AuthException.ErrorCodeUserCanceled or AuthException.ErrorCodeNotAvailable)
            {
                Complete(result, null);
                return;
            }

            result.Exception = error;
            result.AsyncResultType = AsyncResultType.Error;
            Log.Exception(error);
        });
    }

    /// <summary>
    /// The type is written last because GetFactors, on the worker, reads both the user and the
    /// preferred token updated here.
    /// </summary>
    private void Complete(AsyncResult<LocalUser?> result, LocalUser? user)
    {
        result.Result = user;
        UpdatePreferredToken(user);
        result.AsyncResultType = AsyncResultType.Complete;
    }

    private void UpdatePreferredToken(LocalUser? user)
    {
        ICommonData common = _prefs.CommonData;
        if (user is null)
        {
            // A leftover NativeToken preference would make GetFactors hold back the install token
            // too, leaving nothing to sign in with.
            common.PreferredToken = PreferredToken.Empty;
            Log.Info("[FactorsProvider] Preferred token has been reset because we have no native factor!");
            common.LastUsedNativeId = string.Empty;
            return;
        }

        string id = (_androidMode ? user.PlayerId : user.SocialId) ?? string.Empty;
        // If the last id was "A" and "B" signs in, the preference is cleared and "B" remembered;
        // when "B" comes again, a preference chosen since then survives.
        if (common.LastUsedNativeId != id)
        {
            common.PreferredToken = PreferredToken.Empty;
            Log.Info("[FactorsProvider] Preferred token has been reset because we have new native factor!");
            common.LastUsedNativeId = id;
        }
    }

    private FactorsData GetFactors(LocalUser? user)
    {
        var factors = new Factors();
        ICommonData common = _prefs.CommonData;
        string? installToken = common.InstallToken;
        CrashLogSecrets.Add(installToken);
        // Unless the player prefers the native token, the install token is sent beside any native
        // factor, which lets the backend find several players and answer Ambiguous.
        if (!string.IsNullOrEmpty(installToken) && common.PreferredToken != PreferredToken.NativeToken)
            factors.InstallToken = Option<InstallToken>.Some(new InstallToken(installToken));
        string? socialName = null;
        // A user without an id token adds no factor and no social name.
        if (user is not null && _androidMode && user.GpgsCredentials.IdToken is { Length: > 0 } idToken)
        {
            CrashLogSecrets.Add(idToken);
            factors.GoogleIdToken = Option<GoogleIdToken>.Some(new GoogleIdToken(idToken));
            socialName = user.DisplayName;
            Log.Info("[FactorsProvider] got android factor : " + socialName);
        }
        else if (user is not null && _iosMode && user.GcCredentials is { PublicKeyUrl: { Length: > 0 } publicKeyUrl } gc)
        {
            // The platform gives the salt and the signature as base64 texts already.
            factors.GameCenterAuthData = Option<GameCenterAuthData>.Some(new GameCenterAuthData(publicKeyUrl, user.SocialId ?? string.Empty, _bundleId,
                (ulong)Math.Max(0, gc.Timestamp), gc.Salt ?? string.Empty, gc.Signature ?? string.Empty));
            socialName = user.DisplayName;
            Log.Info("[FactorsProvider] got ios factor : " + publicKeyUrl + " " + socialName);
        }

        // Both flags are filled in by GetFactorsAsync, which knows how the sign-in ended.
        return new FactorsData(factors, socialName, false, false);
    }

    // The platform's failure of one gathering, read after its result is complete.
    private sealed class SignInFailure
    {
        /// <summary>
        /// Volatile because the platform's callback writes it and the worker reads it.
        /// </summary>
        private volatile Exception? _exception;

        public Exception? Exception
        {
            get => _exception;
            set => _exception = value;
        }
    }
}
