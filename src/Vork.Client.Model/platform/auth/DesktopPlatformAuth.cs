namespace Zel.Auth;

/// <summary>
/// The desktop's sign-in: the library over the desktop auth plug-in, initialised at construction (both start-up
/// answers arrive at once). No platform account exists here, so the client signs in with its install token.
/// </summary>
public sealed class DesktopPlatformAuth : Auth
{
    /// <param name="prefs">Where the install id and the backup values live; none keeps them in memory.</param>
    /// <param name="mainThread">Hands answers to the main thread; none runs them at once.</param>
    public DesktopPlatformAuth(Engine.Prefs.PrefsStore? prefs = null, Action<Action>? mainThread = null)
        : base(new DesktopAuthPlugin(prefs), PlatformKind.None, mainThread) => InternalInitialize();
}
