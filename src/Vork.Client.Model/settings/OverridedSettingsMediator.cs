/*
 * Exposes three developer switches kept in the preferences' debug data and, at construction,
 * compares them with the initial launch settings. The properties keep no copy: each read and write
 * goes straight to the preferences.
 */
using Client.Scripts.Common.Prefs;
using Engine.Frame;

namespace Client.Scripts.Utils.EnviromentSetup;

/// <summary>
/// The developer overrides stored in the preferences' debug data: environment, fake meta service and debug
/// launcher; each write is saved by the preferences layer.
/// </summary>
public sealed class OverridedSettingsMediator
{
    private readonly LaunchSettings _initial;
    private readonly IPrefsDataProvider _prefs;

    public OverridedSettingsMediator(LaunchSettings initialSettings, IPrefsDataProvider prefs, IFrameLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(initialSettings);
        ArgumentNullException.ThrowIfNull(prefs);
        _initial = initialSettings;
        _prefs = prefs;
        var buildInfo = new BuildInfoProvider(log);
        // Runs before the comparison below, so an environment written here from the build record
        // already counts as an override.
        if (buildInfo.HasEnvironmentOverride && buildInfo.EnvType != _initial.DefaultEnvironmentType)
            PrefsEnvProperty = buildInfo.EnvType;
        HasAnyOverrides = PrefsEnvProperty != _initial.DefaultEnvironmentType
            || EnableFakeMetaService != _initial.EnableFakeMetaService
            || DebugLauncher != _initial.DebugLauncher;
    }

    /// <summary>
    /// Computed once in the constructor, so later writes through the setters do not change it. One
    /// difference is enough: a stored Stage against an initial Production gives true even when both
    /// switches match.
    /// </summary>
    public bool HasAnyOverrides { get; }

    public EnvironmentType PrefsEnvProperty
    {
        get => _prefs.CommonData.DebugData.PrefsEnvProperty;
        set => _prefs.CommonData.DebugData.PrefsEnvProperty = value;
    }

    public bool EnableFakeMetaService
    {
        get => _prefs.CommonData.DebugData.EnableFakeMetaService;
        set => _prefs.CommonData.DebugData.EnableFakeMetaService = value;
    }

    public bool DebugLauncher
    {
        get => _prefs.CommonData.DebugData.DebugLauncher;
        set => _prefs.CommonData.DebugData.DebugLauncher = value;
    }
}
