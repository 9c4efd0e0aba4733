// The launch-settings asset: which backend environment to use, its presets and the developer switches.
using System.Globalization;
using System.Reflection;
using Zel.BuildInfo.Infrastructure;

namespace Client.Scripts.Utils.EnviromentSetup;

/// <summary>
/// The launch settings: the selected environment, one <see cref="Preset"/> per environment and the developer
/// switches. Read from assets/settings/LaunchSettings.json (<see cref="LaunchSettingsFile"/>).
/// </summary>
public sealed class LaunchSettings
{
    private Preset? _lastSearchedPreset;
    private EnvironmentType _lastSearchType;

    public EnvironmentType DefaultEnvironmentType { get; set; }

    /// <summary>Use the local meta stub instead of the backend.</summary>
    public bool EnableFakeMetaService { get; set; }

    /// <summary>The meta view states' debug-lobby mode.</summary>
    public bool DebugLauncher { get; set; }

    public bool VideoProdMode { get; set; }

    /// <summary>The match server gives players random drop teams.</summary>
    public bool RandomDebugDropTeam { get; set; }

    /// <summary>Map of the matches the dedicated server creates for directly connected players.</summary>
    public string DebugMapMetaId { get; set; } = "Map01";

    /// <summary>The backend libraries log through the game's logger.</summary>
    public bool EnableMetaLogs { get; set; }

    public List<Preset> Presets { get; set; } = [];

    /// <summary>
    /// The first preset of <see cref="DefaultEnvironmentType"/>, cached until that environment changes. Throws
    /// <see cref="InvalidOperationException"/> when no preset exists for it.
    /// </summary>
    public Preset CurrentPreset()
    {
        if (_lastSearchType == DefaultEnvironmentType && _lastSearchedPreset is not null)
            return _lastSearchedPreset;
        _lastSearchedPreset = null;
        Preset preset = Find(DefaultEnvironmentType);
        _lastSearchedPreset = preset;
        _lastSearchType = DefaultEnvironmentType;
        return preset;
    }

    /// <summary>An independent copy, presets included (the cache is not copied).</summary>
    public LaunchSettings Clone()
    {
        var copy = (LaunchSettings)MemberwiseClone();
        copy.Presets = Presets.ConvertAll(static p => p.Clone());
        copy._lastSearchedPreset = null;
        return copy;
    }

    /// <summary>
    /// Writes the settings log: version, build number (when the build record exists; it also sets
    /// <c>Log.Build</c> through <paramref name="setBuild"/>), environment, switches, the meta server and the preset's
    /// own lines. No token or key is ever written.
    /// </summary>
    public void WriteDataToLog(Action<string> info, BuildInfo? buildInfo, Action<string>? setBuild = null)
    {
        ArgumentNullException.ThrowIfNull(info);
        Preset preset = Find(DefaultEnvironmentType);
        if (buildInfo is not null)
        {
            info("Current Version = : " + ApplicationVersion());
            string number = buildInfo.BuildNumber.ToString(CultureInfo.InvariantCulture);
            info("Build number: " + number);
            setBuild?.Invoke(number);
        }
        info("Selected Environment = : " + DefaultEnvironmentType);
        info("EnableFakeMetaService = : " + EnableFakeMetaService);
        info("DebugLauncher = : " + DebugLauncher);
        info("Video Production Mode = : " + VideoProdMode);
        info("Random Debug DropTeam = : " + RandomDebugDropTeam);
        info("Meta Server = : " + preset.MetaAddress);
        preset.WriteSelfToLog(info);
    }

    /// <summary>The program's version string.</summary>
    public static string ApplicationVersion()
    {
        Assembly assembly = Assembly.GetEntryAssembly() ?? typeof(LaunchSettings).Assembly;
        return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString()
            ?? "0.0.0";
    }

    private Preset Find(EnvironmentType environment)
    {
        foreach (Preset preset in Presets)
        {
            if (preset.Environment == environment)
                return preset;
        }
        throw new InvalidOperationException($"The launch settings hold no preset for the environment {environment}.");
    }
}
