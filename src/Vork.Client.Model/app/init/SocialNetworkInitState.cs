using Vork.Common.Logger;

namespace Scripts.Initialization;

/// <summary>
/// Starts the social-network SDK at construction and completes when it answers, or after <see cref="Timeout"/>
/// seconds of its being current; start-up goes on without it either way.
/// </summary>
public sealed class SocialNetworkInitState : InitModelStateBase
{
    public const float Timeout = 10.0f;
    public const string Locale = "en_US";

    private readonly ISocialNetworkSdk _sdk;
    private float _timeout = Timeout;

    public SocialNetworkInitState(string appToken, ISocialNetworkSdk sdk)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        if (_sdk.IsInitialized)
        {
            Log.Warning("[SocialNetwork] The SDK was already initialised.");
            _sdk.ActivateApp();
            IsComplete = true;
            return;
        }
        _sdk.Initialize(new SocialNetworkInitOptions(appToken, null, Locale, true, true, true, true, false), OnInitialized);
    }

    public override InitState State => InitState.InProgress;

    /// <summary>Seconds left before the state stops waiting.</summary>
    public float TimeLeft => _timeout;

    public override void Update(float deltaTime)
    {
        if (IsComplete)
            return;
        _timeout -= deltaTime;
        if (_timeout > 0)
            return;
        Log.Error("[SocialNetwork] The SDK failed to initialise: no answer within " + Timeout + " s.");
        IsComplete = true;
    }

    private void OnInitialized()
    {
        if (_sdk.IsInitialized)
        {
            Log.Info("[SocialNetwork] The SDK is initialised.");
            _sdk.ActivateApp();
        }
        else
        {
            Log.Error("[SocialNetwork] The SDK failed to initialise.");
        }
        IsComplete = true;
    }
}
