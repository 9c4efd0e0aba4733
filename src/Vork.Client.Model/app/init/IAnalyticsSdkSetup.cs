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
