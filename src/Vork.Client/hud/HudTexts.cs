// Texts the HUD shows every frame, made once and reused, and other players' names made safe to draw.
using System.Globalization;
using System.Runtime.CompilerServices;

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
    }

    private const int NumberCount = 10000;
    private const int ClockCount = 6000;
    private static readonly string?[] Numbers = new string?[NumberCount];
    private static readonly string?[] Pluses = new string?[NumberCount];
    private static readonly string?[] Clocks = new string?[ClockCount];
    private static readonly string?[] Twos = new string?[100];
    private static readonly ConditionalWeakTable<Engine.Frame.FrameHost, MetreTexts> MetresPerHost = new();
    private static readonly MetreTexts MetresNoHost = new();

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

    /// <summary>
    /// "N m", a distance in whole metres with the metre sign of the player's language ("m" before the tables are read).
    /// Each window's host keeps its own, made anew once its language changed.
    /// </summary>
    public static string Metres(int value)
    {
        MetreTexts metres = Engine.Frame.FrameHost.Current is { } host ? MetresPerHost.GetValue(host, static _ => new MetreTexts()) : MetresNoHost;
        object texts = Client.Scripts.Localization.LocalizationWrapper.IsSetUp ? Client.Scripts.Localization.LocalizationWrapper.Texts : MetresNoHost;
        MetreTexts.Made made = metres.Current;
        if (!ReferenceEquals(made.Texts, texts))
        {
            string sign = Client.Scripts.View.Localization.KeyTexts.Localize(MetreKey);
            if (string.Equals(sign, MetreKey, StringComparison.Ordinal))
                sign = "m";
            made = new MetreTexts.Made(texts, sign, new string?[NumberCount]);
            metres.Current = made;
        }
        if ((uint)value >= NumberCount)
            return value.ToString(CultureInfo.InvariantCulture) + " " + made.Sign;
        return made.Distances[value] ??= value.ToString(CultureInfo.InvariantCulture) + " " + made.Sign;
    }

    // The distances one host keeps, with the metre sign and the texts they were made with.
    private sealed class MetreTexts
    {
        public volatile Made Current = new(new object(), "m", new string?[NumberCount]);

        public sealed record Made(object Texts, string Sign, string?[] Distances);
    }

    /// <summary>Two digits (the large pre-combat timer and the last seconds).</summary>
    public static string Two(int value)
    {
        value = Math.Clamp(value, 0, 99);
        return Twos[value] ??= value.ToString("d2", CultureInfo.InvariantCulture);
    }
}
