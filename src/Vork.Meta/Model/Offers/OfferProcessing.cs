using Vantor.Domain.Model.Bundles;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Model.Offers;

/// <summary>
/// Makes a player's catalog offers appear and disappear by their conditions, evaluated against the live player. An
/// offer that is not complete is voided (completed, its offer item granted first when the player never had it) when
/// its invalidate condition holds; else an active offer is completed when its complete condition holds, and an offer
/// the player never had becomes active (its offer item is granted) when its activate condition holds. A complete
/// offer is left alone, so an offer appears at most once. Offers are taken by priority, lowest first and in catalog
/// order among equals, so a condition sees what the offers before it became in the same pass: an offer that waits
/// for the lower priorities to be complete appears in the pass that voids the last of them.
/// </summary>
public static class OfferProcessing
{
    /// <summary>Runs one pass over the player's offers; a condition that fails ends the caller's operation.</summary>
    public static void Process(VorkPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var context = OfferContext.Create(player);
        foreach (var offer in player.Shop.Offers.OrderBy(o => o.Priority))
        {
            if (offer.Complete)
                continue;
            if (Holds(context, offer, OfferBlueprint.InvalidateConditionAttr, offer.InvalidateConditionLuaScript))
                offer.Complete = true;
            else if (offer.Active)
            {
                if (Holds(context, offer, OfferBlueprint.CompleteConditionAttr, offer.CompleteConditionLuaScript))
                    offer.Complete = true;
            }
            else if (Holds(context, offer, OfferBlueprint.ActivateConditionAttr, offer.ActivateConditionLuaScript))
                offer.Active = true;
        }
    }

    private static bool Holds(OfferContext context, Offer offer, BundlePath condition, string script)
    {
        try
        {
            return context.Eval(script);
        }
        catch (Exception e) when (e is not VorkException)
        {
            throw new VorkException("Failed evaluating offer condition (offer=" + offer.Id + ";condition=" + condition.Value + "): " + e.Message, e);
        }
    }
}
