using Engine.Frame;

namespace Scripts.Initialization;

/// <summary>
/// Sets up the attribution SDK at its first update; its customer id is the analytics device key. With a receiver it
/// then starts the callback receiver on a persistent node named <see cref="CallbackReceiverName"/> (with a host),
/// which subscribes the analytics listener and asks the SDK for the conversion data.
/// </summary>
public sealed class AttributionInitState(string developerKey, string appId, IAttributionSdkSetup sdk, IAnalyticsSdkSetup analytics,
    global::Attribution.AttributionCallbacks? receiver = null, FrameHost? host = null) : InitModelStateBase
{
    /// <summary>The customer id when the analytics SDK has no device key.</summary>
    public const string NoDeviceKey = "devicekey_is_null_or_empty";

    /// <summary>The object that receives the attribution SDK's callbacks.</summary>
    public const string CallbackReceiverName = "AttributionCallbacks";

    public override InitState State => InitState.InProgress;

    public override void Update(float deltaTime)
    {
        if (IsComplete)
            return;
        sdk.Configure(developerKey, appId);
        sdk.Initialize(developerKey, CallbackReceiverName);
        sdk.SetCustomerUserId(string.IsNullOrEmpty(analytics.DeviceKey) ? NoDeviceKey : analytics.DeviceKey);
        if (receiver is not null)
        {
            host?.Scenes.CreatePersistentNode(CallbackReceiverName);
            receiver.Start();
        }
        IsComplete = true;
    }
}
