using Client.Scripts.Utils.EnviromentSetup;

namespace Client.Scripts.Common.Prefs;

public interface IDebugData
{
    int ServerAddressIndex { get; set; }

    string PlayerName { get; set; }

    string ServerAddress { get; set; }

    EnvironmentType PrefsEnvProperty { get; set; }

    bool EnableFakeMetaService { get; set; }

    bool DebugLauncher { get; set; }

    /// <summary>Reads true at most once per setting: reading clears it in memory.</summary>
    bool TutorialWelcomeBack { get; set; }
}
