// The outside SDKs that start-up sets up, as the initialisation states call them, with the desktop's twins.
using Analytics;

namespace Scripts.Initialization;

/// <summary>The SDKs start-up sets up, together.</summary>
public sealed record InitSdks(IAnalyticsSdkSetup Analytics, IAttributionSdkSetup Attribution, ISocialNetworkSdk SocialNetwork, IHelpDeskSdkSetup HelpDesk)
{
    /// <summary>The receiver of the attribution SDK's callbacks, which the attribution state starts; none starts none.</summary>
    public global::Attribution.AttributionCallbacks? AttributionReceiver { get; init; }

    /// <summary>
    /// The desktop's twins, the analytics over <paramref name="analytics"/>. With <paramref name="prefs"/> and
    /// <paramref name="time"/> the attribution's answers are kept in a record of the install's own over those
    /// preferences and reach the analytics through a callback receiver over the desktop's attribution twin.
    /// </summary>
    public static InitSdks Desktop(IAnalyticsSdk analytics, string deviceKey, Engine.Prefs.PrefsStore? prefs = null, Client.Scripts.Common.TimeService.ITime? time = null)
    {
        var sdks = new InitSdks(new DesktopAnalyticsSetup(analytics, deviceKey), new DesktopAttributionSetup(), new DesktopSocialNetworkSdk(), new DesktopHelpDeskSetup());
        if (prefs is null || time is null || string.IsNullOrEmpty(deviceKey))
            return sdks;
        var service = new Client.Scripts.Analytics.AnalyticsService(time, analytics, deviceKey);
        var records = new global::Attribution.InstallAttribution(prefs);
        return sdks with { AttributionReceiver = new global::Attribution.AttributionCallbacks(new global::Attribution.DesktopAttributionSdk(), service, records) };
    }
}
