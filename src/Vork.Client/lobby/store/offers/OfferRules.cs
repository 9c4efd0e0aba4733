using System.Globalization;

namespace Client.Scripts.View.Ui;

/// <summary>The offers' prices and countdowns.</summary>
public static class OfferRules
{
    /// <summary>Under this much time left an offer's countdown takes the hurry-up look.</summary>
    public static readonly TimeSpan HurryUpUnder = TimeSpan.FromHours(4);

    /// <summary>
    /// The price before the discount, rounded up to a whole number: Price ÷ (1 − d ÷ 100). None unless 0 &lt; d &lt; 100,
    /// since a full discount has no price before it and a larger one would make it negative.
    /// </summary>
    public static decimal? OldPrice(decimal price, int priceDiscount)
    {
        if (priceDiscount is <= 0 or >= 100)
            return null;
        float remaining = 1f - priceDiscount * 0.01f;
        return Math.Ceiling(price / (decimal)remaining);
    }

    /// <summary>The struck-through old price: two decimals and the currency ("10.00 USD"); empty without one.</summary>
    public static string OldPriceText(decimal price, int priceDiscount, string currency) =>
        OldPrice(price, priceDiscount) is { } old ? string.Format(CultureInfo.InvariantCulture, "{0:N2} {1}", old, currency) : string.Empty;

    public static string PriceText(decimal price, string currency) => string.Format(CultureInfo.InvariantCulture, "{0} {1}", price, currency);

    /// <summary>A badge's text, "-70%".</summary>
    public static string DiscountText(int percent) => string.Format(CultureInfo.InvariantCulture, "-{0}%", percent);

    /// <summary>The whole seconds left, rounded up; never below zero.</summary>
    public static int WholeSeconds(TimeSpan left) => left <= TimeSpan.Zero ? 0 : (int)Math.Ceiling(left.TotalSeconds);

    public static TimerStyle StyleOf(int seconds) => TimeSpan.FromSeconds(seconds) < HurryUpUnder ? TimerStyle.HurryUp : TimerStyle.Default;

    /// <summary>The regular chest's timer: hours (of the day part only), minutes and seconds, "hh:mm:ss".</summary>
    public static string ChestTimer(TimeSpan left) => AppendChestTimer(new TextBuffer(16), left).ToString();

    /// <summary>Appends the regular chest's timer as <see cref="ChestTimer"/> writes it.</summary>
    public static TextBuffer AppendChestTimer(TextBuffer text, TimeSpan left)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Append(left.Hours, "00", CultureInfo.InvariantCulture).Append(":")
            .Append(left.Minutes, "00", CultureInfo.InvariantCulture).Append(":")
            .Append(left.Seconds, "00", CultureInfo.InvariantCulture);
    }
}
