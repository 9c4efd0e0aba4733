// Texts the HUD shows every frame, made once and reused, and other players' names made safe to draw.
using System.Globalization;
using System.Text;

namespace Client.Scripts.View.Hud;

/// <summary>
/// Whole numbers, heal numbers, distances and clock faces as strings made once, so that a frame allocates nothing for
/// the texts it shows: the numbers up to 9999 and every clock face of the first 100 minutes are made with the class,
/// the rest on first use and kept (the distances once per language, for their metre sign). Values outside the kept
/// range are formatted anew.
/// </summary>
public static class HudTexts
{
    static HudTexts()
    {
        for (int i = 0; i < NumberCount; i++)
            Number(i);
        for (int i = 0; i < ClockCount; i++)
            Clock(i);
        for (int i = 0; i < 100; i++)
            Two(i);
        Client.Scripts.Localization.LocalizationWrapper.LanguageChanged += () => _metreSign = null;
    }

    private const int NumberCount = 10000;
    private const int ClockCount = 6000;
    private static readonly string?[] Numbers = new string?[NumberCount];
    private static readonly string?[] Pluses = new string?[NumberCount];
    private static readonly string?[] Clocks = new string?[ClockCount];
    private static readonly string?[] Twos = new string?[100];
    private static readonly string?[] Metre = new string?[NumberCount];

    /// <summary>The number as digits ("-" for a negative one below -9999 is formatted anew).</summary>
    public static string Number(int value)
    {
        if ((uint)value >= NumberCount)
            return value.ToString(CultureInfo.InvariantCulture);
        return Numbers[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"/ N", the own bar's maximum health after its current health.</summary>
    public static string Slash(int value) => "/ " + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"+N", the heal number's face.</summary>
    public static string Plus(int value)
    {
        if ((uint)value >= NumberCount)
            return "+" + value.ToString(CultureInfo.InvariantCulture);
        return Pluses[value] ??= "+" + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"mm:ss" of whole seconds; a negative count shows 00:00.</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        if (seconds >= ClockCount)
            return (seconds / 60).ToString("d2", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("d2", CultureInfo.InvariantCulture);
        return Clocks[seconds] ??= (seconds / 60).ToString("d2", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("d2", CultureInfo.InvariantCulture);
    }

    /// <summary>The language key of the metre sign.</summary>
    public const string MetreKey = "battle.distance.metre";

    // The metre sign the kept distances were made with; none after a change of language, which makes them anew.
    private static volatile string? _metreSign;

    /// <summary>"N m", a distance in whole metres with the metre sign of the player's language ("m" before the tables are read).</summary>
    public static string Metres(int value)
    {
        string? sign = _metreSign;
        if (sign is null)
        {
            sign = Client.Scripts.View.Localization.KeyTexts.Localize(MetreKey);
            if (string.Equals(sign, MetreKey, StringComparison.Ordinal))
                sign = "m";
            Array.Clear(Metre);
            _metreSign = sign;
        }
        if ((uint)value >= NumberCount)
            return value.ToString(CultureInfo.InvariantCulture) + " " + sign;
        return Metre[value] ??= value.ToString(CultureInfo.InvariantCulture) + " " + sign;
    }

    /// <summary>Two digits (the large pre-combat timer and the last seconds).</summary>
    public static string Two(int value)
    {
        value = Math.Clamp(value, 0, 99);
        return Twos[value] ??= value.ToString("d2", CultureInfo.InvariantCulture);
    }
}
