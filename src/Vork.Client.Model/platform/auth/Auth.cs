// The platform's sign-in library: the signed-in platform user, the install ids and the plug-in's backup
// preferences, all through the auth plug-in's static calls and its JSON answers.
using System.Text.Json.Nodes;
using Zel.Auth.Internal;
using Zel.NativeServices.Core;

namespace Zel.Auth;

/// <summary>
/// The platform sign-in library over the auth plug-in (<see cref="INativeBridge"/>: static calls by class and method
/// name, answers through an <see cref="AndroidCallbackHandler"/>). An answer is read as JSON on the plug-in's thread
/// (a text that is not one JSON object counts as no answer, which the sign-in reports as a <see cref="JsonParsingException"/>)
/// and then handed, with the work it causes and the caller's callback, to the main thread through the dispatcher the
/// library was built with. Plug-in failures reach the callbacks as exceptions; nothing here throws at the caller
/// except the empty-key check of <see cref="BackupStorage"/>.
/// </summary>
public class Auth : IPlatformAuth
{
    public const string Version = "1.5.3";

    public const string PlatformUtilsClass = "com.ostrel.auth.PlatformUtils";
    public const string GoogleServicesUtilsClass = "com.ostrel.auth.gpgs.GoogleServicesUtils";
    public const string InstallIdClass = "com.ostrel.auth.InstallId";
    public const string AuthPreferencesClass = "com.ostrel.auth.AuthPreferences";
    public const string CallbackJsonHandlerInterface = "com.ostrel.auth.CallbackJsonHandler";

    public static readonly IReadOnlyList<string> ScopeDefault = ["openid", "profile"];
    public static readonly IReadOnlyList<string> ScopeEmail = ["openid", "profile", "email"];
    public static readonly IReadOnlyList<string> ScopeGamesLite = ["https://www.googleapis.com/auth/games_lite"];
    public static readonly IReadOnlyList<string> ScopeGames = ["https://www.googleapis.com/auth/games"];

    private readonly INativeBridge _plugin;
    private readonly Action<Action> _mainThread;
    private Action<LocalUser>? _internalInitialized;
    private volatile bool _initialized;
    private bool _gmsInitialized;
    private bool _idInitialized;

    /// <param name="plugin">The auth plug-in.</param>
    /// <param name="kind">The platform the plug-in signs in to.</param>
    /// <param name="mainThread">Hands an answer's work to the main thread; none runs it where the answer arrived.</param>
    public Auth(INativeBridge plugin, PlatformKind kind, Action<Action>? mainThread = null)
    {
        _plugin = plugin ?? throw new ArgumentNullException(nameof(plugin));
        _mainThread = mainThread ?? (action => action());
        Kind = kind;
        CurrentUser = new LocalUser(this);
        BackupStorage = new BackupStorage(this, plugin);
    }

    public PlatformKind Kind { get; }

    /// <summary>The process's one platform user, never replaced.</summary>
    public LocalUser CurrentUser { get; }

    /// <summary>The plug-in's key-value store for the user.</summary>
    public BackupStorage BackupStorage { get; }

    /// <summary>
    /// How the start-up silent sign-in failed (the desktop's plug-in answers <see cref="AuthException.ErrorCodeNotAvailable"/>),
    /// or none while it has not answered or when it signed a user in. Kept for whoever looks; it is reported to no one.
    /// </summary>
    public AuthException? StartupSignInError { get; private set; }

