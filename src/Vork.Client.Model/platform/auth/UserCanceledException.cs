namespace Zel.Auth;

/// <summary>The player cancelled the platform's sign-in.</summary>
public sealed class UserCanceledException : AuthException
{
    internal UserCanceledException()
        : base(ErrorCodeUserCanceled, "Operation was canceled by user")
    {
    }
}
