/*
 * Plain data with the starting values of the debug settings; DebugDataWrapper is the access path
 * that saves changes.
 */
using Client.Scripts.Utils.EnviromentSetup;

namespace Client.Scripts.Common.Prefs;

/// <summary>Developer overrides, nested in <see cref="CommonData"/>.</summary>
public sealed class DebugData
{
    public int ServerAddressIndex { get; set; }

    public string PlayerName { get; set; } = "Vazed Ezo";

    public string ServerAddress { get; set; } = "127.0.0.1";

    /// <summary>
    /// Starts as Production, the enum's zero value; PrefsDataProvider overwrites it with its own
    /// default environment in new records.
    /// </summary>
    public EnvironmentType PrefsEnvProperty { get; set; }

    public bool EnableFakeMetaService { get; set; }

    public bool DebugLauncher { get; set; }

    public bool TutorialWelcomeBack { get; set; }
}