    /// <summary>
    /// Runs a subscriber with <see cref="CurrentUser"/> once the library is initialised: at once (and not kept) when it
    /// is already, else when it becomes so.
    /// </summary>
    public event Action<LocalUser> OnInitialized
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_initialized)
            {
                value(CurrentUser);
                return;
            }

            Action<LocalUser>? seen, next;
            do
            {
                seen = Volatile.Read(ref _internalInitialized);
                next = seen + value;
            }
            while (Interlocked.CompareExchange(ref _internalInitialized, next, seen) != seen);

            // Initialisation may have drained the list between the check and the add.
            if (_initialized)
                RunWaiting();
        }

        remove
        {
            Action<LocalUser>? seen, next;
            do
            {
                seen = Volatile.Read(ref _internalInitialized);
                next = seen - value;
            }
            while (Interlocked.CompareExchange(ref _internalInitialized, next, seen) != seen);
        }
    }

    /// <summary>Set once both start-up answers arrived; the first set runs every waiting subscriber once.</summary>
    public bool IsInitialized
    {
        get => _initialized;
        private set
        {
            if (!value || _initialized)
                return;
            _initialized = true;
            RunWaiting();
        }
    }

    /// <summary>The start-up sequence: the plug-in's set-up, a silent sign-in without scopes and the install ids.</summary>
    public void InternalInitialize()
    {
        _plugin.CallStatic(PlatformUtilsClass, "setup");
        _gmsInitialized = false;
        _idInitialized = false;
        _plugin.CallStatic(GoogleServicesUtilsClass, "signIn", null, Handler(answer =>
        {
            StartupSignInError = Failure(answer);
            if (StartupSignInError is null)
                CurrentUser.BindData(answer!["user"] as JsonObject);
            _gmsInitialized = true;
            if (_idInitialized)
                IsInitialized = true;
        }), true);
        _plugin.CallStatic(InstallIdClass, "getInstallId", Handler(answer =>
        {
            var ids = new List<string>(2);
            if (answer is not null)
            {
                if (answer.ContainsKey("installId"))
                    ids.Add(Extensions.Text(answer["installId"]) ?? string.Empty);
                if (answer.ContainsKey("generatedId"))
                {
                    string generated = Extensions.Text(answer["generatedId"]) ?? string.Empty;
                    if (ids.Count == 0 || ids[0] != generated)
                        ids.Add(generated);
                }

                if (answer.ContainsKey("androidId"))
                    CurrentUser.AndroidId = Extensions.Text(answer["androidId"]);
            }

            CurrentUser.InstallId = [.. ids];
            _idInitialized = true;
            if (_gmsInitialized)
                IsInitialized = true;
        }));
    }

    public void SignIn(IReadOnlyList<string>? scopes, Action<LocalUser, AuthException?>? callback) =>
        _plugin.CallStatic(GoogleServicesUtilsClass, "signIn", scopes?.ToArray(), MakeSignInAction(callback), false);

    /// <summary>A sign-in without the player, with the scopes already granted.</summary>
    internal void SilentSignIn(Action<LocalUser, AuthException?>? callback) =>
        _plugin.CallStatic(GoogleServicesUtilsClass, "signIn", CurrentUser.GpgsCredentials.GrantedScopes.ToArray(), MakeSignInAction(callback), true);

    public void SignOut(Action<Exception?>? callback) =>
        _plugin.CallStatic(GoogleServicesUtilsClass, "signOut", Handler(answer =>
        {
            Exception? error;
            if (answer is null)
            {
                error = new JsonParsingException();
            }
            else if (answer["success"]?.GetValueKind() == System.Text.Json.JsonValueKind.True)
            {
                CurrentUser.ClearData();
                error = null;
            }
            else
            {
                string message = (answer["error"] as JsonObject) is { } e && e.ContainsKey("message") ? Extensions.Text(e["message"]) ?? "Unknown error" : "Unknown error";
                error = new InvalidOperationException(message);
            }

            callback?.Invoke(error);
        }));

    public bool IsSignedIn() => _plugin.CallStatic<bool>(GoogleServicesUtilsClass, "isSignedIn");

    public void RefreshIdToken(Action onComplete, Action<Exception> onError)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        LocalUser.GpgsIdTokenData.Update(this, _ => onComplete(), onError);
    }

    // The handler of one plug-in answer: read on the plug-in's thread, its work on the main thread.
    private AndroidCallbackHandler Handler(Action<JsonObject?> onAnswer) => new(answer => _mainThread(() => onAnswer(answer)));

    private AndroidCallbackHandler MakeSignInAction(Action<LocalUser, AuthException?>? callback) => Handler(answer =>
    {
        AuthException? error = Failure(answer);
        if (error is null)
            CurrentUser.BindData(answer!["user"] as JsonObject);
        callback?.Invoke(CurrentUser, error);
    });

    // What a sign-in answer says went wrong: none for a success with its user.
    private static AuthException? Failure(JsonObject? answer)
    {
        if (answer is null)
            return new JsonParsingException();
        if (answer["success"]?.GetValueKind() == System.Text.Json.JsonValueKind.True && answer["user"] is not null)
            return null;
        int code = AuthException.ErrorCodeUnknown;
        string message = "Unknown error";
        if (answer["error"] is JsonObject e)
        {
            message = e.ContainsKey("message") ? Extensions.Text(e["message"]) ?? "Unknown error" : "Unknown error";
            code = e["code"] is JsonValue c && c.TryGetValue(out int number) ? number : AuthException.ErrorCodeUnknown;
        }

        return AuthException.Create(code, message);
    }

    private void RunWaiting()
    {
        Action<LocalUser>? waiting = Interlocked.Exchange(ref _internalInitialized, null);
        if (waiting is null)
            return;
        foreach (Action<LocalUser> subscriber in waiting.GetInvocationList().Cast<Action<LocalUser>>())
            subscriber(CurrentUser);
    }
}
