using Zel.NativeServices.Core;

namespace Zel.NativeServices;

/// <summary>
/// The messaging service's bridge: the plug-in's messaging messages raise the events; the token and sender id come
/// from the plug-in; topics and the instance id need the service's SDK, which this build does not carry.
/// </summary>
public static class MobileMessaging
{
    public static event Action<string>? OnTokenRegistered;

    public static event Action<string>? OnMessageReceived;

    public static event Action? OnMessageDeleted;

    public static string? DeviceToken => JniDispatcher.Bridge.CallStatic<string>(MessagingClass, "getToken");

    public static string? SenderId => JniDispatcher.Bridge.CallStatic<string>(MessagingClass, "getSenderId");

    /// <summary>The service's instance id: none without its SDK.</summary>
    public static string? UserId => null;

    private static string MessagingClass => JniDispatcher.LoadJavaClass(NativeClasses.MessagingService) ?? NativeClasses.MessagingService;

    /// <summary>Dropped: no SDK to subscribe with.</summary>
    public static void SubscribeToTopic(string topic)
    {
    }

    /// <summary>Dropped: no SDK to unsubscribe with.</summary>
    public static void UnsubscribeFromTopic(string topic)
    {
    }

    internal static void TokenRegistered(string data) => OnTokenRegistered?.Invoke(data);

    internal static void MessageReceived(string data) => OnMessageReceived?.Invoke(data);

    internal static void MessagesDeleted(string data) => OnMessageDeleted?.Invoke();
}
