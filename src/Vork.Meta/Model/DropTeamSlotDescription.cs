/*
 * Turns a "slot_n" blueprint into the rules for opening and filling that slot. Create finds the
 * blueprint, validates its number, spawn price and gifts, and adds the accepted sizes and the
 * price, which are read without validation results. DropTeam then uses the gifts and the price
 * when a slot is opened, and DropTeamSlot checks the sizes before it installs a vork.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

/// <summary>The catalog's description of one drop-team slot "slot_n".</summary>
public sealed class DropTeamSlotDescription
{
    public DropTeamSlotDescription(ItemBlueprintId id, int number, Option<Price> price, int spawnPrice, IReadOnlyCollection<VorkSize> acceptableSizes,
        IReadOnlyCollection<VorkBlueprint> gifts)
    {
        Id = id;
        Number = number;
        Price = price;
        SpawnPrice = spawnPrice;
        AcceptableSizes = acceptableSizes;
        Gifts = gifts;
    }

    public ItemBlueprintId Id { get; }

    public int Number { get; }

    /// <summary>The price of opening the slot; a slot blueprint without prices has an empty price (amount 0, no currency).</summary>
    public Option<Price> Price { get; }

    public int SpawnPrice { get; }

    public IReadOnlyCollection<VorkSize> AcceptableSizes { get; }

    /// <summary>
    /// A paid opening must choose one of these vorks; OpenSlotAndInstallVorkFree does not consult
    /// them.
    /// </summary>
    public IReadOnlyCollection<VorkBlueprint> Gifts { get; }

    /// <summary>Whether opening the slot has a price in a currency; a slot without one cannot be bought.</summary>
    public bool HasPurchasePrice => Price.IsExists && Price.Value.Currency.Name is not null;

    public static Validated<DropTeamSlotDescription> Create(ICatalog catalog, int slotId)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var id = DropTeam.GetSlotDescriptionId(slotId);
        var found = catalog.FindItemBlueprint(id);
        if (found.IsEmpty)
        {
            return Validated.Fail<DropTeamSlotDescription>("blueprint",
                "Can't create slot description '" + slotId + "'. Blueprint with ID '" + id + "' does not found.", Option.Some("catalog"));
        }
        var blueprint = found.Value;
        var number = DomainValidate.ShouldHasIntAttr(blueprint, "number");
        var spawnPrice = GetSpawnPrice(blueprint);
        var gifts = GetGiftVorks(catalog, blueprint);
        var sizes = GetAcceptableSizes(blueprint);
        var prices = blueprint.Prices.Values;
        // Only the first price counts. Without prices the default value is still wrapped in Some,
        // so the option exists with amount 0: OpenSlotAndInstallVork then takes its price branch
        // but withdraws nothing, and HasPurchasePrice tells the case apart by the null currency
        // name.
        var price = Option.Some(prices.Count == 0 ? default : prices[0]);
        return Validated.From(number, spawnPrice, gifts, (n, s, g) => new DropTeamSlotDescription(blueprint.Id, n, price, s, sizes, g));
    }

    /// <summary>
    /// Zero is accepted; -1 fails.
    /// </summary>
    public static Validated<int> GetSpawnPrice(ItemBlueprint blueprint) =>
        Validate.And(DomainValidate.ShouldHasIntAttr(blueprint, "price_spawn"), p => p >= 0, "price_spawn",
            "Spawn price should be eq or greater then zero", Option<string>.None);

    /// <summary>
    /// Each size's enum name is itself an attribute name, and only "Y" or "y" accepts that size; an
    /// absent attribute or other text leaves it out. When none matches, the list is empty and
    /// DropTeamSlot.Install refuses every vork.
    /// </summary>
    public static IReadOnlyCollection<VorkSize> GetAcceptableSizes(ItemBlueprint blueprint)
    {
        var sizes = new List<VorkSize>(4);
        foreach (var size in Enum.GetValues<VorkSize>())
        {
            var value = blueprint.Attributes.GetOptional(size.ToString());
            if (value.IsExists && string.Equals(value.Value.AsString(), "Y", StringComparison.OrdinalIgnoreCase))
                sizes.Add(size);
        }
        return sizes;
    }

    /// <summary>The vorks of "gift_1", "gift_2" … up to the first absent number; each must build as a vork blueprint.</summary>
    public static Validated<IReadOnlyCollection<VorkBlueprint>> GetGiftVorks(ICatalog catalog, ItemBlueprint blueprint)
    {
        var gifts = new List<VorkBlueprint>();
        var errors = new List<ValidationError>();
        for (var n = 1; ; n++)
        {
            BundlePath path = "gift_" + n;
            // The first gap ends the list: with gift_1, gift_2 and gift_4 present, gift_4 is not
            // read.
            if (blueprint.Attributes.GetOptional(path).IsEmpty)
                break;
            var text = DomainValidate.ShouldHasStringAttr(blueprint, path);
            if (text.IsFail)
            {
                errors.AddRange(text.Errors);
                // A bad gift does not stop the loop, so faults of later gifts are reported in the
                // same run.
                continue;
            }
            var vork = VorkBlueprint.CreateFrom(catalog, ItemBlueprintId.ValueOf(text.Value));
            if (vork.IsFail)
                errors.AddRange(vork.Errors);
            else
                gifts.Add(vork.Value);
        }
        // One faulty gift fails the whole result, and no partial list is returned. A slot without
        // gifts succeeds with an empty list, which leaves the paid opening no vork to accept.
        return errors.Count > 0
            ? Validated.Fail<IReadOnlyCollection<VorkBlueprint>>(errors)
            : Validated.Success<IReadOnlyCollection<VorkBlueprint>>(gifts);
    }
}
