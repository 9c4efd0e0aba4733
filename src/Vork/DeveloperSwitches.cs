// The developer tools' switches of the launch settings, honoured only in a Debug build.
using Client.Scripts.Utils.EnviromentSetup;
using Vork.Settings;

namespace Vork;

/// <summary>
/// Applies the developer switches to the combined launch settings: "debug-launcher" puts the debug launcher in the
/// lobby's place, and the presets' video-production switch keeps its free camera and screenshots; both only in a
/// Debug build. Outside one, a switch asked for is ignored with one warning each.
/// </summary>
public static class DeveloperSwitches
{
    public const string DebugLauncherKey = "debug-launcher";

    /// <param name="client">The client role is on: only it reads "debug-launcher".</param>
    public static void Apply(LaunchSettings combined, SettingsSources settings, bool client, bool debugBuild, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(combined);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(warn);
        bool launcher = client && settings.GetBool(DebugLauncherKey, false);
        combined.DebugLauncher = launcher && debugBuild;
        if (launcher && !debugBuild)
            warn("The setting '" + DebugLauncherKey + "' is ignored: the debug launcher exists only in a Debug build.");
        if (combined.VideoProdMode && !debugBuild)
        {
            combined.VideoProdMode = false;
            warn("The video-production mode of the presets is ignored: it exists only in a Debug build.");
        }
    }
}
