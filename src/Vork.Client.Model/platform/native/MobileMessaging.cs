using Zel.NativeServices.Core;

namespace Zel.NativeServices;

/// <summary>
/// The messaging service's bridge: the plug-in's messaging messages raise the events; the token and sender id come
/// from the plug-in; topics and the instance id need the service's SDK, which this build does not carry.
/// </summary>
public sealed class MobileMessaging(JniDispatcher native)
{
    private readonly JniDispatcher _native = native ?? throw new ArgumentNullException(nameof(native));

    public event Action<string>? OnTokenRegistered;

    public event Action<string>? OnMessageReceived;

    public event Action? OnMessageDeleted;

    public string? DeviceToken => _native.Bridge.CallStatic<string>(MessagingClass, "getToken");

    public string? SenderId => _native.Bridge.CallStatic<string>(MessagingClass, "getSenderId");

    /// <summary>The service's instance id: none without its SDK.</summary>
    public string? UserId => null;

    private string MessagingClass => _native.LoadJavaClass(NativeClasses.MessagingService) ?? NativeClasses.MessagingService;

    /// <summary>Dropped: no SDK to subscribe with.</summary>
    public void SubscribeToTopic(string topic)
    {
    }

    /// <summary>Dropped: no SDK to unsubscribe with.</summary>
    public void UnsubscribeFromTopic(string topic)
    {
    }

    internal void TokenRegistered(string data) => OnTokenRegistered?.Invoke(data);

    internal void MessageReceived(string data) => OnMessageReceived?.Invoke(data);

    internal void MessagesDeleted(string data) => OnMessageDeleted?.Invoke();
}
