/*
 * Keeps directed exchange rates, keyed by source and target currency. From fills the table by
 * trying each ordered pair of catalog currencies against the settings, and CurrencyConverter
 * multiplies or divides by what GetRateFor returns.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;

namespace Vork.Meta.Model;

/// <summary>Exchange rates: one unit of the source currency gives the rate in units of the target.</summary>
public sealed class CurrencySettings
{
    public const string RatePathPrefix = "currency/rate/";

    private readonly IReadOnlyDictionary<(Currency From, Currency To), double> _rates;

    public CurrencySettings(IReadOnlyDictionary<(Currency From, Currency To), double> rates) => _rates = Ensure.NotNull(rates, "rates");

    public IReadOnlyDictionary<(Currency From, Currency To), double> Rates => _rates;

    /// <summary>The rates "currency/rate/{from}_to_{to}" of the catalog's currencies (read as numbers); missing rates are none.</summary>
    public static CurrencySettings From(ICatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var rates = new Dictionary<(Currency, Currency), double>();
        var currencies = catalog.Currencies.Select(c => c.Currency).ToList();
        foreach (var from in currencies)
        {
            foreach (var to in currencies)
            {
                // Each direction is looked up on its own and no inverse is derived: a rate from A
                // to B leaves B to A without one unless it is configured too.
                if (from == to)
                    continue;
                var rate = catalog.Settings.GetOptional(RatePath(from, to));
                if (rate.IsExists)
                    rates[(from, to)] = rate.Value.AsDouble();
            }
        }
        return new CurrencySettings(rates);
    }

    /// <summary>
    /// Names "Gold" and "Gems" give "currency/rate/gold_to_gems". Invariant lower-casing keeps the
    /// path the same under every machine culture.
    /// </summary>
    public static string RatePath(Currency from, Currency to) => RatePathPrefix + (from.Name + "_to_" + to.Name).ToLowerInvariant();

    public Option<double> GetRateFor(Currency from, Currency to) =>
        _rates.TryGetValue((from, to), out var rate) ? Option.Some(rate) : Option<double>.None;
}
