// Building the view: the validated parts of the catalog joined into one result.
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vork.Meta.Model.BattleChests;
using Vork.Meta.Model.Offers;
using Vork.Meta.Model.Shop;
using Vork.Meta.Utils;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

public sealed partial class VorkCatalog
{
    /// <summary>
    /// Applies when the catalog settings have no "login_refresh_period_sec".
    /// </summary>
    public static readonly TimeSpan DefaultLoginRefreshPeriod = TimeSpan.FromDays(1);

    /// <summary>The view of <paramref name="catalog"/>; an invalid catalog raises one invalid-operation error listing
    /// every error ("Can't get Catalog value:") part by part, so that the errors of a part that others derive from come
    /// again with each of them.</summary>
    public static VorkCatalog Create(ICatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The cached build leaves the offer conditions unrun; CreateWithValidation bypasses this
        // cache, so its flag cannot affect what is stored here.
        var built = CatalogCache.Get(catalog, CacheKey, static (c, _) => Build(c, false));
        // Passes the list with repeats, because the errors inside the result itself are kept once
        // each.
        return ValidationUtils.Strip(built.Result, "Catalog", built.Errors);
    }

    /// <summary>The full build with every error collected in part order; with <paramref name="validateOfferConditions"/>
    /// every offer condition is run once against the catalog's validating player view. The result keeps each distinct
    /// error once.</summary>
    public static Validated<VorkCatalog> CreateWithValidation(ICatalog catalog, bool validateOfferConditions) =>
        Build(catalog, validateOfferConditions).Result;

