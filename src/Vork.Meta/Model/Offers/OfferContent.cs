/*
 * Builds an offer's content from the catalog blueprints that share its tag. The first Create walks
 * those blueprints, passes each to the second Create, and gathers the errors of them all before
 * deciding on success. The second Create checks the common attributes and then picks the part type
 * from the category. Content made this way has at least one part and at most one vork, which Offer
 * relies on when it reads a purchase back from its events.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Validate = Vantor.Common.Validation.Validate;
using BundleValueConversions = Vantor.Domain.BundleValueConversions;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.StackableItems;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model.Offers;

/// <summary>The parts of an offer: the blueprints carrying the offer's content tag, in catalog order.</summary>
public sealed class OfferContent
{
    public static readonly BundlePath CategoryAttr = "category";
    public static readonly BundlePath ThingAttr = "thing";
    public static readonly BundlePath QuantityAttr = "quantity";
    public static readonly BundlePath UiSlotIdAttr = "UiSlotId";
    public static readonly BundlePath FreeAttr = "Free";
    public static readonly BundlePath BonusAttr = "Bonus";
    /// <summary>
    /// Category constants must stay lower case, because the category is lower-cased before it is
    /// compared with them.
    /// </summary>
    public const string CurrencyCategory = "currency";
    public const string ItemCategory = "item";
    public const string StackableCategory = "stackable";

    public OfferContent(IReadOnlyCollection<IOfferContentPart> parts) => Parts = parts;

    public IReadOnlyCollection<IOfferContentPart> Parts { get; }

    public static Validated<OfferContent> Create(ICatalog catalog, Tag tag, IReadOnlyCollection<VorkBlueprint> vorks)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(tag);
        var property = "Offer content '" + tag + "'";
        var parts = new List<IOfferContentPart>();
        var errors = new List<ValidationError>();
        var hasVork = false;
        foreach (var blueprint in catalog.FindItemBlueprints(tag))
        {
            var part = Create(blueprint, vorks);
            if (part.IsFail)
            {
                // Carries on after a bad part, so one pass reports the errors of all parts.
                errors.AddRange(part.Errors);
                continue;
            }
            if (part.Value is VorkOfferContentPart)
            {
                // A second vork is an error because compensation is all or nothing, and
                // Offer.IsNotCompensation looks for the grant of a single vork.
                if (hasVork)
                    errors.Add(new ValidationError(property, "Should have single vork.", Option<string>.None));
                hasVork = true;
            }
            parts.Add(part.Value);
        }
        // Reported just when nothing else went wrong; otherwise content whose parts all failed
        // would also be called empty.
        if (errors.Count == 0 && parts.Count == 0)
            errors.Add(new ValidationError(property, "Is empty.", Option<string>.None));
        return errors.Count > 0 ? Validated.Fail<OfferContent>(errors) : Validated.Success(new OfferContent(parts));
    }

    public static Validated<IOfferContentPart> Create(ItemBlueprint blueprint, IReadOnlyCollection<VorkBlueprint> vorks)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        var property = "Offer content part '" + blueprint.Id + "'";
        var location = DomainValidate.Location(blueprint);
        // Zero and negative quantities fail here, before the category is looked at.
        var quantity = Validate.And(DomainValidate.ShouldHasIntAttr(blueprint, QuantityAttr), q => q > 0, property,
            "Non-positive quantity: " + blueprint.Attributes.GetOptional(QuantityAttr).Map(v => v.ToString()).GetOrElse(""), location);
        // Both flags are optional and default to false.
        var free = BundleValueConversions.GetBoolWithConversion(blueprint.Attributes, FreeAttr, false);
        var bonus = BundleValueConversions.GetBoolWithConversion(blueprint.Attributes, BonusAttr, false);
        // The category switch runs once category, thing, quantity and slot are all valid, so its
        // branches can use them unchecked.
        return Validate.FlatMap(Validated.From(DomainValidate.ShouldHasStringAttr(blueprint, CategoryAttr), DomainValidate.ShouldHasStringAttr(blueprint, ThingAttr),
            quantity, DomainValidate.ShouldHasIntAttr(blueprint, UiSlotIdAttr), (c, t, q, s) => (c, t, q, s)), v =>
        {
            var (category, thing, count, slot) = v;
            switch (category.ToLowerInvariant())
            {
                case CurrencyCategory:
                    // The thing is lower-cased and compared ordinally, so 'Hard' matches a
                    // currency named 'hard'. No match gives a default value whose name is null,
                    // which is the test below. A quantity of 50 then becomes the money amount.
                    var currency = VorkCurrency.All.FirstOrDefault(c => string.Equals(c.Name, thing.ToLowerInvariant(), StringComparison.Ordinal));
                    return currency.Name is null
                        ? Validated.Fail<IOfferContentPart>(property, "Unknown currency: '" + thing + "'.", location)
                        : Validated.Success<IOfferContentPart>(new MoneyOfferContentPart(slot, free, bonus, new Money(currency, count)));
                case ItemCategory:
                    var errors = new List<ValidationError>();
                    // A vork part has no count field, so a quantity of 2 could not be honoured and
                    // is refused.
                    if (count != 1)
                        errors.Add(new ValidationError(property, "Vork quantity not equal to 1: '" + count + "'.", location));
                    // Unlike currency names, the vork id must match in exact case.
                    var vork = vorks.FirstOrDefault(b => b.Id.Value == thing);
                    if (vork is null)
                        errors.Add(new ValidationError(property, "Not vork item: '" + thing + "'.", location));
                    // Both errors can be reported together. A missing vork has added an error by
                    // now, so the success branch has a vork.
                    return errors.Count > 0
                        ? Validated.Fail<IOfferContentPart>(errors)
                        : Validated.Success<IOfferContentPart>(new VorkOfferContentPart(slot, free, bonus, vork!));
                case StackableCategory:
                    var id = StackableItemId.ValueOf(thing);
                    // Any stackable id that does not split into a gem kind and size is rejected,
                    // so Offer.Buy can report each gem part made here as income.
                    return PerkGemBag.TryDeconstructId(id, out _, out _)
                        ? Validated.Success<IOfferContentPart>(new GemsOfferContentPart(slot, free, bonus, new StackableItemAmount(id, count)))
                        : Validated.Fail<IOfferContentPart>(property, "Not Gem item: '" + thing + "'.", location);
                default:
                    return Validated.Fail<IOfferContentPart>(property, "Unexpected category '" + category + "'", location);
            }
        });
    }
}
