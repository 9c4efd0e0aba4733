namespace Scripts.Initialization;

/// <summary>The social network on the desktop: there is none, so its initialisation answers at once.</summary>
public sealed class DesktopSocialNetworkSdk : ISocialNetworkSdk
{
    public bool IsInitialized { get; private set; }

    public bool Activated { get; private set; }

    public void Initialize(SocialNetworkInitOptions options, Action completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        IsInitialized = true;
        completed();
    }

    public void ActivateApp() => Activated = true;
}
