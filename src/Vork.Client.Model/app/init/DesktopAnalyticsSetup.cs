using Analytics;

namespace Scripts.Initialization;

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
