using System.Text.Json;
using System.Text.Json.Serialization;
using Vork.Settings;

namespace Client.Scripts.Utils.EnviromentSetup;

/// <summary>Reads the launch-settings presets file and fills the presets' secrets from the settings.</summary>
public static class LaunchSettingsFile
{
    /// <summary>The setting that names another presets file.</summary>
    public const string PathKey = "launch-settings";

    /// <summary>The secret settings of a preset: setting name, and where it goes.</summary>
    public static readonly IReadOnlyList<(string Name, Action<Preset, string> Set)> Secrets =
    [
        ("analytics-token", static (p, v) => p.AnalyticsToken = v),
        ("analytics-server-token", static (p, v) => p.AnalyticsServerToken = v),
        ("attribution-dev-key", static (p, v) => p.AttributionDevKey = v),
        ("social-network-app-token", static (p, v) => p.SocialNetworkAppToken = v),
        ("help-desk-api-key", static (p, v) => p.HelpDeskApiKey = v),
    ];

    private static readonly JsonSerializerOptions Json = new()
    {
        Converters = { new JsonStringEnumConverter() },
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The file shipped with the program: assets/settings/LaunchSettings.json beside it.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "settings", "LaunchSettings.json");

    /// <summary>
    /// Reads <paramref name="path"/>; a missing or unreadable file (or one over <see cref="SettingsSources.MaxFileBytes"/>)
    /// is a <see cref="SettingsException"/> naming it. A preset's port outside 0 to 65535 falls back to the default
    /// with one line to <paramref name="warn"/>.
    /// </summary>
    public static LaunchSettings Load(string path, Action<string>? warn = null)
    {
        if (!File.Exists(path))
            throw new SettingsException($"The launch settings file {path} does not exist.");
        try
        {
            LaunchSettings settings = JsonSerializer.Deserialize<LaunchSettings>(Engine.Prefs.BoundedFile.ReadAllText(path, SettingsSources.MaxFileBytes), Json)
                ?? throw new SettingsException($"The launch settings file {path} is empty.");
            settings.Presets ??= [];
            foreach (Preset preset in settings.Presets)
                CheckPorts(path, preset, warn ?? (_ => { }));
            return settings;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new SettingsException($"The launch settings file {path} cannot be read: {exception.Message}");
        }
    }

    // Ports a presets file may hold that no socket takes fall back to a new preset's.
    private static void CheckPorts(string path, Preset preset, Action<string> warn)
    {
        var defaults = new Preset();
        preset.MetaServerPort = Port(nameof(Preset.MetaServerPort), preset.MetaServerPort, defaults.MetaServerPort);
        preset.MetaServerPortForGameServer = Port(nameof(Preset.MetaServerPortForGameServer), preset.MetaServerPortForGameServer, defaults.MetaServerPortForGameServer);
        preset.GamePlayPortForFakeRequests = Port(nameof(Preset.GamePlayPortForFakeRequests), preset.GamePlayPortForFakeRequests, defaults.GamePlayPortForFakeRequests);
        preset.HttpPortForGameServer = Port(nameof(Preset.HttpPortForGameServer), preset.HttpPortForGameServer, defaults.HttpPortForGameServer);

        int Port(string field, int value, int fallback)
        {
            if (value is >= 0 and <= 65535)
                return value;
            warn($"The launch settings file {path}: the {preset.Environment} preset's {field} = {value} is not a port (0 to 65535); the default {fallback} is used.");
            return fallback;
        }
    }

    /// <summary>
    /// Sets each preset's secrets from the settings: "&lt;environment&gt;-&lt;name&gt;" (environment in lower case, for
    /// example "production-analytics-token") over "&lt;name&gt;"; unset secrets stay empty.
    /// </summary>
    public static void ApplySecrets(LaunchSettings settings, SettingsSources sources)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(sources);
        foreach (Preset preset in settings.Presets)
        {
            string prefix = preset.Environment.ToString().ToLowerInvariant() + "-";
            foreach ((string name, Action<Preset, string> set) in Secrets)
            {
                string? value = sources.Get(prefix + name) ?? sources.Get(name);
                if (value is not null)
                    set(preset, value);
            }
        }
    }
}
