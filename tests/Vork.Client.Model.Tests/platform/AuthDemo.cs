/*
 * Drives the sign-in library through a demo screen without a window. AuthDemo subscribes to the
 * Auth events in its constructor, and its button methods start operations whose results come back
 * through Show, which rewrites Console, SignTitle and SocialText. The first test uses the desktop
 * implementation, which refuses to sign in. The second puts a fake native bridge under Auth,
 * queues the callback handlers it receives and answers them by hand, so the test decides when each
 * reply arrives.
 */
using System.Globalization;
using System.Text.Json;
using Vork.Common.Logger;
using Zel.Auth;

namespace Vork.Client.Model.Tests.Platform;

/// <summary>
/// The sign-in library's stand-alone demo screen, without a window: its four texts are properties, its two buttons
/// and the Escape key are methods. Not part of the game's screens.
/// </summary>
internal sealed class AuthDemo
{
    /// <summary>
    /// PressTest writes the backup value under this key and Show reads it back.
    /// </summary>
    public const string InstallTokenKey = "InstallToken";

    private readonly Auth _auth;
    private readonly Func<double> _fixedTime;

    public AuthDemo(Auth auth, Func<double> fixedTime)
    {
        _auth = auth;
        _fixedTime = fixedTime;
        // The property initialiser has already set "Sign" when the constructor body runs, so the
        // version text is appended to it.
        SignLabel += " Google Play v" + Auth.Version;
        // An Auth that is already initialised must call a late subscriber too: the desktop test
        // builds the demo afterwards and still expects the Initial text.
        auth.OnInitialized += user => Show("Initial", user, null);
        auth.CurrentUser.DataChanged += () => Show("UserChanged", auth.CurrentUser, null);
        auth.OnInitialized += user =>
        {
            string[] granted = user.GpgsCredentials.GrantedScopes;
            // Either games scope is enough. A signed-in user with neither, such as one granted
            // only openid, is asked for the lite scope.
            if (auth.IsSignedIn() && !granted.Contains(Auth.ScopeGames[0]) && !granted.Contains(Auth.ScopeGamesLite[0]))
                user.GpgsCredentials.RequestNewScopes(Auth.ScopeGamesLite, (u, e) => Show("ReNew", u, e));
        };
    }

    public string SignLabel { get; private set; } = "Sign";

    public string SignTitle { get; private set; } = "Sign In";

    public string Console { get; private set; } = string.Empty;

    public string SocialText { get; private set; } = string.Empty;

    /// <summary>
    /// Update only adds to this flag, so once Escape was pressed it stays true on later frames.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>One frame: Escape quits.</summary>
    public void Update(bool escapePressed) => QuitRequested |= escapePressed;

    public void PressSign()
    {
        // Set before the call, because the callback may run before SignIn or SignOut returns; set
        // afterwards, this text would overwrite the result.
        Console = "Processing...";
        if (_auth.IsSignedIn())
            _auth.SignOut(e => Show("SignOut", _auth.CurrentUser, e));
        else
            _auth.SignIn(Auth.ScopeGamesLite, (u, e) => Show("SignIn", u, e));
    }

    /// <summary>Stores a sample backup value and refreshes the id token when there is one (the desktop has no achievements screen to open).</summary>
    public void PressTest()
    {
        // SocialText does not show the new value until the next Show. Without an id token nothing
        // here triggers one, so the desktop test presses the sign button again to see it.
        _auth.BackupStorage.SetString(InstallTokenKey, "sample-install-token");
        _auth.CurrentUser.GpgsCredentials.IdTokenData?.Update(_ => Show("TokenChanged", _auth.CurrentUser, null), Log.Exception);
    }

    /// <summary>
    /// An error takes precedence over the user. With neither, Console keeps its text, but the title
    /// and social text are refreshed in every case.
    /// </summary>
    private void Show(string? tag, LocalUser? user, Exception? error)
    {
        string prefix = _fixedTime().ToString(CultureInfo.InvariantCulture) + " " + (tag ?? "null");
        if (error is not null)
        {
            Console = string.Format(CultureInfo.InvariantCulture, "[{0}] Got exception {1}: {2}", prefix, error.GetType().Name, error.Message);
        }
        else if (user is not null)
        {
            // Fields are picked one by one, so the id token does not appear in Console; only its
            // expiry is added below.
            string profile = JsonSerializer.Serialize(new
            {
                user.SocialId, user.Name, user.Email, PhotoUri = user.PhotoUri?.ToString(), user.RealName, user.PlayerId, user.DisplayName, user.InstallId, user.AndroidId,
            });
            LocalUser.GpgsIdTokenData? token = user.GpgsCredentials.IdTokenData;
            // The token text is appended after formatting. The expiry is shown in local time, so
            // its text depends on the machine's time zone, and the test checks only the label
            // before it. The escaped slashes stay slashes in any culture.
            Console = string.Format(CultureInfo.InvariantCulture, "[{0}] Got user: {1}", prefix, profile)
                + (token is null ? "\nToken data empty" : string.Format(CultureInfo.InvariantCulture, "\nToken expired: {0:dd\\/MM\\/yyyy HH:mm}", token.Expired.ToLocalTime()));
        }

        SignTitle = _auth.IsSignedIn() ? "Sign Out" : "Sign In";
        SocialText = user?.SocialId is { } id ? string.Format(CultureInfo.InvariantCulture, "id: {0}, name: {1}", id, user.Name) : "Empty social";
        // The backup value is read only once Auth is initialised; a key never stored shows as
        // empty text.
        if (_auth.IsInitialized)
            SocialText += "\nInstallToken: " + _auth.BackupStorage.GetString(InstallTokenKey);
    }
}

