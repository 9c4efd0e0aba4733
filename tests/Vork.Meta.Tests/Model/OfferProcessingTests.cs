/*
 * Runs OfferProcessing.Process over a live player and checks which offers it shows, finishes or
 * leaves alone. Each test builds a LivePlayer on a catalog, either the authored one or a
 * CatalogFixture filled through AddOffer, sets the games counter the conditions read, makes a pass
 * and reads the offers back from the player's shop. Of folds the two flags of an offer into one
 * State, so before and after can be compared as single values. What a pass changes is kept in the
 * player, so a test that needs two passes must reuse the same LivePlayer.
 */
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Purchases;
using Vork.Meta.Model;
using Vork.Meta.Model.Offers;
using Vork.Meta.Tests.Handlers;

namespace Vork.Meta.Tests.Model;

/// <summary>Offers appear and disappear for a live player as their catalog conditions say.</summary>
public class OfferProcessingTests
{
    /// <summary>
    /// Built once for the theory; offer state lives in the LivePlayer that each case creates, so
    /// cases do not affect one another.
    /// </summary>
    private static readonly VorkCatalog Authored = VorkCatalog.Create(MetaEngine.AuthoredCatalog());

    public enum State
    {
        None,
        Active,
        Complete,
    }

    /// <summary>
    /// Complete is tested first, so an offer with both flags set reads as Complete, and None means
    /// that neither is set.
    /// </summary>
    private static State Of(Offer offer) => offer.Complete ? State.Complete : offer.Active ? State.Active : State.None;

    /// <summary>
    /// The authored starter pack: activate "P.GamesCount >= 3 and not P:HasVork("trex")", invalidate
    /// "P.GamesCount > 200", complete once it is complete.
    /// </summary>
    [Theory]
    [InlineData(0, false, State.None, State.None)]
    [InlineData(2, false, State.None, State.None)]
    [InlineData(3, false, State.None, State.Active)]
    [InlineData(3, true, State.None, State.None)]
    [InlineData(201, false, State.None, State.Complete)] // voided before it ever appeared
    [InlineData(201, false, State.Active, State.Complete)]
    [InlineData(3, true, State.Active, State.Active)] // a condition that stops holding does not take an offer back
    [InlineData(3, false, State.Complete, State.Complete)] // an offer appears once
    public void The_authored_starter_pack_appears_by_its_conditions(int games, bool ownsTrex, State before, State after)
    {
        var player = new LivePlayer(Authored);
        player.Player.Profile.GamesCount = games;
        if (ownsTrex)
            player.Player.Inventory.GrantVork(player.Analytics, ItemBlueprintId.ValueOf("trex"));
        var starter = player.Player.Shop.GetOffer(ProductId.ValueOf("offer_starter"));
        // For Complete this writes false, which is not the same as writing nothing: with 3 games
        // and no trex an untouched offer becomes Active, while one whose Active was set to false
        // reads as Complete.
        if (before != State.None)
            starter.Active = before == State.Active;

        OfferProcessing.Process(player.Player);

        Assert.Equal(after, Of(starter));
        // ActiveOffers must agree with the flags, and no other authored offer may become active at
        // these game counts.
        Assert.Equal(after == State.Active ? ["offer_starter"] : [], player.Player.Shop.ActiveOffers.Select(o => o.Id.Value));
    }

    [Fact]
    public void Offers_are_taken_by_priority_so_a_waiting_offer_appears_in_the_pass_that_voids_the_one_before_it()
    {
        var fixture = new CatalogFixture();
        // Listed first, but it waits for the priority-1 offer below.
        AddOffer(fixture, "later", 2, activate: "P:AllOffersBeforeComplete(\"later\")", invalidate: "false");
        AddOffer(fixture, "earlier", 1, activate: "false", invalidate: "P.GamesCount > 0");
        var player = new LivePlayer(VorkCatalog.Create(fixture.Build()));
        var shop = player.Player.Shop;

        // With 0 games "P.GamesCount > 0" does not hold, so the earlier offer is still open and
        // keeps the later one waiting.
        OfferProcessing.Process(player.Player);
        Assert.Equal((State.None, State.None), (Of(shop.GetOffer(ProductId.ValueOf("earlier"))), Of(shop.GetOffer(ProductId.ValueOf("later")))));

        player.Player.Profile.GamesCount = 1;
        // At 1 game the priority-1 offer is voided first, and the priority-2 offer then finds it
        // complete within the same pass. Taken in catalog order, the later offer would be
        // evaluated too soon and stay None.
        OfferProcessing.Process(player.Player);
        Assert.Equal((State.Complete, State.Active), (Of(shop.GetOffer(ProductId.ValueOf("earlier"))), Of(shop.GetOffer(ProductId.ValueOf("later")))));
    }

    [Fact]
    public void A_condition_that_fails_on_the_live_player_ends_the_operation_naming_the_offer_and_the_condition()
    {
        var fixture = new CatalogFixture();
        // The nil argument passes catalog creation and fails only when the condition is run
        // against a player.
        AddOffer(fixture, "broken", 0, activate: "P:IsOfferActive(nil)", invalidate: "false");
        var player = new LivePlayer(VorkCatalog.Create(fixture.Build()));

        var failed = Assert.Throws<Vork.Meta.Exceptions.VorkException>(() => OfferProcessing.Process(player.Player));

        Assert.StartsWith("Failed evaluating offer condition (offer=broken;condition=activatecondition): ", failed.Message, StringComparison.Ordinal);
        Assert.Empty(player.Player.Inventory.Union.FindAllItems());
    }

    /// <summary>
    /// Adds an offer and its content, a grant of 5 soft currency tied to it by the shared name id +
    /// "_content". CompleteCondition is fixed to "false", so only the invalidate condition can
    /// finish such an offer.
    /// </summary>
    private static void AddOffer(CatalogFixture fixture, string id, long priority, string activate, string invalidate)
    {
        fixture.Add(id, ["offer"], ("offer_type", "starter"), ("offer_id", id), ("Content", id + "_content"), ("CompensationHard", 10L),
            ("ActivateCondition", activate), ("CompleteCondition", "false"), ("InvalidateCondition", invalidate), ("Rarity", "Rare"),
            ("Priority", priority));
        fixture.Add(id + "_gold", [id + "_content"], ("category", "currency"), ("thing", "soft"), ("quantity", 5L), ("UiSlotId", 1L));
    }
}
