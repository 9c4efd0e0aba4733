using System.Globalization;
using Varereze;
using Vork.Settings;

namespace Vork;

/// <summary>
/// How long a match connection may stay silent before it is dropped, for the server's side and the players' side:
/// "match-link-timeout" in seconds, by default the transport's 3 s. A longer one keeps players on a machine too busy
/// to answer in time, at the price of holding a gone player's seat longer.
/// </summary>
public static class MatchLinks
{
    public const string TimeoutKey = "match-link-timeout";

    /// <summary>The longest time-out the setting takes, in seconds.</summary>
    public const int MaxTimeoutSeconds = 600;

    /// <summary>The setting in milliseconds; a value that is no number of seconds above 0 and up to the bound is a <see cref="SettingsException"/>.</summary>
    public static int TimeoutMs(SettingsSources settings) => SecondsAsMs(settings, TimeoutKey, SmartSock.DefaultConnectionTimeout);

    /// <summary>
    /// A link's time-out setting <paramref name="key"/> in milliseconds, <paramref name="defaultMs"/> when it is not given;
    /// a value that is no number of seconds above 0 and up to <see cref="MaxTimeoutSeconds"/> is a <see cref="SettingsException"/>.
    /// </summary>
    public static int SecondsAsMs(SettingsSources settings, string key, int defaultMs)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string? text = settings.Get(key);
        if (text is null)
            return defaultMs;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds)
            || seconds <= 0 || seconds > MaxTimeoutSeconds)
            throw new SettingsException($"The setting '--{key}' must be a number of seconds above 0 and at most {MaxTimeoutSeconds}, not '{text}'.");
        return Math.Max(1, (int)Math.Round(seconds * 1000));
    }
}
