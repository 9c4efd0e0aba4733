/*
 * Joins a catalog offer blueprint with the player's inventory item that records the offer's
 * progress. The item's existence, its completion attribute and its creation time are the whole
 * stored state; everything else is read from the blueprint. Active and Complete write that state,
 * Duration and IsExpired measure time from it, and Buy completes the offer before paying out.
 * FromTransaction later works out from the recorded events which of Buy's two outcomes took place.
 */
using System.Globalization;
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Purchases;
using Vantor.Domain.Model.Wallets;
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Model.Offers;

/// <summary>A player's state of one catalog offer: active while its offer item exists uncompleted, complete after.</summary>
public sealed class Offer
{
    public static readonly BundlePath CompleteAttr = "complete";

    private readonly OfferBlueprint _blueprint;
    private readonly VorkInventory _inventory;
    /// <summary>
    /// Empty until the offer item exists, in which case both Active and Complete read false. The
    /// Complete setter fills it.
    /// </summary>
    private Option<ItemUnion> _item;

    public Offer(OfferBlueprint blueprint, VorkInventory inventory, Option<ItemUnion> item)
    {
        _blueprint = Ensure.NotNull(blueprint, nameof(blueprint));
        _inventory = Ensure.NotNull(inventory, nameof(inventory));
        _item = item;
    }

    public ProductId Id => _blueprint.Id;

    public string OfferType => _blueprint.OfferType;

    public string OfferId => _blueprint.OfferId;

    public OfferContent Content => _blueprint.Content;

    public int CompensationHard => _blueprint.CompensationHard;

    public string ActivateConditionLuaScript => _blueprint.ActivateConditionLuaScript;

    public string CompleteConditionLuaScript => _blueprint.CompleteConditionLuaScript;

    public string InvalidateConditionLuaScript => _blueprint.InvalidateConditionLuaScript;

    public int Priority => _blueprint.Priority;

    public int UiOrder => _blueprint.UiOrder;

    public string DollarPrice => _blueprint.DollarPrice;

    public int PriceDiscountPercent => _blueprint.PriceDiscountPercent;

    public int OfferDiscountPercent => _blueprint.OfferDiscountPercent;

    public string BadgeText => _blueprint.BadgeText;

    public string Rarity => _blueprint.Rarity;

    /// <summary>The offer item exists and is not complete; setting it completes or re-activates the offer.</summary>
    public bool Active
    {
        get => _item.IsExists && !IsComplete(_item.Value);
        // Writing true clears the completion mark and writing false sets it. Both go through
        // Complete, so either one grants the offer item when it is missing.
        set => Complete = !value;
    }

    /// <summary>The offer item exists and is complete; setting it grants the offer item first when there is none.</summary>
    public bool Complete
    {
        get => _item.IsExists && IsComplete(_item.Value);
        set
        {
            // The granted item is kept in the field, so later writes reuse it and Duration has a
            // creation time to count from.
            if (_item.IsEmpty)
                _item = Option.Some(_inventory.Union.GrantItem(_blueprint.BlueprintId, true));
            _item.Value.Attributes.Set(CompleteAttr, value);
        }
    }

    /// <summary>The time left from the offer item's creation; zero once over.</summary>
    public TimeSpan Duration(DateTimeOffset now)
    {
        if (_item.IsEmpty)
            throw new VorkException(string.Format(CultureInfo.InvariantCulture, "Offer is not active: {0}", Id));
        // The creation time is labelled UTC without shifting the clock; otherwise the conversion
        // would apply the machine's own offset. Created at 10:00 with a one-day duration, the
        // offer has 12 hours left at 22:00 and zero from 10:00 the next day.
        var end = new DateTimeOffset(DateTime.SpecifyKind(_item.Value.CreatedAt, DateTimeKind.Utc)) + _blueprint.Duration;
        return end > now ? end - now : TimeSpan.Zero;
    }

    /// <summary>
    /// Throws like Duration when there is no offer item, so check Active or Complete first.
    /// </summary>
    public bool IsExpired(DateTimeOffset now) => Duration(now) == TimeSpan.Zero;

    /// <summary>Completes the offer and grants its content, or the hard compensation when a vork of the content is owned.</summary>
    public void Buy(VorkAnalytics analytics, VorkWallet wallet)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(wallet);
        Complete = true;
        // Must be worked out before anything is granted, since a vork granted below would then
        // count as owned. Ownership is judged by balance prefix, not by blueprint id. Content
        // without a vork is receivable.
        var receivable = Content.Parts.All(p => p is not VorkOfferContentPart vork || !_inventory.HasVorkWithType(vork.Vork.BalancePrefix));
        if (!receivable)
        {
            // The compensation replaces the whole content: with a vork and 500 soft currency in
            // the offer, an owned vork means the soft currency is not granted either.
            var compensation = new Money(VorkCurrency.Hard, CompensationHard);
            wallet.Grant(compensation, CurrencySource.Store);
            analytics.TrackIncome(Resource.From(compensation), new VorkAnalyticsTransaction("shop_offer_collision", OfferId));
            return;
        }
        var transaction = new VorkAnalyticsTransaction("shop_offer", OfferId);
        foreach (var part in Content.Parts)
        {
            switch (part)
            {
                case VorkOfferContentPart vork:
                    _inventory.GrantVork(analytics, vork.Vork.Id, transaction);
                    break;
                case MoneyOfferContentPart money:
                    wallet.Raw.Grant(money.Money.Amount, money.Money.Currency, CurrencySource.Store);
                    analytics.TrackIncome(Resource.From(money.Money), transaction);
                    break;
                case GemsOfferContentPart gems:
                    _inventory.Union.GrantStackableItems(gems.Gems.Id, gems.Gems.Amount);
                    // The id must split into a gem kind and size to be reported as income; the
                    // grant above does not depend on it.
                    if (PerkGemBag.TryDeconstructId(gems.Gems.Id, out var kind, out var size))
                        analytics.TrackIncome(Resource.Gem(kind, size, gems.Gems.Amount));
                    break;
            }
        }
    }

    /// <summary>The outcome of a completed purchase read from the transaction that carried it.</summary>
    public IOfferBuyResult FromTransaction(Transaction transaction)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        // Narrows the search to events raised while the command itself was handled; grants from
        // other stages do not count.
        var events = transaction.Events.Where(e => e.Stage == OperationStage.HandleCommand).Select(e => e.Event).ToList();
        // The events decide just the kind of result. The content and the hard amount come from the
        // blueprint as it is now, not from the transaction.
        return IsNotCompensation(events) ? new NormalOfferBuyResult(Content) : new CompensationOfferBuyResult(CompensationHard);
    }

    /// <summary>True without a vork part, else whether the first vork part's blueprint was granted.</summary>
    public bool IsNotCompensation(IEnumerable<IEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        // Looking at the first vork is enough because OfferContent.Create rejects content with
        // more than one.
        var vork = Content.Parts.OfType<VorkOfferContentPart>().FirstOrDefault();
        return vork is null || events.Any(e => e is ItemGranted granted && granted.ItemBlueprintId == vork.Vork.Id);
    }

    /// <summary>
    /// An item without the attribute counts as not complete, so a newly granted offer item needs no
    /// initial write.
    /// </summary>
    public static bool IsComplete(ItemUnion item) => Ensure.NotNull(item, nameof(item)).Attributes.GetBool(CompleteAttr, false);
}
