namespace Scripts.Initialization;

/// <summary>The social-network SDK's start-up calls.</summary>
public interface ISocialNetworkSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the initialisation; <paramref name="completed"/> is called once, on the main thread, when it ends.</summary>
    void Initialize(SocialNetworkInitOptions options, Action completed);

    void ActivateApp();
}
