// How the ability and role tooltips write their figures and which rank an ability improves at.
using System.Globalization;
using Client.Scripts.View.Localization;

namespace Client.Scripts.View.Ui;

public static class AbilityText
{
    /// <summary>A tooltip number: rounded to 2 decimals, shortest form, invariant culture (12.5, 0.33, 7).</summary>
    public static string Number(double value) => Math.Round(value, 2, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture);

    /// <summary>A bonus header: the number alone without a unit key, else the unit's text with the number as its parameter.</summary>
    public static string Bonus(double value, string? unitKey) =>
        string.IsNullOrEmpty(unitKey) ? Number(value) : KeyTexts.Localize(unitKey, Number(value));

    /// <summary>The rank after <paramref name="rank"/> as the "tip.abilityimprove" text names it: the next letter, and 4 after A.</summary>
    public static string NextRank(VorkRank rank) => rank switch
    {
        VorkRank.C => "B",
        VorkRank.B => "A",
        _ => "4",
    };
}
