namespace Zel.NativeServices.Core;

/// <summary>The plug-in's class names as the client calls them.</summary>
public static class NativeClasses
{
    public const string Package = "com.ostrel.nativeservices";
    public const string CoreUtils = Package + ".core.CoreUtils";
    public const string EngineAction = Package + ".core.EngineAction";
    public const string EngineMessageListener = Package + ".core.EngineMessageListener";
    public const string Utils = Package + ".Utils";
    public const string NotificationManager = Package + ".NotificationManager";
    public const string ShareApi = Package + ".tools.ShareApi";
    public const string AnrController = Package + ".anr.ANRController";
    public const string DeepLinking = Package + ".DeepLinking";
    public const string MessagingService = Package + ".MessagingService";

    /// <summary>The engine's player class whose static field holds the current activity.</summary>
    public const string EnginePlayer = "com.engine.player.EnginePlayerActivity";

    /// <summary>The plug-in library version the client is built for.</summary>
    public const string LibraryVersion = "3.4.0";
}
