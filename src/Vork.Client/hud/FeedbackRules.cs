// The rules of the HUD's hit and health feedback: damage numbers, heal numbers, health bands, incoming-damage
// markers, death and weak-spot markers.
using System.Globalization;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Hud;

/// <summary>What a damage number shows: its text and its font size.</summary>
public readonly record struct DamageText(string Text, int FontSize);

/// <summary>The damage numbers over hit targets.</summary>
public static class DamageNumberRules
{
    public const string MissKey = "evasion.miss";
    public const int MissFontSize = 24;
    public const float MinFontSize = 36f;
    public const float MaxFontSize = 108f;
    public const float MaxWeakSpotFontSize = 126f;

    /// <summary>
    /// The font size of a summed damage: 36 up to 400 damage, then one point per 25 damage up to 108 (at 2,200);
    /// a weak-spot number starts at 40 and grows two points per 25 damage up to 126.
    /// </summary>
    public static int FontSize(float damage, bool weakSpot)
    {
        float a = (damage * 0.04f) + 20f;
        return weakSpot ? (int)Math.Clamp(2f * a, MinFontSize, MaxWeakSpotFontSize) : (int)Math.Clamp(a, MinFontSize, MaxFontSize);
    }

    /// <summary>The text of a number whose hits sum to <paramref name="damage"/>; an evaded hit shows the miss text.</summary>
    public static DamageText Text(float damage, bool weakSpot, bool evaded, Func<string, string> localize) =>
        evaded ? new DamageText(localize(MissKey), MissFontSize) : new DamageText(((long)damage).ToString(CultureInfo.InvariantCulture), FontSize(damage, weakSpot));

    /// <summary>The colour of plain hits.</summary>
    public static readonly System.Numerics.Vector4 PlainColor = new(1f, 0.88f, 0.29f, 1f);

    /// <summary>The colour of ability hits.</summary>
    public static readonly System.Numerics.Vector4 AbilityColor = new(1f, 0.3f, 0.24f, 1f);

    /// <summary>The green of a weak-spot hit at multiplier 0, falling in a line to <see cref="WeakGreenAtThree"/> at 3.</summary>
    public const float WeakGreenAtZero = 0.85f;

    public const float WeakGreenAtThree = 0.1f;

    /// <summary>
    /// The colour of a hit by its multiplier: plain yellow at 1; otherwise (1, g, 0) with g on the weak-spot curve at
    /// clamp(multiplier / 3, 0, 1), so a weak-spot hit runs from orange towards red as its multiplier rises to 3.
    /// </summary>
    public static System.Numerics.Vector4 Color(float multiplier)
    {
        if (Math.Abs(multiplier - 1f) < 0.00001f)
            return PlainColor;
        float t = Math.Clamp(multiplier / 3f, 0f, 1f);
        return new System.Numerics.Vector4(1f, WeakGreenAtZero + ((WeakGreenAtThree - WeakGreenAtZero) * t), 0f, 1f);
    }

    /// <summary>Ability damage always makes a new number of its own; other damage sums into the target's running one.</summary>
    public static bool IsAbility(DamageType type) => type is DamageType.WeaponAbility or DamageType.Ability;

    /// <summary>
    /// Whether a hit of <paramref name="type"/> adds to the target's running number: it must not have ended and must
    /// show the same kind of damage on the same part (body or weak spot).
    /// </summary>
    public static bool SumsInto(DamageNumberState? running, DamageType type, bool weakSpot) =>
        running is { Ended: false } && running.Type == type && running.WeakSpot == weakSpot;
}

/// <summary>
/// What the HUD keeps of a damage number: its value and kind, not its object, so an ended number stays readable
/// after its object is gone until the next hit on that target replaces it.
/// </summary>
public sealed class DamageNumberState(DamageType type, bool weakSpot)
{
    public DamageType Type { get; private set; } = type;

    public bool WeakSpot { get; private set; } = weakSpot;

    /// <summary>Starts the state over for a new number (its object reused).</summary>
    public void Restart(DamageType type, bool weakSpot)
    {
        (Type, WeakSpot, Damage, Ended, Timer) = (type, weakSpot, 0f, false, 0f);
    }

    public float Damage { get; private set; }

    public bool Ended { get; private set; }

    /// <summary>Seconds since the last hit.</summary>
    public float Timer { get; private set; }

    /// <summary>The multiplier of the last hit added (1 for a hit off the weak spots).</summary>
    public float Multiplier { get; private set; } = 1f;

    public void Add(float damage, float multiplier = 1f)
    {
        Damage += damage;
        Multiplier = multiplier;
        Timer = 0f;
    }

    /// <summary>One frame; true in the frame in which the number ends (its life time after the last hit).</summary>
    public bool Tick(float deltaTime, float lifeTime)
    {
        if (Ended)
            return false;
        if (Timer >= lifeTime)
        {
            Ended = true;
            return true;
        }

        Timer += deltaTime;
        return false;
    }
}

/// <summary>The heal numbers of the own health bar.</summary>
public static class HealRules
{
    public const float BatchSeconds = 0.2f;
    public const int PoolCapacity = 10;

