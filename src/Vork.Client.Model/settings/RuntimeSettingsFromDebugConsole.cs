using Client.Scripts.Common.Prefs;

namespace Client.Scripts.Utils.EnviromentSetup;

/// <summary>
/// Variables of the developer console, read each frame by the gyroscope camera (console name in the comment), and
/// the console's two settings actions.
/// </summary>
public static class RuntimeSettingsFromDebugConsole
{
    /// <summary>"Camera Gyro Horizontal Speed".</summary>
    public static float CameraGyroHorizontalSpeed { get; set; } = 2.0f;

    /// <summary>"Camera Gyro Vertical Speed".</summary>
    public static float CameraGyroVerticalSpeed { get; set; } = 1.0f;

    /// <summary>"Camera Gyro Up Vertical Rotation Border".</summary>
    public static float CameraGyroVerticalRotationUpBorder { get; set; } = 0.4f;

    /// <summary>"Camera Gyro Down Vertical Rotation Border".</summary>
    public static float CameraGyroVerticalRotationDownBorder { get; set; } = 0.2f;

    /// <summary>"Camera Gyro Horizontal Rotation Border".</summary>
    public static float CameraGyroHorizontalRotationBorder { get; set; } = 1.0f;

    /// <summary>Only asks whether this is a debug build; changes nothing.</summary>
    public static void ApplyDebugConsoleSettingsToOverrided(OverridedSettingsMediator mediator, IPrefsDataProvider prefs)
    {
        ArgumentNullException.ThrowIfNull(mediator);
        ArgumentNullException.ThrowIfNull(prefs);
        _ = Engine.Platform.BuildKind.IsDebugBuild;
    }

    /// <summary>Clears the stored install token (it belongs to the old environment) and stores the environment override.</summary>
    public static void SetEnv(OverridedSettingsMediator mediator, IPrefsDataProvider prefs, EnvironmentType environment)
    {
        ArgumentNullException.ThrowIfNull(mediator);
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.CommonData.InstallToken = string.Empty;
        mediator.PrefsEnvProperty = environment;
    }
}
