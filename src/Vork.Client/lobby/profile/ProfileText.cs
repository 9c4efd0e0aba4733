using System.Globalization;

namespace Client.Scripts.View.Ui;

/// <summary>How the profile writes its numbers and names its big button.</summary>
public static class ProfileText
{
    /// <summary>A stat value rounded to 2 decimals, shortest form, invariant culture (12, 0.35, 1.5).</summary>
    public static string Value(double value) => Math.Round(value, 2, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture);

    /// <summary>A next-level gain: a sign and at most one decimal, a single space for zero.</summary>
    public static string Delta(double delta) => Math.Round(delta, 2, MidpointRounding.AwayFromZero).ToString("+0.#;-0.#; ", CultureInfo.InvariantCulture);

    // The texts of the numbers a screen shows most, made once each on first use.
    private const int CachedNumbers = 10_000;
    private static readonly string?[] Levels = new string?[100];
    private static readonly string?[] Numbers = new string?[CachedNumbers];

    /// <summary>A level with at least two digits.</summary>
    public static string Level(int level) => level is >= 0 and < 100
        ? Levels[level] ??= level.ToString("00", CultureInfo.InvariantCulture)
        : level.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>A whole number in plain decimal digits, invariant culture; the same text each time for the numbers below 10 000.</summary>
    public static string Number(int value) => value is >= 0 and < CachedNumbers
        ? Numbers[value] ??= value.ToString(CultureInfo.InvariantCulture)
        : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name the big button's taps are reported by.</summary>
    public static string BigButtonName(ProfileVorkState state) => state switch
    {
        ProfileVorkState.NewRankAvailable => "rang_up",
        ProfileVorkState.VorkNotBought => "buy_vork",
        ProfileVorkState.Default => "level_up",
        _ => "big_button",
    };
}
