using Client.Scripts.Utils.EnviromentSetup;
using Engine.Frame;

namespace Scripts.Initialization;

/// <summary>Creates the initialisation states; the preset's keys are read from the launch settings when each is created.</summary>
public sealed class InitModelStateFactory(LaunchSettings launchSettings, IStartupResources resources, InitSdks sdks, DeviceInfo device, FrameHost? host)
{
    public InitModelStateBase CreateIdleInitState() => new IdleInitState();

    public InitModelStateBase CreateResourceSystemInitState() => new ResourceSystemInitState(resources);

    public InitModelStateBase CreateAnalyticsInitState() => new AnalyticsInitState(launchSettings.CurrentPreset().AnalyticsToken, sdks.Analytics, device, host);

    public InitModelStateBase CreateAttributionInitState()
    {
        var preset = launchSettings.CurrentPreset();
        return new AttributionInitState(preset.AttributionDevKey, preset.AppStoreAppId, sdks.Attribution, sdks.Analytics, sdks.AttributionReceiver, host);
    }

    public InitModelStateBase CreateSocialNetworkInitState() => new SocialNetworkInitState(launchSettings.CurrentPreset().SocialNetworkAppToken, sdks.SocialNetwork);

    public InitModelStateBase CreateHelpDeskInitState()
    {
        var preset = launchSettings.CurrentPreset();
        return new HelpDeskInitState(preset.HelpDeskApiKey, preset.HelpDeskDomain, preset.HelpDeskAppIdAndroid, sdks.HelpDesk);
    }

    public InitModelStateBase CreateCompleteInitState() => new CompleteInitState();

    /// <summary>
    /// The states of a process, constructed now in order: with the client role Idle, ResourceSystem, Analytics,
    /// Attribution, SocialNetwork, HelpDesk, Complete; without it Idle, ResourceSystem, Complete.
    /// </summary>
    public IReadOnlyList<InitModelStateBase> CreateStates(bool createClient) => createClient
        ?
        [
            CreateIdleInitState(), CreateResourceSystemInitState(), CreateAnalyticsInitState(), CreateAttributionInitState(),
            CreateSocialNetworkInitState(), CreateHelpDeskInitState(), CreateCompleteInitState(),
        ]
        : [CreateIdleInitState(), CreateResourceSystemInitState(), CreateCompleteInitState()];
}