    /// <summary>The joined result and the errors of all failed parts in part order, repeats kept.</summary>
    private static BuiltCatalog Build(ICatalog catalog, bool validateOfferConditions)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var vorks = GetVorks(catalog);
        var slots = GetSlotDescriptions(catalog);
        // Gems need the vorks: when these failed, the gem builder is not run and their errors are
        // carried on as the gems' own.
        var gems = Validate.FlatMap(vorks, v => GetPerkGems(catalog, v));
        var gemSettings = PerkGemSettings.Create(catalog);
        var battleChest = BattleChestDescription.Create(catalog);
        var products = GetAll(catalog, ProductBlueprint.IsProduct, ProductBlueprint.CreateFrom);
        // When the vorks failed, offers are still built against an empty list, so that the offers'
        // own errors are found in the same run.
        var offerVorks = vorks.IsSuccess ? vorks.Value : [];
        var offers = GetAll(catalog, OfferBlueprint.IsOfferBlueprint, b => OfferBlueprint.CreateFrom(catalog, offerVorks, b, validateOfferConditions));
        var chests = GetAll(catalog, GemsChest.IsGemsChestBlueprint, b => GemsChest.CreateFrom(catalog, b));
        var gearScore = Validate.Map(slots, s => GearScoreConfig.Create(catalog, s));
        var groups = GearScoreGroups.Create(catalog);
        // This builder returns a plain value, so it is wrapped to take part in the join.
        var winRate = Validated.Success(WinRateConfig.Create(catalog));
        var tutorial = TutorialConfig.Create(catalog);
        var loginRefresh = GetLoginRefreshPeriod(catalog);
        var rates = ValidateCurrencyRates(catalog);
        // Counted from the catalog and not from the slot descriptions, so the number is known even
        // when these failed.
        var slotCount = catalog.FindItemBlueprints(VorkTags.Slot).Count();
        // Null marks vorks that failed to build, which an empty list could not be told apart from
        // a catalog without vorks.
        var presets = GetAll(catalog, BotPreset.IsBotPresetBlueprint, b => BotPreset.CreateFrom(catalog, b, vorks.IsSuccess ? vorks.Value : null, slotCount));
        // The two go into the join as one pair, but their errors are listed separately below.
        var ratesAndPresets = Validated.From(rates, presets, (rate, preset) => (Rates: rate, Presets: preset));
        // The lambda runs once all parts have succeeded, and its parameters follow the order of
        // the arguments. The maps are loaded inside it, so a failed build does not load them and
        // they have no entry in the error list.
        var result = Validated.From(vorks, slots, gems, gemSettings, battleChest, products, offers, chests, gearScore, groups, winRate, tutorial,
            loginRefresh, ratesAndPresets, (v, s, g, gs, bc, p, o, c, score, gg, wr, t, login, rp) =>
                new VorkCatalog(catalog, v, g, rp.Rates, Map.LoadAllFrom(catalog), s, gs, bc, p, o, c, score, gg, wr, t, login) { BotPresets = rp.Presets });
        if (result.IsSuccess)
            return new BuiltCatalog(result, []);
        // Keeps the order in which the parts are built. A new part has to be added here as well as
        // to the join, or its failure would be missing from the list that Create reports. An error
        // in a slot description appears twice, under slots and again under gear score, which
        // derives from them.
        IEnumerable<ValidationError>[] parts =
        [
            vorks.Errors, slots.Errors, gems.Errors, gemSettings.Errors, battleChest.Errors, products.Errors, offers.Errors, chests.Errors,
            gearScore.Errors, groups.Errors, winRate.Errors, tutorial.Errors, loginRefresh.Errors, rates.Errors, presets.Errors,
        ];
        return new BuiltCatalog(result, [.. parts.SelectMany(e => e)]);
    }

    /// <summary>
    /// Errors is empty on success; on failure it may hold more entries than Result.Errors, which
    /// drops repeats.
    /// </summary>
    private sealed record BuiltCatalog(Validated<VorkCatalog> Result, IReadOnlyList<ValidationError> Errors);

    /// <summary>
    /// Selects by blueprint but builds by id, so the vorks come through the cache of
    /// VorkBlueprint.CreateFrom.
    /// </summary>
    private static Validated<VorkBlueprint[]> GetVorks(ICatalog catalog) =>
        GetAll(catalog, VorkBlueprint.IsVorkBlueprint, b => VorkBlueprint.CreateFrom(catalog, b.Id));

    private static Validated<IReadOnlyList<DropTeamSlotDescription>> GetSlotDescriptions(ICatalog catalog)
    {
        var count = catalog.FindItemBlueprints(VorkTags.Slot).Count();
        var slots = new List<DropTeamSlotDescription>(count);
        var errors = new List<ValidationError>();
        // Slots are asked for by number from 1 to the count of blueprints tagged as slots, so the
        // numbering has to be free of gaps: with three such blueprints, numbers 1, 2 and 3 must
        // exist.
        for (var number = 1; number <= count; number++)
            Collect(DropTeamSlotDescription.Create(catalog, number), slots, errors);
        return errors.Count > 0
            ? Validated.Fail<IReadOnlyList<DropTeamSlotDescription>>(errors)
            : Validated.Success<IReadOnlyList<DropTeamSlotDescription>>(slots);
    }

    private static Validated<PerkGemDescription[]> GetPerkGems(ICatalog catalog, VorkBlueprint[] vorks)
    {
        var gems = new List<PerkGemDescription>();
        var errors = new List<ValidationError>();
        // Goes on after a failing gem, so one run reports the errors of all of them; the gems that
        // did build are then dropped.
        foreach (var blueprint in catalog.Data.ItemBlueprints)
        {
            if (PerkGemDescription.IsPerkGemDescriptionBaseBlueprint(blueprint))
                Collect(PerkGemDescription.VorkPerkGemDescription(catalog, vorks, blueprint.Id), gems, errors);
        }
        return errors.Count > 0 ? Validated.Fail<PerkGemDescription[]>(errors) : Validated.Success(gems.ToArray());
    }

    /// <summary>Every blueprint that <paramref name="accepts"/>, built in catalog order; an exception of a builder
    /// becomes one error of that blueprint.</summary>
    private static Validated<T[]> GetAll<T>(ICatalog catalog, Func<ItemBlueprint, bool> accepts, Func<ItemBlueprint, Validated<T>> build)
    {
        var built = new List<T>();
        var errors = new List<ValidationError>();
        foreach (var blueprint in catalog.ItemBlueprints)
        {
            if (!accepts(blueprint))
                continue;
            // Guards the builder but not the accepts test above. A throwing blueprint costs one
            // error and the loop goes on with the next.
            try
            {
                Collect(build(blueprint), built, errors);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                errors.Add(new ValidationError("blueprint", e.Message, DomainValidate.Location(blueprint)));
            }
        }
        // One failure fails the whole part: with five accepted blueprints of which two fail, the
        // result holds the errors of these two and no values.
        return errors.Count > 0 ? Validated.Fail<T[]>(errors) : Validated.Success(built.ToArray());
    }

    /// <summary>
    /// Adds either the one value or all the errors of a result, which lets the callers loop to the
    /// end and decide by the error count.
    /// </summary>
    private static void Collect<T>(Validated<T> result, List<T> values, List<ValidationError> errors)
    {
        if (result.IsFail)
            errors.AddRange(result.Errors);
        else
            values.Add(result.Value);
    }

    /// <summary>
    /// The setting is in seconds: 3600 gives one hour, and an absent setting gives the default of
    /// one day.
    /// </summary>
    private static Validated<TimeSpan> GetLoginRefreshPeriod(ICatalog catalog) =>
        Validate.Map(DomainValidate.ShouldHasOptIntAttr(catalog.Settings, "login_refresh_period_sec", "Settings"),
            s => s.IsExists ? TimeSpan.FromSeconds(s.Value) : DefaultLoginRefreshPeriod);

    /// <summary>The currency rates, each a finite number above zero: a rate of zero or below would price conversions
    /// at nothing or at a negative amount.</summary>
    private static Validated<CurrencySettings> ValidateCurrencyRates(ICatalog catalog)
    {
        var settings = CurrencySettings.From(catalog);
        var errors = new List<ValidationError>();
        foreach (var ((from, to), rate) in settings.Rates)
        {
            // Written as a negation so that NaN is refused too: NaN > 0 is false, whereas a test
            // for rate <= 0 would let it pass. Positive infinity needs its own test.
            if (!(rate > 0) || double.IsInfinity(rate))
            {
                // The invariant culture keeps the number in the message the same on every machine,
                // for example -0.5 with a dot.
                errors.Add(new ValidationError("attr/" + CurrencySettings.RatePath(from, to), "Currency rate should be greater then zero, but "
                    + rate.ToString(System.Globalization.CultureInfo.InvariantCulture) + " was found.", Option.Some("Settings")));
            }
        }
        return errors.Count > 0 ? Validated.Fail<CurrencySettings>(errors) : Validated.Success(settings);
    }
}
