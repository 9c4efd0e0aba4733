// Unit conversions and guarded arithmetic shared by the content settings that fill rule-book rows.
using Vantor.Domain.Model.Bundles;
using Vork.Common.Logger;
using Vork.Common.Match;

namespace Client.Scripts.Settings;

internal static class ContentUnits
{
    public const float TickSeconds = 0.05f;
    public const int TicksPerSecond = 20;
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>Seconds to ticks: × 20, truncated toward zero.</summary>
    public static int Ticks(float seconds) => (int)(seconds * TicksPerSecond);

    /// <summary>A per-second rate to a per-tick rate.</summary>
    public static float PerTick(float perSecond) => perSecond * TickSeconds;

    /// <summary>A per-second-squared value to per-tick-squared.</summary>
    public static float PerTickSquared(float perSecondSquared) => perSecondSquared * TickSeconds * TickSeconds;

    /// <summary>A full dispersion angle in degrees to its half angle in radians.</summary>
    public static float HalfAngleRad(float degrees) => degrees * DegreesToRadians * 0.5f;

    /// <summary>A catalog number with the editor value as fallback: the non-optional read, which logs a
    /// missing key and falls back silently without a bundle. A value that is no finite number (a double beyond
    /// the float range, "NaN" text) is logged and the fallback kept.</summary>
    public static float Read(IReadonlyBundle? bundle, string key, float fallback) =>
        Finite(GameDb.ExtractNumber(bundle, key, fallback, false), key, fallback);

    /// <summary>A catalog number the fill cannot do without: a missing key fails the fill with the bundle's not-found
    /// error naming it; a value present but not readable as a finite number is logged and
    /// <paramref name="fallback"/> kept, as <see cref="Read"/> does.</summary>
    public static float Required(IReadonlyBundle bundle, string key, float fallback)
    {
        _ = bundle[key];
        return Read(bundle, key, fallback);
    }

    /// <summary>Ticks of the required seconds at <paramref name="key"/>; <paramref name="fallbackTicks"/> when the
    /// value gives no tick count (logged).</summary>
    public static int RequiredTicks(IReadonlyBundle bundle, string key, int fallbackTicks)
    {
        var seconds = Required(bundle, key, float.NaN);
        return float.IsNaN(seconds) ? fallbackTicks : CheckedTicks(seconds, fallbackTicks, key);
    }

    /// <summary><paramref name="value"/>, or <paramref name="fallback"/> with an error logged when it is no finite number.</summary>
    public static float Finite(float value, string key, float fallback)
    {
        if (float.IsFinite(value) || !float.IsFinite(fallback))
        {
            return value;
        }

        Log.Error("Parameter '" + key + "' is " + value + ", which is no finite number. Keeping " + fallback + ".");
        return fallback;
    }

    /// <summary>Whether the bundle holds the key.</summary>
    public static bool Has(IReadonlyBundle? bundle, string key) => bundle is not null && bundle.GetOptional(key).IsExists;

    /// <summary><paramref name="numerator"/> / <paramref name="divisor"/>, or <paramref name="fallback"/> with an
    /// error logged when the quotient is not a finite number (a zero or non-finite divisor from content or catalog).</summary>
    public static float Divide(float numerator, float divisor, float fallback, string what)
    {
        var quotient = numerator / divisor;
        if (float.IsFinite(quotient))
        {
            return quotient;
        }

        Log.Error("Can't compute " + what + ": " + numerator + " / " + divisor + " is not a number. Keeping " + fallback + ".");
        return fallback;
    }

    /// <summary>Ticks of <paramref name="seconds"/>, or <paramref name="fallback"/> with an error logged when the
    /// seconds are not finite or do not fit a tick count.</summary>
    public static int CheckedTicks(float seconds, int fallback, string what)
    {
        var ticks = seconds * TicksPerSecond;
        if (float.IsFinite(ticks) && ticks > int.MinValue && ticks < int.MaxValue)
        {
            return (int)ticks;
        }

        Log.Error("Can't compute " + what + ": " + seconds + " s is no tick count. Keeping " + fallback + ".");
        return fallback;
    }
}