    /// <summary>"+" and the summed heal rounded to the nearest whole number, halves to even.</summary>
    public static string Text(float accumulated) =>
        "+" + Math.Round((double)accumulated, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>A bar at full health shows no heal.</summary>
    public static bool Shows(float ratio) => !(Math.Abs(ratio - 1f) <= float.Epsilon);
}

/// <summary>The colour state of the own health bar.</summary>
public enum HealthBand
{
    Normal,
    Low,
    LowHeal,
    Critical,
    CriticalHeal,
}

public static class HealthBandRules
{
    public const float LowPercent = 25f;
    public const float CriticalPercent = 10f;

    /// <summary>The pulse of the critical band loops for as long as the band lasts.</summary>
    public const int CriticalPulseLoops = int.MaxValue;

    /// <summary>The band of a health ratio; healing (a rising health) picks the healing variant of the low bands.</summary>
    public static HealthBand Band(float ratio, bool healing)
    {
        float percent = ratio * 100f;
        if (percent <= CriticalPercent)
            return healing ? HealthBand.CriticalHeal : HealthBand.Critical;
        if (percent <= LowPercent)
            return healing ? HealthBand.LowHeal : HealthBand.Low;
        return HealthBand.Normal;
    }

    /// <summary>Only the critical band without healing pulses.</summary>
    public static bool Pulses(HealthBand band) => band == HealthBand.Critical;
}

/// <summary>The markers of damage coming in and the screen-edge vignette.</summary>
public static class IncomingDamageRules
{
    public const double SampleSeconds = 0.05;
    public const float HoldSeconds = 8f;
    public const float MinAlpha = 0.3f;
    public const int PoolCapacity = 10;

    /// <summary>The marker's alpha: a tenth of the vork's health or more is fully opaque, any damage at least 0.3.</summary>
    public static float Alpha(float damage, float maxHealth) =>
        maxHealth > 0f ? Math.Clamp(damage * 10f / maxHealth, MinAlpha, 1f) : 1f;

    /// <summary>The vignette's strength: 0 without damage, 1 when the last item is critical, else 0.5.</summary>
    public static float Vignette(bool anyDamage, bool lastCritical) => !anyDamage ? 0f : lastCritical ? 1f : 0.5f;

    /// <summary>Seconds a marker takes to fade in to its alpha, and later out.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>Seconds a marker stays at its alpha between its fades.</summary>
    public const float ShowSeconds = 0.5f;

    /// <summary>Seconds the vignette takes to fade in or out.</summary>
    public const float VignetteFadeSeconds = 0.5f;

    /// <summary>Seconds from a marker's last hit until it goes back to its pool: both fades, the show and 8 s unseen.</summary>
    public const float LifeSeconds = FadeSeconds + ShowSeconds + FadeSeconds + HoldSeconds;

    /// <summary>
    /// A marker's alpha <paramref name="t"/> seconds after its last hit: from <paramref name="from"/> to
    /// <paramref name="alpha"/> over <see cref="FadeSeconds"/> (quartic ease-out), held for <see cref="ShowSeconds"/>,
    /// then down to 0 over <see cref="FadeSeconds"/> (quartic ease-out).
    /// </summary>
    public static float MarkerAlpha(float t, float from, float alpha)
    {
        static float Quart(float x)
        {
            float u = 1f - Math.Clamp(x, 0f, 1f);
            return 1f - (u * u * u * u);
        }

        if (t < FadeSeconds)
            return from + ((alpha - from) * Quart(t / FadeSeconds));
        if (t < FadeSeconds + ShowSeconds)
            return alpha;
        return alpha * (1f - Quart((t - FadeSeconds - ShowSeconds) / FadeSeconds));
    }

    /// <summary>Seconds a new marker takes to shrink into place.</summary>
    public const float OpenSeconds = 0.5f;

    /// <summary>A new marker opens from three times its size to its size in <see cref="OpenSeconds"/>.</summary>
    public static float OpenScale(float age) => 3f - (2f * Math.Clamp(age / OpenSeconds, 0f, 1f));
}

/// <summary>Samples at most once per 0.05 s of frame time; the remainder of a long frame is dropped.</summary>
public sealed class IncomingDamageSampler
{
    private double _cooldown;

    public bool Sample(double deltaTime)
    {
        _cooldown += deltaTime;
        if (_cooldown < IncomingDamageRules.SampleSeconds)
            return false;
        _cooldown = 0;
        return true;
    }
}

/// <summary>The markers where other vorks died and over damaged weak spots.</summary>
public static class MarkerRules
{
    /// <summary>How long a death marker's animation runs.</summary>
    public const float DeathMarkerSeconds = 1.85f;

    /// <summary>The least damage of a weak spot (1 − health ratio) that makes a marker.</summary>
    public const float WeakSpotShowHeat = 0.1f;

    /// <summary>The heat above which a weak spot's marker takes its weak style.</summary>
    public const float CriticalHeat = 0.8f;

    /// <summary>A death marker shows for other vorks only, while their body is gone from the world.</summary>
    public static bool HasDeathMarker(bool isOwnVork, bool hasBody) => !isOwnVork && !hasBody;

    public static float Heat(float currentHealth, float maxHealth) => maxHealth > 0f ? 1f - (currentHealth / maxHealth) : 0f;

    public static bool MakesWeakSpotMarker(float heat) => heat >= WeakSpotShowHeat;

    /// <summary>A marker stays while its weak spot is damaged at all.</summary>
    public static bool KeepsWeakSpotMarker(float heat) => Math.Abs(heat) > 0.001f;

    public static bool IsWeak(float heat, float criticalHeat = CriticalHeat) => heat > criticalHeat;
}
