/*
 * Describes a gem chest on sale and checks it against the catalog. CreateFrom reads the tag, the
 * hard price and the loot box ids from the blueprint, and lets Content.CreateFrom turn each loot
 * box into gem ranges. Once the chest is built, FromTransaction uses the general content to split
 * the gems of a purchase into shares.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

/// <summary>A gem chest of the shop: its hard price and the loot boxes of its general and bonus share.</summary>
public sealed partial class GemsChest
{
    public static readonly Tag Tag = new("gems_chest");
    public static readonly BundlePath GeneralLootBoxIdAttr = "General/LootBoxID";
    public static readonly BundlePath BonusLootBoxIdAttr = "Bonus/LootBoxId";

    public GemsChest(ItemBlueprintId id, int hardPrice, Content general, Option<Content> bonus)
    {
        Id = id;
        HardPrice = hardPrice;
        General = general;
        Bonus = bonus;
    }

    public ItemBlueprintId Id { get; }

    public int HardPrice { get; }

    /// <summary>
    /// Decides the split in FromTransaction: a gem listed here counts as general even if the bonus
    /// content lists it too.
    /// </summary>
    public Content General { get; }

    public Option<Content> Bonus { get; }

    public static bool IsGemsChestBlueprint(ItemBlueprint blueprint) => Ensure.NotNull(blueprint, nameof(blueprint)).HasTag(Tag);

    public static Validated<GemsChest> CreateFrom(ICatalog catalog, ItemBlueprint blueprint)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(blueprint);
        var tag = DomainValidate.ShouldHasTag(blueprint, Tag);
        var hard = blueprint.FindPriceIn(VorkCurrency.Hard);
        var price = hard.IsExists
            ? Validated.Success(hard.Value.Amount)
            : Validated.Fail<int>("gems chest " + blueprint.Id, "No hard price", DomainValidate.Location(blueprint));
        var general = Validate.FlatMap(DomainValidate.ShouldHasStringAttr(blueprint, GeneralLootBoxIdAttr),
            id => Content.CreateFrom(catalog, blueprint, LootBoxId.ValueOf(id)));
        // A missing bonus attribute is valid and gives an empty option, but an id that is present
        // must lead to a valid loot box, or the chest fails.
        var bonus = Validate.FlatMap(DomainValidate.ShouldHasOptStringAttr(blueprint, BonusLootBoxIdAttr), id => id.IsEmpty
            ? Validated.Success(Option<Content>.None)
            : Validate.Map(Content.CreateFrom(catalog, blueprint, LootBoxId.ValueOf(id.Value)), Option.Some));
        // The tag's value is dropped; it takes part only so that a missing tag fails the chest.
        return Validated.From(tag, price, general, bonus, (_, p, g, b) => new GemsChest(blueprint.Id, p, g, b));
    }
}
