using System.Globalization;
using System.Net;
using Client.Scripts.App;
using Client.Scripts.Utils.EnviromentSetup;
using Vork.Settings;

namespace Vork;

/// <summary>
/// One setting as a role reads it: its name, the form of its value, what it does (for --help), and which field of
/// the current preset it moves, so that the start-up log shows the value the role runs with.
/// </summary>
public sealed record Setting(string Name, SettingKind Kind, string Text, string? Form = null, Action<Preset, string>? MovesPreset = null)
{
    /// <summary>The form --help shows after the name.</summary>
    public string ValueForm => Form ?? Kind switch
    {
        SettingKind.Flag => "<true|false>",
        SettingKind.Count or SettingKind.Limit => "<n>",
        SettingKind.Seconds => "<seconds>",
        SettingKind.ListenPort or SettingKind.RemotePort => "<port>",
        SettingKind.ListenPortOrOff => "<port|off>",
        SettingKind.Address => "<ip>",
        SettingKind.Role => "<role>",
        SettingKind.Secret => "<secret>",
        _ => "<value>",
    };

    public bool IsSecret => Kind == SettingKind.Secret;

    /// <summary>Throws <see cref="SettingsException"/> naming the setting when <paramref name="value"/> is not of its form.</summary>
    public void Check(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        string? wrong = Kind switch
        {
            SettingKind.Flag => bool.TryParse(value, out _) ? null : "true or false",
            SettingKind.Count => Whole(value) is >= 0 and <= int.MaxValue ? null : "a whole number of at least 0",
            SettingKind.Limit => Whole(value) is >= 1 and <= int.MaxValue ? null : "a whole number of at least 1",
            SettingKind.Seconds => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s >= 0
                ? null : "a number of seconds of at least 0",
            SettingKind.ListenPort => Whole(value) is >= 0 and <= 65535 ? null : "a port from 0 to 65535",
            SettingKind.ListenPortOrOff => Whole(value) is >= 0 and <= 65535 || string.Equals(value.Trim(), ServerRole.AdminOff, StringComparison.OrdinalIgnoreCase)
                ? null : "a port from 0 to 65535 or '" + ServerRole.AdminOff + "'",
            SettingKind.RemotePort => Whole(value) is >= 1 and <= 65535 ? null : "a port from 1 to 65535",
            SettingKind.Address => IPAddress.TryParse(value, out _) ? null : "an IP address",
            SettingKind.Role => AppSettings.Roles.Contains(value) ? null : "one of the roles " + string.Join(", ", AppSettings.Roles),
            _ => null,
        };
        if (wrong is not null)
            throw new SettingsException($"The setting '--{Name}' must be {wrong}, not '{(IsSecret ? "(hidden)" : value)}'.");
    }

    private static long? Whole(string value) =>
        long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long number) ? number : null;
}
