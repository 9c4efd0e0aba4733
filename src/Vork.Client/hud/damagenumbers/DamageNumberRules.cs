using System.Globalization;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Hud;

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
