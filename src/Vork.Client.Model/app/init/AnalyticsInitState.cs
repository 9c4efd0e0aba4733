using Client.Scripts.Behaviours;
using Engine.Frame;
using Vork.Common.Logger;

namespace Scripts.Initialization;

/// <summary>Sets up the analytics SDK at its first update: token, device properties, session tracking, the pause forwarder.</summary>
public sealed class AnalyticsInitState(string token, IAnalyticsSdkSetup sdk, DeviceInfo device, FrameHost? host) : InitModelStateBase
{
    /// <summary>The persistent node that forwards pause and quit to the analytics SDK.</summary>
    public const string ForwarderName = "AnalyticsPauseForwarder";

    public override InitState State => InitState.InProgress;

    public override void Update(float deltaTime)
    {
        if (IsComplete)
            return;
        sdk.Initialize(token);
        sdk.SetDeviceProperties(device.Properties());
        sdk.StartSessionTracking();
        if (host is not null)
            UpdateEntrance.Create(host, ForwarderName).Updatables.Add(new PauseForwarder(sdk));
        Log.Info("[Analytics] The client analytics SDK is initialised.");
        IsComplete = true;
    }

    // The quit reports a pause to the SDK.
    private sealed class PauseForwarder(IAnalyticsSdkSetup sdk) : IUpdatable
    {
        public void Update()
        {
        }

        public void OnQuit() => sdk.SetPause(true);
    }
}
