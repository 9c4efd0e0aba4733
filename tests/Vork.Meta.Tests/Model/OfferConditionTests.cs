/*
 * Validates offers while a VorkCatalog is created: their Lua conditions, and the parts they
 * contain. WithOffer builds a catalog with one offer whose ActivateCondition is set by the test,
 * while its other two conditions are valid. CreateWithValidation returns either the catalog or a
 * list of errors, and its second argument decides whether the conditions are run. The parts are
 * checked even when that argument is false.
 */
using Vork.Meta.Model;

namespace Vork.Meta.Tests.Model;

/// <summary>Offer conditions run once against the catalog's validating player view when the check is on.</summary>
public class OfferConditionTests
{
    private static CatalogFixture WithOffer(string activate)
    {
        var fixture = new CatalogFixture();
        // The Content value is the tag that the offer's parts carry, and this is how they are
        // found. The blank offer_id is read as "(blank)", so it does not stop the offer from
        // loading.
        fixture.Add("offer_a", ["offer"], ("offer_type", "starter"), ("offer_id", " "), ("Content", "offer_a_content"), ("CompensationHard", 10L),
            ("ActivateCondition", activate), ("CompleteCondition", "P.HasPurchased"), ("InvalidateCondition", "return P.GamesCount > 5"),
            ("Rarity", "Rare"));
        fixture.Add("offer_a_vork", ["offer_a_content"], ("category", "item"), ("thing", "velo"), ("quantity", 1L), ("UiSlotId", 1L));
        // A blueprint that exists but is no offer, so that this error can be told apart from an
        // unknown id.
        fixture.Add("not_an_offer", ["misc"]);
        return fixture;
    }

    /// <summary>
    /// A condition may be a bare expression, a return statement or several statements ending in a
    /// return.
    /// </summary>
    [Theory]
    [InlineData("P.GamesCount >= 3")]
    [InlineData("return P:HasVork(\"velo\")")]
    [InlineData("local n = P.OpenSlotCount\nreturn n == 1 and P:IsOfferActive(\"offer_a\") == false")]
    [InlineData("P:AllOffersBeforeComplete(\"offer_a\") or P.CanUseGems")]
    public void Conditions_that_run_pass_the_check(string activate)
    {
        var result = VorkCatalog.CreateWithValidation(WithOffer(activate).Build(), true);

        // The errors go into the failure message, so a failing script shows its reason.
        Assert.True(result.IsSuccess, string.Join("; ", result.Errors.Select(e => e.ErrorMessage)));
        var offer = Assert.Single(result.Value.Offers);
        Assert.Equal(("(blank)", "offer_a", 1), (offer.OfferId, offer.Id.Value, offer.Content.Parts.Count));
    }

    /// <summary>
    /// The "Velo" row shows that balance prefixes are matched with case. The last two rows, a
    /// syntax error and a member that scripts cannot use, have no cause text and rest on the prefix
    /// check alone.
    /// </summary>
    [Theory]
    [InlineData("P:IsOfferActive(\"nowhere\")", "Bad offer id, no such blueprint: 'nowhere'")]
    [InlineData("P:IsOfferComplete(\"not_an_offer\")", "Bad offer id, not an offer blueprint: 'not_an_offer'")]
    [InlineData("P:HasVork(\"Velo\")", "Not a vork balance prefix 'Velo', known prefixes: 'velo'")]
    [InlineData("P.GamesCount >=", "")]
    [InlineData("P.Wallet", "")]
    public void Conditions_that_fail_are_errors_of_their_offer(string activate, string cause)
    {
        var catalog = WithOffer(activate).Build();

        // Single also shows that the two valid conditions of the offer add no errors.
        var error = Assert.Single(VorkCatalog.CreateWithValidation(catalog, true).Errors);

        Assert.Equal(("Offer 'offer_a'", "Blueprint: $offer_a"), (error.PropertyName, error.Location.Value));
        // The message gives the attribute key in lower case, although the fixture writes
        // ActivateCondition.
        Assert.StartsWith("Failed evaluating script 'activatecondition': ", error.ErrorMessage, StringComparison.Ordinal);
        Assert.Contains(cause, error.ErrorMessage, StringComparison.Ordinal);
        // The same catalog is accepted with the check off, as its conditions are not run then.
        Assert.True(VorkCatalog.CreateWithValidation(catalog, false).IsSuccess);
    }

    [Fact]
    public void Offer_content_parts_are_checked_by_category()
    {
        var fixture = WithOffer("true");
        // This part differs from the valid one only in its quantity and its UI slot, so its error
        // can come only from the quantity of 2.
        fixture.Add("offer_a_more", ["offer_a_content"], ("category", "item"), ("thing", "velo"), ("quantity", 2L), ("UiSlotId", 2L));
        fixture.Add("offer_a_gold", ["offer_a_content"], ("category", "currency"), ("thing", "gold"), ("quantity", 5L), ("UiSlotId", 3L));
        fixture.Add("offer_a_stone", ["offer_a_content"], ("category", "stackable"), ("thing", "stone_1"), ("quantity", 5L), ("UiSlotId", 4L));
        fixture.Add("offer_a_box", ["offer_a_content"], ("category", "box"), ("thing", "x"), ("quantity", 1L), ("UiSlotId", 5L));

        var messages = VorkCatalog.CreateWithValidation(fixture.Build(), false).Errors.Select(e => e.ErrorMessage);

        // One message for each bad part, in the order they were added; the valid offer_a_vork
        // gives none.
        Assert.Equal(["Vork quantity not equal to 1: '2'.", "Unknown currency: 'gold'.", "Not Gem item: 'stone_1'.", "Unexpected category 'box'"], messages);
    }
}
