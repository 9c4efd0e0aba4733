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

    /// <summary>Reads <paramref name="path"/>; a missing or unreadable file is a <see cref="SettingsException"/> naming it.</summary>
    public static LaunchSettings Load(string path)
    {
        if (!File.Exists(path))
            throw new SettingsException($"The launch settings file {path} does not exist.");
        try
        {
            return JsonSerializer.Deserialize<LaunchSettings>(File.ReadAllText(path), Json)
                ?? throw new SettingsException($"The launch settings file {path} is empty.");
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"The launch settings file {path} cannot be read: {exception.Message}");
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
