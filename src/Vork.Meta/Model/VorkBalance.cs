/*
 * Reads a base blueprint and a level blueprint and joins their attributes into one validated,
 * immutable balance. CreateProgression starts the work for a whole prefix: it hands the
 * progression a factory that leads to Create, and Create looks in the catalog's cache under a
 * CacheKey before CreateInternal does the reading. The public helpers for prices, perks and perk
 * slots are the steps CreateInternal uses. Bad configuration comes back as a failed Validated,
 * while null arguments throw. The factory table is the state shared between calls, with one entry
 * per catalog object.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Recipes;
using Vork.Meta.Utils;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

/// <summary>The balance of one vork level: the base blueprint "P_base" overlaid by the level blueprint "P_n".</summary>
public sealed partial class VorkBalance : UpgradableBalanceEntry
{
    /// <summary>
    /// Keyed by catalog reference. A stored factory captures its catalog, but a conditional weak
    /// table does not let a value keep its own key alive, so the entry can go once nothing else
    /// holds the catalog.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ICatalog, UpgradableBalanceFactory<Validated<VorkBalance>>> Factories = [];

    /// <summary>
    /// Stores the values as given and checks nothing; the rules on tags, attributes and perks are
    /// applied in CreateInternal before it calls this.
    /// </summary>
    public VorkBalance(int level, Option<ItemBlueprint> balanceBase, ItemBlueprint balanceForLevel, int grade, Option<int> expForUpgrade,
        VorkSize size, Option<Price> upgradePrice, Option<Price> upgradePriceFixed, ExperimentId upgradeExperiment, BundleValue upgradePriceFormula,
        VorkStats vorkStats, AbilityStats abilityStats, int power, IReadOnlyList<PerkDescription> perks, IReadOnlyList<PerkSlotDescription> perkSlots)
        : base(level, balanceBase, balanceForLevel)
    {
        Id = balanceForLevel.Id;
        // The base's name wins, so the levels built on one base share a name, while Id comes from
        // the level blueprint and differs between them.
        Name = balanceBase.IsExists ? balanceBase.Value.Name : balanceForLevel.Name;
        Grade = grade;
        ExpForUpgrade = expForUpgrade;
        Size = size;
        UpgradePrice = upgradePrice;
        UpgradePriceFixed = upgradePriceFixed;
        UpgradeExperiment = upgradeExperiment;
        UpgradePriceFormula = upgradePriceFormula;
        VorkStats = vorkStats;
        AbilityStats = abilityStats;
        Power = power;
        Perks = perks;
        PerkSlots = perkSlots;
    }

    public ItemBlueprintId Id { get; }

    public string Name { get; }

    public int Grade { get; }

    /// <summary>Experience to the next level; none when the level blueprint's "exp" is below 1.</summary>
    public Option<int> ExpForUpgrade { get; }

    public VorkSize Size { get; }

    /// <summary>
    /// None when the level blueprint has neither the amount nor the currency; one without the other
    /// fails the build in GetPrice.
    /// </summary>
    public Option<Price> UpgradePrice { get; }

    public Option<Price> UpgradePriceFixed { get; }

    public ExperimentId UpgradeExperiment { get; }

    /// <summary>The Lua formula that prices an experience upgrade.</summary>
    public BundleValue UpgradePriceFormula { get; }

    public VorkStats VorkStats { get; }

    public AbilityStats AbilityStats { get; }

    public int Power { get; }

    public IReadOnlyList<PerkDescription> Perks { get; }

    public IReadOnlyList<PerkSlotDescription> PerkSlots { get; }

    /// <summary>The balance of <paramref name="level"/>; fails at once without a base blueprint.</summary>
    public static Validated<VorkBalance> Create(ICatalog catalog, int level, Option<ItemBlueprint> balanceBase, ItemBlueprint balanceForLevel)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(balanceForLevel);
        // Checked before the cache is asked, because the key needs the id of the base blueprint.
        if (balanceBase.IsEmpty)
        {
            return Validated.Fail<VorkBalance>("catalog/blueprint",
                "Required base balance blueprint for level blueprint '" + balanceForLevel.Id + "' does not found");
        }
        // The lambda is static and fetches both blueprints again by the ids in the key, so the
        // cached result can depend on nothing but the catalog and the key. Anything new that
        // CreateInternal needs has to go into CacheKey, or different inputs would share one entry.
        return CatalogCache.Get(catalog, new CacheKey(level, balanceBase.Value.Id, balanceForLevel.Id), static (c, key) =>
            CreateInternal(c, key.Level, CatalogCompanion.GetItemBlueprint(c, key.BaseBalanceId),
                CatalogCompanion.GetItemBlueprint(c, key.LevelBalanceId)));
    }

    /// <summary>The balances of prefix P by level: "P_base" and "P_1", "P_2" … up to the first missing level (at most 100).</summary>
    public static Validated<UpgradableProgression<VorkBalance>> CreateProgression(ICatalog catalog, string balancePrefix) =>
        UpgradableProgression<VorkBalance>.CreateVerified(catalog, FactoryFor(catalog), balancePrefix, 1, 100, false);

    // One factory per catalog object: the progression cache is keyed by the factory, so a new closure on every
    // build would add an entry each time instead of finding the one built before.
    private static UpgradableBalanceFactory<Validated<VorkBalance>> FactoryFor(ICatalog catalog) =>
        Factories.GetValue(catalog, static c => (level, b, l) => Create(c, level, b, l));

    public static Validated<Option<Price>> GetUpgradePrice(ItemBlueprintId id, IReadonlyBundle attributes) =>
        GetPrice(id, attributes, "upgrade/price", "attr/upgrade/(price|currency)");

    /// <summary>
    /// Shares "upgrade/currency" with GetUpgradePrice, and CreateInternal runs both on the same
    /// attributes. A level blueprint therefore needs all three of price, fixed price and currency,
    /// or none: a price of 500 with a currency but no fixed price fails here.
    /// </summary>
    public static Validated<Option<Price>> GetUpgradePriceFixed(ItemBlueprintId id, IReadonlyBundle attributes) =>
        GetPrice(id, attributes, "upgrade/price_fixed", "attr/upgrade/(price_fixed|currency)");

    /// <summary>The perks listed by the base blueprint's "perks" (',' or ';' separated); two with one view order are refused.</summary>
    public static Validated<IReadOnlyList<PerkDescription>> CollectPerks(ICatalog catalog, ItemBlueprint blueprint)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        var text = DomainValidate.ShouldHasOptStringAttr(blueprint, "perks");
        if (text.IsFail)
            return Validated.Fail<IReadOnlyList<PerkDescription>>(text.Errors);
        // A blueprint without the attribute has no perks, which is a success with an empty list
        // and not an error.
        if (text.Value.IsEmpty)
            return Validated.Success<IReadOnlyList<PerkDescription>>(CollectionUtils.EmptyArray<PerkDescription>());
        var perks = new List<PerkDescription>();
        var errors = new List<ValidationError>();
        // Entries are trimmed and blank ones dropped, so "a; b,,c" gives a, b and c. A failing id
        // does not stop the loop, so the errors of the other ids are reported with it.
        foreach (var id in text.Value.Value.Split([',', ';'], StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var perk = PerkDescription.Create(catalog, id);
            if (perk.IsFail)
                errors.AddRange(perk.Errors);
            else
                perks.Add(perk.Value);
        }
        // Stops before the view-order check, which needs the complete list of perks to be
        // meaningful.
        if (errors.Count > 0)
            return Validated.Fail<IReadOnlyList<PerkDescription>>(errors);
        // Yields one error per clashing order, not per perk: orders 1, 1, 2, 2, 3 give two errors.
        foreach (var group in perks.GroupBy(p => p.ViewOrder).Where(g => g.Count() > 1))
        {
            errors.Add(new ValidationError("UI/order", "Vork blueprint '" + blueprint.Id + "' has " + group.Count() + " perks "
                + "with same view order " + group.Key + ".", DomainValidate.Location(blueprint)));
        }
        return errors.Count > 0
            ? Validated.Fail<IReadOnlyList<PerkDescription>>(errors)
            : Validated.Success<IReadOnlyList<PerkDescription>>(perks);
    }

    /// <summary>Perk slots 1 to 3 with the unlock strategies read under "perk_slot_n" of the base blueprint.</summary>
    public static IReadOnlyList<PerkSlotDescription> CollectPerkSlots(ItemBlueprint blueprint)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        var slots = new PerkSlotDescription[PerkSlot.MaxSlotNumber];
        // Slot numbers start at 1 and array indexes at 0: slot 2 reads "perk_slot_2" and lands at
        // index 1.
        for (var n = 1; n <= slots.Length; n++)
            slots[n - 1] = new PerkSlotDescription(n, UnlockStrategies.Collect<PerkSlot>(blueprint.Attributes, static (_, slot) => slot.Owner, "perk_slot_" + n));
        return slots;
    }

    /// <summary>
    /// Takes the size, perks and perk slots from the base blueprint b, and the tags, grade, power,
    /// prices, experience and stats from the level blueprint l. The checks all run before the
    /// results are joined, so an early failure does not keep the later ones from being made.
    /// </summary>
    private static Validated<VorkBalance> CreateInternal(ICatalog catalog, int level, ItemBlueprint b, ItemBlueprint l)
    {
        var perkSlots = CollectPerkSlots(b);
        // The balance tag is looked at once the vork tag is found; a blueprint lacking both
        // reports the missing vork tag.
        var tags = Validate.FlatMap(DomainValidate.ShouldHasTag(l, VorkTags.Vork), x => DomainValidate.ShouldHasTag(x, VorkTags.Balance));
        var size = DomainValidate.ShouldHasEnumAttr<VorkSize>(b, "weight");
        var grade = DomainValidate.ShouldHasIntAttr(l, "grade");
        var power = DomainValidate.ShouldHasIntAttr(l, "stats/POWER", 0);
        var formula = Validate.Map(DomainValidate.ShouldHasStringAttr(l, "upgrade/function"), f => new BundleValue(f));
        var price = GetUpgradePrice(l.Id, l.Attributes);
        var fixedPrice = GetUpgradePriceFixed(l.Id, l.Attributes);
        // A present but blank id is refused here, so no ExperimentId is made from white space.
        var experiment = Validate.FlatMap(DomainValidate.ShouldHasStringAttr(l, "upgrade/experiment"), e => string.IsNullOrWhiteSpace(e)
            ? Validated.Fail<ExperimentId>("attr/upgrade/experiment", "Experiment id should not be blank.", DomainValidate.Location(l))
            : Validated.Success(new ExperimentId(e)));
        // Experience of 0 or less means that the level has no upgrade by experience: 0 becomes
        // none, 1 becomes Some(1).
        var exp = Validate.Map(DomainValidate.ShouldHasIntAttr(l, "exp", 0), e => e < 1 ? Option<int>.None : Option.Some(e));
        var stats = VorkStats.CreateFrom(l);
        var abilities = AbilityStats.CreateFrom(l);
        var perks = CollectPerks(catalog, b);
        // The lambda's parameters follow the order of the arguments, so a new check must be added
        // at the same place in both. The tag result is discarded because it only has to succeed;
        // perkSlots is not a Validated and comes in by capture.
        return Validated.From(tags, size, grade, power, formula, price, fixedPrice, experiment, exp, stats, abilities, perks,
            (_, s, g, p, f, up, upf, e, x, st, ab, pk) =>
                new VorkBalance(level, Option.Some(b), l, g, x, s, up, upf, e, f, st, ab, p, pk, perkSlots));
    }

    /// <summary>
    /// Amount and currency must both be present or both be absent. The property text only labels
    /// the error and is not used to read anything.
    /// </summary>
    private static Validated<Option<Price>> GetPrice(ItemBlueprintId id, IReadonlyBundle attributes, BundlePath pricePath, string property)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        var amount = attributes.GetOptional(pricePath);
        var currency = attributes.GetOptional("upgrade/currency");
        if (amount.IsEmpty && currency.IsEmpty)
            return Validated.Success(Option<Price>.None);
        if (amount.IsExists && currency.IsExists)
            return Validated.Success(Option.Some(new Price(amount.Value.AsInt(), Currency.ValueOf(currency.Value.AsString()))));
        return Validated.Fail<Option<Price>>(property, "Configuration inconsistency was found. Vork balance blueprint should have or have not both '"
            + pricePath.Value + "' and 'upgrade/currency'. Vork blueprint id is '" + id + "'.", DomainValidate.LocationOfBlueprintWith(id));
    }
}
