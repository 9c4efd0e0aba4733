namespace Zel.Auth;

/// <summary>
/// The platform's sign-in as the client's factor provider uses it. Answers come through the callbacks on the thread
/// the library hands them to (the main thread in the client).
/// </summary>
public interface IPlatformAuth
{
    /// <summary>The platform this library signs in to.</summary>
    PlatformKind Kind { get; }

    /// <summary>Both start-up answers (the silent sign-in and the install ids) arrived.</summary>
    bool IsInitialized { get; }

    /// <summary>A platform account is signed in now.</summary>
    bool IsSignedIn();

    /// <summary>The process's platform user (never null; empty while nobody is signed in).</summary>
    LocalUser CurrentUser { get; }

    /// <summary>Starts the interactive sign-in; <paramref name="callback"/> gets the user and the failure (none on success).</summary>
    void SignIn(IReadOnlyList<string>? scopes, Action<LocalUser, AuthException?>? callback);

    /// <summary>Signs the account out; <paramref name="callback"/> gets none on success.</summary>
    void SignOut(Action<Exception?>? callback);

    /// <summary>Renews the current user's Google id token by a silent sign-in.</summary>
    void RefreshIdToken(Action onComplete, Action<Exception> onError);
}
