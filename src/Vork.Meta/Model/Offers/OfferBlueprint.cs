/*
 * Reads an offer definition from a catalog item blueprint and checks it before it can be used.
 * CreateFrom is the way in: it gathers the attributes, has OfferContent build the parts from the
 * content tag, and calls the private constructor once the checks have passed.
 * ShouldHaveConditionAttr handles each of the three Lua conditions and, when given an
 * OfferContext, also runs it. The result is immutable and holds no player state; Offer adds that.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Validate = Vantor.Common.Validation.Validate;
using BundleValueConversions = Vantor.Domain.BundleValueConversions;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Purchases;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model.Offers;

/// <summary>A time-limited bundle of content sold as one store product, with its Lua conditions.</summary>
public sealed class OfferBlueprint
{
    /// <summary>
    /// Marks a blueprint as an offer. OfferContext.ValidatingPlayer also uses it to reject
    /// condition ids that name some other kind of blueprint.
    /// </summary>
    public static readonly Tag Tag = new("offer");
    /// <summary>
    /// These paths must match the catalog's attribute names exactly, including their mix of snake
    /// case and Pascal case.
    /// </summary>
    public static readonly BundlePath OfferIdAttr = "offer_id";
    public static readonly BundlePath OfferTypeAttr = "offer_type";
    public static readonly BundlePath ContentAttr = "Content";
    public static readonly BundlePath CompensationHardAttr = "CompensationHard";
    public static readonly BundlePath DurationAttr = "duration";
    public static readonly BundlePath ActivateConditionAttr = "ActivateCondition";
    public static readonly BundlePath CompleteConditionAttr = "CompleteCondition";
    public static readonly BundlePath InvalidateConditionAttr = "InvalidateCondition";
    public static readonly BundlePath PriorityAttr = "Priority";
    public static readonly BundlePath UiOrderAttr = "UiOrder";
    public static readonly BundlePath DollarPriceAttr = "DollarPrice";
    public static readonly BundlePath PriceDiscountPercentAttr = "PriceDiscountPercent";
    public static readonly BundlePath OfferDiscountPercentAttr = "OfferDiscountPercent";
    public static readonly BundlePath BadgeTextAttr = "BadgeText";
    public static readonly BundlePath RarityAttr = "Rarity";
    /// <summary>
    /// Applies when the blueprint has no duration attribute.
    /// </summary>
    public static readonly TimeSpan DefaultDuration = TimeSpan.FromDays(1);

    private OfferBlueprint(ItemBlueprintId blueprintId, string offerType, string offerId, OfferContent content, int compensationHard,
        TimeSpan duration, string activate, string complete, string invalidate, int priority, int uiOrder, string dollarPrice,
        int priceDiscountPercent, int offerDiscountPercent, string badgeText, string rarity)
    {
        // The product id has the same text as the blueprint id. Conditions depend on this: the
        // live player view looks an offer up by product id, the validating view by blueprint id,
        // and both receive the same string.
        Id = ProductId.ValueOf(blueprintId.Value);
        BlueprintId = blueprintId;
        OfferType = offerType;
        // A blank id is replaced by visible text, as Offer.Buy passes this value to its analytics
        // transactions.
        OfferId = string.IsNullOrWhiteSpace(offerId) ? "(blank)" : offerId;
        Content = content;
        // Positive for each instance, because CreateFrom rejects zero and below.
        CompensationHard = compensationHard;
        Duration = duration;
        ActivateConditionLuaScript = activate;
        CompleteConditionLuaScript = complete;
        InvalidateConditionLuaScript = invalidate;
        Priority = priority;
        UiOrder = uiOrder;
        DollarPrice = dollarPrice;
        PriceDiscountPercent = priceDiscountPercent;
        OfferDiscountPercent = offerDiscountPercent;
        BadgeText = badgeText;
        Rarity = rarity;
    }

    public ProductId Id { get; }

    public ItemBlueprintId BlueprintId { get; }

    public string OfferType { get; }

    public string OfferId { get; }

    public OfferContent Content { get; }

    public int CompensationHard { get; }

    public TimeSpan Duration { get; }

    public string ActivateConditionLuaScript { get; }

    public string CompleteConditionLuaScript { get; }

    public string InvalidateConditionLuaScript { get; }

    public int Priority { get; }

    public int UiOrder { get; }

    public string DollarPrice { get; }

    public int PriceDiscountPercent { get; }

    public int OfferDiscountPercent { get; }

    public string BadgeText { get; }

    public string Rarity { get; }

    /// <summary>
    /// Tests the tag alone; a blueprint that passes can still fail in CreateFrom.
    /// </summary>
    public static bool IsOfferBlueprint(ItemBlueprint blueprint) => Ensure.NotNull(blueprint, nameof(blueprint)).HasTag(Tag);

    /// <summary>The offer of <paramref name="blueprint"/>; with <paramref name="validateOfferConditions"/> its three
    /// conditions are run once against the catalog's validating player view.</summary>
    public static Validated<OfferBlueprint> CreateFrom(ICatalog catalog, IReadOnlyCollection<VorkBlueprint> vorks, ItemBlueprint blueprint,
        bool validateOfferConditions)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(vorks);
        ArgumentNullException.ThrowIfNull(blueprint);
        // One context serves all three conditions. Without validation it stays empty, and the
        // conditions are then checked for presence but not run.
        var context = validateOfferConditions ? Option.Some(OfferContext.CreateValidating(catalog, vorks)) : Option<OfferContext>.None;
        var location = DomainValidate.Location(blueprint);
        // Duration and dollar price have defaults and are read directly, outside the validated
        // list below; the final lambda captures them.
        var duration = BundleValueConversions.GetTimeSpanWithConversion(blueprint.Attributes, DurationAttr, DefaultDuration);
        var dollarPrice = BundleValueConversions.GetStringWithConversion(blueprint.Attributes, DollarPriceAttr, string.Empty);
        // The content is looked up once the tag attribute is known to be present; a missing
        // attribute fails the content without searching the catalog.
        var content = Validate.FlatMap(DomainValidate.ShouldHasStringAttr(blueprint, ContentAttr),
            tag => OfferContent.Create(catalog, Tag.ValueOf(tag), vorks));
        // Offer.Buy pays this amount in place of the whole content, so zero would leave the buyer
        // with nothing: 1 passes, 0 fails. The message repeats the raw attribute, or empty text
        // when it is absent.
        var compensation = Validate.And(DomainValidate.ShouldHasIntAttr(blueprint, CompensationHardAttr), c => c > 0, "Offer '" + blueprint.Id + "'",
            "Non-positive hard compensation: " + blueprint.Attributes.GetOptional(CompensationHardAttr).Map(v => v.ToString()).GetOrElse(""), location);
        // The checks and the lambda parameters pair up by position, and the tag check's value is
        // dropped. Neighbours often share a type, such as the three condition strings or the two
        // discounts, so swapping them would still compile and put values in the wrong properties.
        // Priority, order and discounts fall back to 0 and the badge to empty text.
        return Validated.From(
            DomainValidate.ShouldHasTag(blueprint, Tag),
            DomainValidate.ShouldHasStringAttr(blueprint, OfferTypeAttr),
            DomainValidate.ShouldHasStringAttr(blueprint, OfferIdAttr),
            content,
            compensation,
            ShouldHaveConditionAttr(context, blueprint, ActivateConditionAttr),
            ShouldHaveConditionAttr(context, blueprint, CompleteConditionAttr),
            ShouldHaveConditionAttr(context, blueprint, InvalidateConditionAttr),
            DomainValidate.ShouldHasIntAttr(blueprint, PriorityAttr, 0),
            DomainValidate.ShouldHasIntAttr(blueprint, UiOrderAttr, 0),
            DomainValidate.ShouldHasIntAttr(blueprint, PriceDiscountPercentAttr, 0),
            DomainValidate.ShouldHasIntAttr(blueprint, OfferDiscountPercentAttr, 0),
            DomainValidate.ShouldHasStringAttr(blueprint.Attributes, BadgeTextAttr, string.Empty, location.Value, null),
            DomainValidate.ShouldHasStringAttr(blueprint, RarityAttr),
            (_, type, id, c, hard, activate, complete, invalidate, priority, order, priceDiscount, offerDiscount, badge, rarity) =>
                new OfferBlueprint(blueprint.Id, type, id, c, hard, duration, activate, complete, invalidate, priority, order, dollarPrice,
                    priceDiscount, offerDiscount, badge, rarity));
    }

    /// <summary>The required condition text; with a context it is run once and any failure is an error of the offer.</summary>
    public static Validated<string> ShouldHaveConditionAttr(Option<OfferContext> context, ItemBlueprint blueprint, BundlePath conditionAttr)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        var script = DomainValidate.ShouldHasStringAttr(blueprint, conditionAttr);
        // A missing script is returned as its own failure, and without a context the text is
        // accepted without being run.
        if (script.IsFail || context.IsEmpty)
            return script;
        try
        {
            // The truth value is discarded; what counts is that the script runs and converts
            // without throwing. The validating player helps by throwing on unknown offer ids and
            // vork types, which turns a mistyped id into a validation error.
            context.Value.Eval(script.Value);
            return script;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Turning the exception into a failure lets it be reported as this offer's error, with
            // the attribute name telling which condition broke.
            return Validated.Fail<string>("Offer '" + blueprint.Id + "'", "Failed evaluating script '" + conditionAttr.Value + "': " + e.Message,
                DomainValidate.Location(blueprint));
        }
    }
}