public sealed class AuthDemoTests
{
    /// <summary>
    /// The clock function returns a fixed 1.5, which makes the prefix of each Console text
    /// predictable.
    /// </summary>
    [Fact]
    public void On_the_desktop_the_demo_shows_the_empty_user_a_refused_sign_in_and_the_stored_backup_value()
    {
        var auth = new DesktopPlatformAuth();
        var demo = new AuthDemo(auth, () => 1.5);
        Assert.Equal("Sign Google Play v1.5.3", demo.SignLabel);
        Assert.StartsWith("[1.5 Initial] Got user: {\"SocialId\":null", demo.Console, StringComparison.Ordinal);
        Assert.EndsWith("\nToken data empty", demo.Console, StringComparison.Ordinal);
        Assert.Equal("Empty social\nInstallToken: ", demo.SocialText);

        demo.PressSign();
        Assert.Equal("[1.5 SignIn] Got exception AuthException: -5: No platform sign-in on this device", demo.Console);
        Assert.Equal("Sign In", demo.SignTitle);
        demo.PressTest();
        demo.PressSign();
        Assert.Equal("Empty social\nInstallToken: sample-install-token", demo.SocialText);

        demo.Update(false);
        Assert.False(demo.QuitRequested);
        demo.Update(true);
        Assert.True(demo.QuitRequested);
    }

    [Fact]
    public void A_signed_in_user_without_a_games_scope_is_asked_for_it_and_shown_with_the_tokens_expiry()
    {
        var plugin = new FakeNativeBridge();
        // Handlers are answered in the order they were queued: sign-in first, then install id.
        // Dequeuing them the other way round would give each the wrong reply.
        var handlers = new Queue<Zel.Auth.Internal.AndroidCallbackHandler>();
        // The handler is the second argument of signIn but the first of getInstallId. The true
        // answer for isSignedIn is needed both for the demo's scope check and for the Sign Out
        // title.
        plugin.Answer(Auth.GoogleServicesUtilsClass, "signIn", a => Keep(handlers, a[1]))
            .Answer(Auth.InstallIdClass, "getInstallId", a => Keep(handlers, a[0]))
            .Answer(Auth.GoogleServicesUtilsClass, "isSignedIn", _ => true);
        var auth = new Auth(plugin, PlatformKind.Android);
        var demo = new AuthDemo(auth, () => 2);
        auth.InternalInitialize();
        handlers.Dequeue().OnHandleResult("""{"success":true,"user":{"id":"s-1","name":"Ann","credentials":{"idToken":"a.eyJleHAiOjB9.b","scopes":["openid"]}}}""");
        handlers.Dequeue().OnHandleResult("""{"installId":"i-1"}""");

        // Initialisation made a signIn call of its own, so the last one is the scope request. Its
        // handler stays unanswered in the queue, so no ReNew text replaces the user in Console.
        FakeNativeBridge.Call renew = plugin.Calls.Last(c => c.Method == "signIn");
        Assert.Equal(Auth.ScopeGamesLite, (string[])renew.Args[0]!);
        Assert.Equal(false, renew.Args[2]);
        Assert.Contains("\"SocialId\":\"s-1\"", demo.Console, StringComparison.Ordinal);
        Assert.DoesNotContain("a.eyJleHAiOjB9.b", demo.Console, StringComparison.Ordinal);
        Assert.Contains("\nToken expired: ", demo.Console, StringComparison.Ordinal);
        Assert.StartsWith("id: s-1, name: Ann\nInstallToken: ", demo.SocialText, StringComparison.Ordinal);
        Assert.Equal("Sign Out", demo.SignTitle);
    }

    /// <summary>
    /// Serves as the bridge's answer to a call: it stores the handler for later and returns null as
    /// the call's result.
    /// </summary>
    private static object? Keep(Queue<Zel.Auth.Internal.AndroidCallbackHandler> handlers, object? handler)
    {
        handlers.Enqueue((Zel.Auth.Internal.AndroidCallbackHandler)handler!);
        return null;
    }
}
