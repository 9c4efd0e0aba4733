using System.Text.Json;

namespace Vork.Settings;

/// <summary>
/// The program's settings from four places, each over the next: the command line ("--name value"), the
/// environment ("VORK_NAME", upper case, '-' as '_'), a settings file (a flat JSON object of the same names, named
/// by the setting "settings") and the defaults. Names are lower-case words joined by '-'.
/// </summary>
public sealed class SettingsSources
{
    /// <summary>The setting that names the settings file.</summary>
    public const string SettingsFileKey = "settings";

    /// <summary>The largest settings or presets file read: a flat list of settings is far smaller.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, string> _commandLine;
    private readonly Dictionary<string, string> _file;
    private readonly Func<string, string?> _environment;

    private SettingsSources(Dictionary<string, string> commandLine, Func<string, string?> environment, Dictionary<string, string> file, string? filePath = null)
    {
        _commandLine = commandLine;
        _environment = environment;
        _file = file;
        FilePath = filePath;
    }

    /// <summary>
    /// Reads the three sources. Throws <see cref="SettingsException"/> with one line for an argument without a value,
    /// a settings file that is missing or not a flat JSON object.
    /// </summary>
    public static SettingsSources Read(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(environment);
        var commandLine = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new SettingsException($"Unknown argument '{arg}'. Try --help.");
            string name = arg[2..];
            int equals = name.IndexOf('=', StringComparison.Ordinal);
            if (equals >= 0)
            {
                commandLine[name[..equals]] = name[(equals + 1)..];
                continue;
            }
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                throw new SettingsException($"--{name} needs a value.");
            commandLine[name] = args[++i];
        }

        var sources = new SettingsSources(commandLine, environment, new Dictionary<string, string>(StringComparer.Ordinal));
        string? file = sources.Get(SettingsFileKey);
        return file is null ? sources : new SettingsSources(commandLine, environment, ReadFile(file), file);
    }

    /// <summary>Names given on the command line, for checking them against the known ones.</summary>
    public IEnumerable<string> CommandLineNames => _commandLine.Keys;

    /// <summary>Names the settings file holds, for checking them against the known ones.</summary>
    public IEnumerable<string> FileNames => _file.Keys;

    /// <summary>The settings file read, or none.</summary>
    public string? FilePath { get; }

    /// <summary>Where the value of <paramref name="name"/> comes from: "command line", "environment", "settings file", or none.</summary>
    public string? SourceOf(string name)
    {
        if (_commandLine.ContainsKey(name))
            return "command line";
        if (!string.IsNullOrEmpty(_environment(EnvironmentName(name))))
            return "environment";
        return _file.ContainsKey(name) ? "settings file" : null;
    }

    /// <summary>The value of <paramref name="name"/> from the first source that has it, or none.</summary>
    public string? Get(string name)
    {
        if (_commandLine.TryGetValue(name, out string? value))
            return value;
        string? fromEnvironment = _environment(EnvironmentName(name));
        if (!string.IsNullOrEmpty(fromEnvironment))
            return fromEnvironment;
        return _file.TryGetValue(name, out value) ? value : null;
    }

    public string GetString(string name, string defaultValue) => Get(name) ?? defaultValue;

    public bool GetBool(string name, bool defaultValue)
    {
        string? text = Get(name);
        if (text is null)
            return defaultValue;
        return bool.TryParse(text, out bool value)
            ? value
            : throw new SettingsException($"The setting {name} must be true or false, not '{text}'.");
    }

    public int GetInt(string name, int defaultValue, int min = int.MinValue)
    {
        string? text = Get(name);
        if (text is null)
            return defaultValue;
        return int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value) && value >= min
            ? value
            : throw new SettingsException($"The setting {name} must be a whole number of at least {min}, not '{text}'.");
    }

    public float GetFloat(string name, float defaultValue)
    {
        string? text = Get(name);
        if (text is null)
            return defaultValue;
        return float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float value)
            && float.IsFinite(value) && value >= 0
            ? value
            : throw new SettingsException($"The setting {name} must be a number of seconds of at least 0, not '{text}'.");
    }

    /// <summary>"VORK_" + the name in upper case with '_' for '-'.</summary>
    public static string EnvironmentName(string name) => "VORK_" + name.Replace('-', '_').ToUpperInvariant();

    private static Dictionary<string, string> ReadFile(string path)
    {
        if (!File.Exists(path))
            throw new SettingsException($"The settings file {path} does not exist.");
        try
        {
            using JsonDocument document = JsonDocument.Parse(Engine.Prefs.BoundedFile.ReadAllText(path, MaxFileBytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new SettingsException($"The settings file {path} is not a JSON object.");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString()!,
                    JsonValueKind.Number => property.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => throw new SettingsException($"The settings file {path} holds a value for {property.Name} that is not text, a number or true/false."),
                };
            }
            return values;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new SettingsException($"The settings file {path} cannot be read: {exception.Message}");
        }
    }
}
