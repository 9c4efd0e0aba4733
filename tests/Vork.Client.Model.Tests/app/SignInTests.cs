/*
 * Runs the sign-in flow against a fake meta context, with either the desktop platform or a
 * scripted Android one. FactorProvider gathers tokens from the prefs and the platform,
 * Authenticator sends them through the context, and the tests read what was sent from
 * _context.Auths in the order of the sign-ins. AuthAnswer supplies the reply, so it must be set
 * before the attempt that needs it. xUnit creates a new instance for each test case, so the prefs,
 * the temporary folder and the recorded sign-ins are not shared between cases.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model.Auth;
using Client.Scripts.Storage;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Prefs;
using Vantor.Common;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Zel.Auth;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.App;

/// <summary>Gathering the sign-in factors and signing in: the desktop's install token, the platform token rules and the token refresh.</summary>
public sealed class SignInTests : IDisposable
{
    /// <summary>
    /// Both constants are fed in as tokens and then searched for in the log text, so they need to
    /// be distinctive enough not to match an ordinary message.
    /// </summary>
    private const string GoogleToken = "google-secret-1";
    private const string InstallSecret = "install-secret-7";
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-signin-").FullName;
    private readonly PrefsDataProvider _prefs;
    private readonly FakeMetaContext _context = new(() => 0);

    public SignInTests()
    {
        // With no synchronization context, code after an await continues on the thread pool and
        // does not wait for the test runner's own context.
        SynchronizationContext.SetSynchronizationContext(null);
        _prefs = new PrefsDataProvider(new PrefsStorage(new PrefsStore(_folder)), EnvironmentType.Stage, "test");
    }

    /// <summary>
    /// xUnit calls this after each test case, and the recursive delete removes whatever the prefs
    /// wrote into the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public async Task On_the_desktop_a_first_start_keeps_the_bound_install_token_once_and_the_next_sign_in_uses_it()
    {
        using var scope = RecordingLogger.Install(out var log);
        var desktop = new DesktopPlatformAuth();
        AuthException? answer = null;
        // The callback has to run before SignIn returns, because the answer is read on the very
        // next line.
        desktop.SignIn(FactorProvider.Permissions, (_, e) => answer = e);
        Assert.Equal(AuthException.ErrorCodeNotAvailable, answer!.ErrorCode);
        var authenticator = new Authenticator(_context, new FactorProvider(_prefs, desktop, "app"));

        _context.AuthAnswer = () => MetaFixture.Authenticated("p1", "tok-1");
        Assert.Equal(AuthenticationState.Authenticated, await SignIn(authenticator));
        Assert.Equal("p1", authenticator.PlayerId);
        // Nothing is stored at the first start, so the request goes out without an install token,
        // and the one in the reply is saved.
        Assert.False(_context.Auths[0].Factors.InstallToken.IsExists);
        Assert.Equal("tok-1", _prefs.CommonData.InstallToken);

        // The reply offers a different token this time. The request must carry the saved "tok-1",
        // and "tok-2" must not replace it in the prefs.
        _context.AuthAnswer = () => MetaFixture.Authenticated("p1", "tok-2");
        Assert.Equal(AuthenticationState.Authenticated, await SignIn(authenticator));
        Assert.Equal("tok-1", _context.Auths[1].Factors.InstallToken.Value.Value);
        Assert.False(_context.Auths[1].Factors.GoogleIdToken.IsExists);
        Assert.Equal("tok-1", _prefs.CommonData.InstallToken);

        Assert.False(_prefs.CommonData.InitialSignOut);
        authenticator.SignOut();
        Assert.True(_prefs.CommonData.InitialSignOut);
        Assert.Equal(AuthenticationState.NotAuthenticated, authenticator.State);
        Assert.Null(authenticator.PlayerId);
        Assert.DoesNotContain(log.Entries, e => e.Text?.Contains("tok-", StringComparison.Ordinal) == true);
    }

    /// <summary>
    /// The scripted user's platform id is "gp-1". Where the last used id matches, a NativeToken
    /// preference holds back the install token; in the "gp-other" row the ids differ, so both
    /// tokens go and the preference is reset to Empty. An InstallToken preference skips the
    /// platform sign-in altogether, and a null stored token leaves just the Google one to send.
    /// </summary>
    public static TheoryData<PreferredToken, string?, string?, bool, bool, bool, PreferredToken> Preferences => new()
    {
        // preferred, stored install token, last used platform id, install token sent, Google token sent, platform sign-in asked, preference after
        { PreferredToken.Empty, InstallSecret, "gp-1", true, true, true, PreferredToken.Empty },
        { PreferredToken.NativeToken, InstallSecret, "gp-1", false, true, true, PreferredToken.NativeToken },
        { PreferredToken.InstallToken, InstallSecret, "gp-1", true, false, false, PreferredToken.InstallToken },
        { PreferredToken.Empty, null, "gp-1", false, true, true, PreferredToken.Empty },
        { PreferredToken.NativeToken, InstallSecret, "gp-other", true, true, true, PreferredToken.Empty },
    };

    [Theory]
    [MemberData(nameof(Preferences))]
    public async Task On_android_the_preferred_token_decides_which_factors_go(PreferredToken preferred, string? stored, string? lastUsed, bool install, bool google,
        bool signInAsked, PreferredToken after)
    {
        using var scope = RecordingLogger.Install(out var log);
        _prefs.CommonData.PreferredToken = preferred;
        _prefs.CommonData.InstallToken = stored;
        _prefs.CommonData.LastUsedNativeId = lastUsed;
        var platform = new ScriptedPlatformAuth(PlatformKind.Android) { SignInAnswer = () => (AndroidUser(), null) };

        // The time limit makes a sign-in whose callback does not arrive fail the test after ten
        // seconds instead of hanging it.
        FactorsData data = await new FactorProvider(_prefs, platform, "app").GetFactorsAsync(false, false).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(install, data.Factors.InstallToken.IsExists);
        Assert.Equal(google, data.Factors.GoogleIdToken.IsExists);
        // The scripted platform records a call as its name plus the permissions joined by spaces,
        // so the expected text has to be built in exactly that way.
        Assert.Equal(signInAsked, platform.Calls.Contains("SignIn:" + string.Join(' ', FactorProvider.Permissions)));
        Assert.Equal(after, _prefs.CommonData.PreferredToken);
        // The display name comes from the platform user, so it is null when no Google token was
        // gathered.
        Assert.Equal(google ? "Ann" : null, data.SocialName);
        Assert.DoesNotContain(log.Entries, e => e.Text?.Contains(GoogleToken, StringComparison.Ordinal) == true || e.Text?.Contains(InstallSecret, StringComparison.Ordinal) == true);
    }

    /// <summary>
    /// Both rows expect two sign-ins: the first with the old token and the second with the renewed
    /// one. If that is refused as well, the attempt ends without another renewal.
    /// </summary>
    [Theory]
    [InlineData(true, AuthenticationState.Authenticated, 2)]
    [InlineData(false, AuthenticationState.NotAuthenticated, 2)]
    public async Task An_expired_google_token_is_renewed_once_per_attempt(bool renewedAccepted, AuthenticationState outcome, int signIns)
    {
        using var scope = RecordingLogger.Install(out var log);
        var platform = new ScriptedPlatformAuth(PlatformKind.Android) { SignInAnswer = () => (AndroidUser(), null) };
        var authenticator = new Authenticator(_context, new FactorProvider(_prefs, platform, "app"));
        // The token in this set is not the one that was sent, so the renewal has to follow from a
        // Google token being present there and not from comparing values.
        var expired = new Factors { GoogleIdToken = Option<GoogleIdToken>.Some(new GoogleIdToken("x")) };
        // The answer is worked out at each sign-in and depends on the current one already being in
        // Auths: a count of 1 means the first request, which is refused in both rows.
        _context.AuthAnswer = () => _context.Auths.Count == 1 || !renewedAccepted
            ? new AuthResult.BadFactors(new Factors(), expired)
            : MetaFixture.Authenticated("p1", null);

        Assert.Equal(outcome, await SignIn(authenticator));
        Assert.Equal(signIns, _context.Auths.Count);
        Assert.Single(platform.Calls, "Refresh");
        Assert.Equal(platform.RefreshedToken, _context.Auths[1].Factors.GoogleIdToken.Value.Value);
        // The message is compared in full, so rewording it in the authenticator breaks this test.
        Assert.Contains(log.Entries, e => e.Text == "[Authenticator] Native token is expired");
        Assert.DoesNotContain(log.Entries, e => e.Text?.Contains("google-", StringComparison.Ordinal) == true);
    }

    [Fact]
    public async Task A_cancelled_platform_sign_in_goes_on_with_the_install_token_and_is_not_asked_again_in_this_run()
    {
        using var scope = RecordingLogger.Install(out _);
        _prefs.CommonData.InstallToken = "tok";
        var platform = new ScriptedPlatformAuth(PlatformKind.Android) { SignInAnswer = () => (null, new UserCanceledException()) };
        var provider = new FactorProvider(_prefs, platform, "app");
        FactorsData data = await provider.GetFactorsAsync(false, false).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(data.NativeAuthWasCanceled);
        Assert.True(data.Factors.InstallToken.IsExists);
        Assert.False(data.Factors.GoogleIdToken.IsExists);

        var authenticator = new Authenticator(_context, provider);
        // Refusing with two empty sets keeps the first attempt from authenticating, so the second
        // one has to gather factors again.
        _context.AuthAnswer = () => new AuthResult.BadFactors(new Factors(), new Factors());
        await SignIn(authenticator);
        await SignIn(authenticator);
        // One call comes from the direct GetFactorsAsync above and one from the first attempt; the
        // second attempt adds none, because the authenticator already knows of the cancellation.
        Assert.Equal(2, platform.Calls.Count(c => c.StartsWith("SignIn", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The playerId is what gets compared with LastUsedNativeId, displayName becomes the social
    /// name, and idToken becomes the Google factor.
    /// </summary>
    private static LocalUser AndroidUser() => ScriptedPlatformAuth.User("{\"id\":\"social-1\",\"playerId\":\"gp-1\",\"displayName\":\"Ann\",\"credentials\":{\"idToken\":\"" + GoogleToken + "\"}}");

    // One attempt to its end.
    private static async Task<AuthenticationState> SignIn(Authenticator authenticator)
    {
        authenticator.Authenticate();
        // Authenticate returns before the result is known, so the state is polled for at most 500
        // × 10 ms, about five seconds. An attempt still running by then is returned as
        // Authenticating, which fails the caller's comparison.
        for (int i = 0; i < 500 && authenticator.State == AuthenticationState.Authenticating; i++)
            await Task.Delay(10);
        return authenticator.State;
    }
}
