using System.Collections.Concurrent;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Prefs;
using Zel.Auth;
using Zel.Auth.Internal;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.Platform;

/// <summary>The platform sign-in library over a scripted auth plug-in, and its desktop twin.</summary>
public sealed class PlatformAuthTests
{
    private readonly FakeNativeBridge _plugin = new();
    private readonly ConcurrentQueue<Action> _mainThread = new();

    // The plug-in's last handler given to a call, to answer it later.
    private readonly ConcurrentDictionary<string, AndroidCallbackHandler> _handlers = new();

    public PlatformAuthTests()
    {
        _plugin.Answer(Auth.GoogleServicesUtilsClass, "signIn", a => Keep("signIn", a[1]))
            .Answer(Auth.GoogleServicesUtilsClass, "signOut", a => Keep("signOut", a[0]))
            .Answer(Auth.InstallIdClass, "getInstallId", a => Keep("getInstallId", a[0]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_library_is_initialised_only_once_both_start_up_answers_arrived_and_each_waiting_subscriber_runs_once(bool signInFirst)
    {
        Auth auth = NewAuth();
        var runs = new List<string>();
        auth.OnInitialized += _ => runs.Add("early");
        auth.InternalInitialize();
        Assert.Equal(["setup", "signIn", "getInstallId"], _plugin.Calls.Select(c => c.Method));
        Assert.Null(_plugin.Calls[1].Args[0]);
        Assert.Equal(true, _plugin.Calls[1].Args[2]);

        AnswerAndPump(signInFirst ? "signIn" : "getInstallId", signInFirst ? SignedIn("tok") : """{"installId":"i-1"}""");
        Assert.False(auth.IsInitialized);
        Assert.Empty(runs);
        AnswerAndPump(signInFirst ? "getInstallId" : "signIn", signInFirst ? """{"installId":"i-1"}""" : SignedIn("tok"));
        Assert.True(auth.IsInitialized);
        auth.OnInitialized += _ => runs.Add("late");
        Assert.Equal(["early", "late"], runs);
        Assert.Equal("gp-1", auth.CurrentUser.PlayerId);
        Assert.Equal(["i-1"], auth.CurrentUser.InstallId);
        Assert.Null(auth.StartupSignInError);
    }

    [Theory]
    [InlineData("<html>not json</html>", AuthException.ErrorCodeJsonParsing)]
    [InlineData("""{"success":false,"error":{"code":-5,"message":"no services"}}""", AuthException.ErrorCodeNotAvailable)]
    [InlineData("""{"success":true}""", AuthException.ErrorCodeUnknown)]
    public void A_start_up_sign_in_that_fails_or_is_not_json_still_counts_leaves_the_user_as_it_was_and_keeps_its_failure(string answer, int code)
    {
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        Auth auth = NewAuth();
        auth.InternalInitialize();
        Assert.Null(auth.StartupSignInError);
        AnswerAndPump("signIn", answer);
        AnswerAndPump("getInstallId", """{"success":false}""");
        Assert.True(auth.IsInitialized);
        Assert.Null(auth.CurrentUser.SocialId);
        Assert.Empty(auth.CurrentUser.InstallId);
        Assert.Equal(code, auth.StartupSignInError?.ErrorCode);
        // The failure is kept, not reported.
        Assert.Empty(log.Entries);
    }

    public static TheoryData<string, Type, int, string> SignInFailures => new()
    {
        { """{"success":true}""", typeof(AuthException), -1, "-1: Unknown error" },
        { """{"success":false}""", typeof(AuthException), -1, "-1: Unknown error" },
        { """{"success":false,"error":"boom"}""", typeof(AuthException), -1, "-1: Unknown error" },
        { """{"success":false,"error":{"message":"no code"}}""", typeof(AuthException), -1, "-1: no code" },
        { """{"success":false,"error":{"code":12501,"message":"x"}}""", typeof(UserCanceledException), -2, "-2: Operation was canceled by user" },
        { """{"success":false,"error":{"code":2,"message":"x"}}""", typeof(UserCanceledException), -2, "-2: Operation was canceled by user" },
        { """{"success":false,"error":{"code":-2,"message":"x"}}""", typeof(UserCanceledException), -2, "-2: Operation was canceled by user" },
        { """{"success":false,"error":{"code":-5,"message":"no services"}}""", typeof(AuthException), -5, "-5: no services" },
        { """{"success":false,"error":{"code":-8,"message":"stopped"}}""", typeof(AuthException), -8, "-8: stopped" },
        { "not json", typeof(JsonParsingException), -3, "-3: Json parsing error" },
        { "[1,2]", typeof(JsonParsingException), -3, "-3: Json parsing error" },
        { "", typeof(JsonParsingException), -3, "-3: Json parsing error" },
    };

    [Theory]
    [MemberData(nameof(SignInFailures))]
    public void A_failed_sign_in_reaches_the_callback_as_an_exception_with_the_plug_ins_code(string answer, Type type, int code, string message)
    {
        Auth auth = NewAuth();
        (LocalUser User, AuthException? Error)? got = null;
        auth.SignIn(Auth.ScopeGamesLite, (user, error) => got = (user, error));
        Assert.Equal(false, _plugin.Calls[^1].Args[2]);
        Assert.Equal(Auth.ScopeGamesLite, (string[])_plugin.Calls[^1].Args[0]!);
        AnswerAndPump("signIn", answer);
        Assert.NotNull(got);
        Assert.Same(auth.CurrentUser, got.Value.User);
        AuthException error = Assert.IsAssignableFrom<AuthException>(got.Value.Error);
        Assert.Equal(type, error.GetType());
        Assert.Equal(code, error.GetErrorCode());
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Answers_from_the_plug_ins_thread_reach_the_callbacks_only_on_the_main_thread()
    {
        Auth auth = NewAuth();
        int? callbackThread = null;
        auth.SignIn(null, (_, _) => callbackThread = Environment.CurrentManagedThreadId);
        var plugin = new Thread(() => _handlers["signIn"].OnHandleResult("not json at all")) { Name = "auth plug-in" };
        plugin.Start();
        Assert.True(plugin.Join(TimeSpan.FromSeconds(20)));
        Assert.Null(callbackThread);
        Pump();
        Assert.Equal(Environment.CurrentManagedThreadId, callbackThread);
    }

    public static TheoryData<string, string, bool> Binds => new()
    {
        // the user object bound after {"id":"s","name":"Ann","playerId":"p"}, whether DataChanged is raised
        { """{"id":"s","name":"Ann"}""", "s Ann p", false },
        { """{"name":"Bob"}""", "s Bob p", true },
        { """{"name":null}""", "s - p", true },
        { """{"photo":"https://example.org/a.png"}""", "s Ann p", true },
        { """{"credentials":{"idToken":"t2","scopes":["a","b"]}}""", "s Ann p", true },
        { """{"unknown":1}""", "s Ann p", false },
    };

    [Theory]
    [MemberData(nameof(Binds))]
    public void Binding_user_data_keeps_missing_fields_and_tells_subscribers_only_of_a_change(string fields, string expected, bool changed)
    {
        LocalUser user = NewAuth().CurrentUser;
        user.BindData(JsonNode.Parse("""{"id":"s","name":"Ann","playerId":"p","credentials":{"idToken":"t1"}}""") as JsonObject);
        int changes = 0;
        user.DataChanged += () => changes++;
        user.BindData(JsonNode.Parse(fields) as JsonObject);
        user.BindData(null);
        Assert.Equal(expected, string.Join(' ', user.SocialId ?? "-", user.Name ?? "-", user.PlayerId ?? "-"));
        Assert.Equal(changed ? 1 : 0, changes);
    }

    [Fact]
    public void Signing_out_clears_the_account_but_keeps_the_platform_ids_and_an_empty_user_raises_nothing()
    {
        Auth auth = NewAuth();
        auth.InternalInitialize();
        AnswerAndPump("signIn", SignedIn("tok"));
        AnswerAndPump("getInstallId", """{"installId":"i-1","androidId":"a-1"}""");
        int changes = 0;
        auth.CurrentUser.DataChanged += () => changes++;
        var errors = new List<Exception?>();
        auth.SignOut(errors.Add);
        AnswerAndPump("signOut", """{"success":true}""");
        auth.SignOut(errors.Add);
        AnswerAndPump("signOut", """{"success":true}""");
        auth.SignOut(errors.Add);
        AnswerAndPump("signOut", """{"success":false,"error":{"message":"busy"}}""");

        Assert.Equal(1, changes);
        Assert.Null(auth.CurrentUser.SocialId);
        Assert.Null(auth.CurrentUser.GpgsCredentials.IdToken);
        Assert.Equal("gp-1", auth.CurrentUser.PlayerId);
        Assert.Equal(["i-1"], auth.CurrentUser.InstallId);
        Assert.Equal("a-1", auth.CurrentUser.AndroidId);
        Assert.Equal([null, null, "busy"], errors.Select(e => e?.Message));
    }

    public static TheoryData<string, string[]> InstallIds => new()
    {
        { """{"installId":"a","generatedId":"a"}""", ["a"] },
        { """{"generatedId":"g"}""", ["g"] },
        { """{"installId":"a","generatedId":"g"}""", ["a", "g"] },
        { """{"androidId":"x"}""", [] },
        { "broken", [] },
    };

    [Theory]
    [MemberData(nameof(InstallIds))]
    public void The_install_ids_are_the_plug_ins_own_first_and_a_different_generated_one(string answer, string[] expected)
    {
        Auth auth = NewAuth();
        auth.InternalInitialize();
        AnswerAndPump("getInstallId", answer);
        Assert.Equal(expected, auth.CurrentUser.InstallId);
    }

    public static TheoryData<string, string> Tokens => new()
    {
        { "h." + Base64Url("""{"exp":1700000000,"sub":"x"}""") + ".sig", "2023-11-14T22:13:20Z" },
        { Base64Url("""{"exp":86400}"""), "1970-01-02T00:00:00Z" },
        { "h." + Base64Url("""{"sub":"no expiry"}""") + ".sig", "1970-01-01T00:00:00Z" },
        { "h.%%%not-base64.sig", "1970-01-01T00:00:00Z" },
        { "h." + Base64Url("not json") + ".sig", "1970-01-01T00:00:00Z" },
        { "h." + Base64Url("""{"exp":99999999999999}""") + ".sig", "1970-01-01T00:00:00Z" },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public void An_id_tokens_expiry_is_read_from_its_payload_and_an_unreadable_token_expired_in_1970(string token, string expired)
    {
        LocalUser user = NewAuth().CurrentUser;
        user.BindData(new JsonObject { ["credentials"] = new JsonObject { ["idToken"] = token } });
        LocalUser.GpgsIdTokenData data = user.GpgsCredentials.IdTokenData!;
        Assert.Equal(token, data.Token);
        Assert.Equal(DateTime.Parse(expired, System.Globalization.CultureInfo.InvariantCulture).ToUniversalTime(), data.Expired);
        Assert.Equal(DateTimeKind.Utc, data.Expired.Kind);
    }

    [Fact]
    public void A_token_refresh_signs_in_silently_with_the_granted_scopes_and_hands_over_the_new_token()
    {
        Auth auth = NewAuth();
        auth.CurrentUser.BindData(JsonNode.Parse("""{"credentials":{"idToken":"old","scopes":["s1"]}}""") as JsonObject);
        string? fresh = null;
        Exception? failure = null;
        auth.CurrentUser.GpgsCredentials.IdTokenData!.Update(t => fresh = t.Token, e => failure = e);
        Assert.Equal(["s1"], (string[])_plugin.Calls[^1].Args[0]!);
        Assert.Equal(true, _plugin.Calls[^1].Args[2]);
        AnswerAndPump("signIn", SignedIn("new"));
        Assert.Equal("new", fresh);

        auth.RefreshIdToken(() => fresh = "called", e => failure = e);
        AnswerAndPump("signIn", """{"success":true,"user":{"credentials":{}}}""");
        Assert.Equal("GPGS credentials is empty", failure?.Message);

        (LocalUser, AuthException?)? scopes = null;
        _plugin.Answer(Auth.GoogleServicesUtilsClass, "isSignedIn", _ => false);
        auth.CurrentUser.GpgsCredentials.RequestNewScopes(Auth.ScopeGames, (u, e) => scopes = (u, e));
        Assert.Equal(-6, scopes?.Item2?.ErrorCode);
        Assert.Equal("-6: User not authenticated", scopes?.Item2?.Message);
    }

    [Fact]
    public void Backup_values_are_written_only_once_the_library_is_initialised_and_read_with_an_error_before()
    {
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        Auth auth = NewAuth();
        _plugin.Answer(Auth.AuthPreferencesClass, "getUserString", a => "stored:" + a[0]);
        auth.BackupStorage.SetString("InstallToken", "v");
        Assert.DoesNotContain(_plugin.Calls, c => c.Method == "setUserString");
        Assert.Equal("stored:k", auth.BackupStorage.GetString("k"));
        Assert.Equal([("Error", "Don't use BackupStorage before Auth.IsInitialized")], log.Entries);

        auth.InternalInitialize();
        AnswerAndPump("signIn", "{}");
        AnswerAndPump("getInstallId", "{}");
        Assert.Equal(["InstallToken", "v"], _plugin.Calls.Single(c => c.Method == "setUserString").Args);
        auth.BackupStorage.SetString("k2", "v2");
        Assert.Equal(2, _plugin.Calls.Count(c => c.Method == "setUserString"));
        Assert.Equal("Key must not be empty (Parameter 'key')", Assert.Throws<ArgumentException>(() => auth.BackupStorage.GetString("")).Message);
        Assert.Throws<ArgumentException>(() => auth.BackupStorage.SetString(null!, "v"));
    }

    [Fact]
    public void The_desktop_twin_is_initialised_at_once_answers_not_available_and_keeps_one_install_id_in_the_preferences()
    {
        string folder = Directory.CreateTempSubdirectory("vork-auth-").FullName;
        try
        {
            var prefs = new PrefsStore(folder);
            var first = new DesktopPlatformAuth(prefs);
            Assert.True(first.IsInitialized);
            Assert.Equal(AuthException.ErrorCodeNotAvailable, first.StartupSignInError?.ErrorCode);
            Assert.False(first.IsSignedIn());
            Assert.Null(first.CurrentUser.SocialId);
            string id = Assert.Single(first.CurrentUser.InstallId);
            Assert.True(Guid.TryParseExact(id, "D", out _));
            prefs.Flush();
            Assert.Equal([id], new DesktopPlatformAuth(new PrefsStore(folder)).CurrentUser.InstallId);

            AuthException? error = null;
            first.SignIn(Auth.ScopeDefault, (_, e) => error = e);
            Assert.Equal(AuthException.ErrorCodeNotAvailable, error?.ErrorCode);
            Exception? signOut = new InvalidOperationException("not called");
            first.SignOut(e => signOut = e);
            Assert.Null(signOut);
            first.BackupStorage.SetString("k", "v");
            Assert.Equal("v", first.BackupStorage.GetString("k"));
            Assert.Throws<NotSupportedException>(() => new DesktopAuthPlugin().CallStatic(Auth.GoogleServicesUtilsClass, "getPlayerStats"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static string SignedIn(string token) =>
        new JsonObject
        {
            ["success"] = true,
            ["user"] = new JsonObject
            {
                ["id"] = "s-1", ["name"] = "Ann", ["playerId"] = "gp-1", ["displayName"] = "Ann",
                ["credentials"] = new JsonObject { ["idToken"] = token, ["scopes"] = new JsonArray("g") },
            },
        }.ToJsonString();

    private static string Base64Url(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private Auth NewAuth() => new(_plugin, PlatformKind.Android, _mainThread.Enqueue);

    private object? Keep(string method, object? handler)
    {
        _handlers[method] = (AndroidCallbackHandler)handler!;
        return null;
    }

    private void AnswerAndPump(string method, string answer)
    {
        _handlers[method].OnHandleResult(answer);
        Pump();
    }

    private void Pump()
    {
        for (int i = 0; i < 100 && _mainThread.TryDequeue(out Action? action); i++)
            action();
    }
}
