// The outside SDKs that start-up sets up, as the initialisation states call them, with the desktop's twins.
using Analytics;

namespace Scripts.Initialization;

/// <summary>The analytics SDK's start-up calls.</summary>
public interface IAnalyticsSdkSetup
{
    /// <summary>The device's analytics key; none before it is known.</summary>
    string? DeviceKey { get; }

    void Initialize(string token);

    void SetDeviceProperties(IReadOnlyDictionary<string, object> properties);

    void StartSessionTracking();

    /// <summary>The application was paused (true) or resumed (false); a quit reports a pause.</summary>
    void SetPause(bool paused);
}

/// <summary>The attribution SDK's start-up calls.</summary>
public interface IAttributionSdkSetup
{
    void Configure(string developerKey, string appId);

    void Initialize(string developerKey, string callbackReceiverName);

    void SetCustomerUserId(string userId);
}

/// <summary>The social-network SDK's start-up calls.</summary>
public interface ISocialNetworkSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the initialisation; <paramref name="completed"/> is called once, on the main thread, when it ends.</summary>
    void Initialize(SocialNetworkInitOptions options, Action completed);

    void ActivateApp();
}

/// <summary>What the social-network SDK is initialised with.</summary>
public sealed record SocialNetworkInitOptions(string AppId, string? ClientToken, string Locale, bool Cookie, bool Logging, bool Status, bool FrictionlessRequests, bool ParseMarkup);

/// <summary>The help-desk SDK's start-up calls.</summary>
public interface IHelpDeskSdkSetup
{
    void Install(string apiKey, string domain, string appId);

    void RegisterDelegates();
}

/// <summary>
/// The analytics set-up on the desktop: the events go to the analytics SDK the client was given (a recording file
/// or none); the device properties are attached as its user properties; the token is only noted as given.
/// </summary>
public sealed class DesktopAnalyticsSetup(IAnalyticsSdk sdk, string? deviceKey) : IAnalyticsSdkSetup
{
    private readonly IAnalyticsSdk _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));

    public string? DeviceKey { get; } = deviceKey;

    public bool IsInitialized { get; private set; }

    public bool SessionTracking { get; private set; }

    public void Initialize(string token) => IsInitialized = true;

    public void SetDeviceProperties(IReadOnlyDictionary<string, object> properties) => _sdk.SetUserProperties(properties);

    public void StartSessionTracking() => SessionTracking = true;

    public void SetPause(bool paused) => _sdk.SetPause(paused);
}

/// <summary>The attribution set-up on the desktop: no attribution service here; it keeps what it was told.</summary>
public sealed class DesktopAttributionSetup : IAttributionSdkSetup
{
    public string? AppId { get; private set; }

    public string? CallbackReceiverName { get; private set; }

    public string? CustomerUserId { get; private set; }

    public void Configure(string developerKey, string appId) => AppId = appId;

    public void Initialize(string developerKey, string callbackReceiverName) => CallbackReceiverName = callbackReceiverName;

    public void SetCustomerUserId(string userId) => CustomerUserId = userId;
}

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

/// <summary>The help desk on the desktop: there is no help-desk SDK to install (see the desktop help desk).</summary>
public sealed class DesktopHelpDeskSetup : IHelpDeskSdkSetup
{
    public string? Domain { get; private set; }

    public bool DelegatesRegistered { get; private set; }

    public void Install(string apiKey, string domain, string appId) => Domain = domain;

    public void RegisterDelegates() => DelegatesRegistered = true;
}

/// <summary>The SDKs start-up sets up, together.</summary>
public sealed record InitSdks(IAnalyticsSdkSetup Analytics, IAttributionSdkSetup Attribution, ISocialNetworkSdk SocialNetwork, IHelpDeskSdkSetup HelpDesk)
{
    /// <summary>The receiver of the attribution SDK's callbacks, which the attribution state starts; none starts none.</summary>
    public global::Attribution.AttributionCallbacks? AttributionReceiver { get; init; }

    /// <summary>
    /// The desktop's twins, the analytics over <paramref name="analytics"/>. With <paramref name="prefs"/> and
    /// <paramref name="time"/> the attribution's answers are kept in those preferences and reach the analytics through
    /// a callback receiver over the desktop's attribution twin.
    /// </summary>
    public static InitSdks Desktop(IAnalyticsSdk analytics, string deviceKey, Engine.Prefs.PrefsStore? prefs = null, Client.Scripts.Common.TimeService.ITime? time = null)
    {
        var sdks = new InitSdks(new DesktopAnalyticsSetup(analytics, deviceKey), new DesktopAttributionSetup(), new DesktopSocialNetworkSdk(), new DesktopHelpDeskSetup());
        if (prefs is null || time is null || string.IsNullOrEmpty(deviceKey))
            return sdks;
        global::Attribution.InstallConversionData.Prefs = prefs;
        global::Attribution.InstallConversionData.Reset();
        var service = new Client.Scripts.Analytics.AnalyticsService(time, analytics, deviceKey);
        return sdks with { AttributionReceiver = new global::Attribution.AttributionCallbacks(new global::Attribution.DesktopAttributionSdk(), service) };
    }
}
