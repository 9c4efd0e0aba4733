// The live player view that offer conditions read as P.
namespace Vork.Meta.Model.Offers;

public sealed partial class OfferContext
{
    /// <summary>A live player as offer conditions see it; every member asks the player model anew.</summary>
    public sealed class Player : IPlayer
    {
        private readonly VorkPlayer _player;

        public Player(VorkPlayer player) => _player = player ?? throw new ArgumentNullException(nameof(player));

        public bool HasPurchased => _player.Profile.HasPurchased;

        public int GamesCount => _player.Profile.GamesCount;

        public bool IsAnyOfferActive => _player.Shop.ActiveOffers.Count > 0;

        /// <summary>
        /// An unknown id gives false here, whereas the validating view throws for it.
        /// </summary>
        public bool IsOfferActive(string id) => Find(id) is { } offer && offer.Active;

        public bool IsOfferComplete(string id) => Find(id) is { } offer && offer.Complete;

        public bool AllOffersBeforeComplete(string id)
        {
            var offer = Find(id);
            // Offers below priority 1 are left out. For an offer of priority 3, those of priority
            // 1 and 2 must be complete, while others of priority 3 do not matter. At priority 1 or
            // lower nothing precedes it, so the answer is true; an unknown id gives false.
            return offer is not null && _player.Shop.Offers.Where(o => o.Priority >= 1 && o.Priority < offer.Priority).All(o => o.Complete);
        }

        /// <summary>
        /// The type is a balance prefix, the same test Offer.Buy uses for compensation.
        /// </summary>
        public bool HasVork(string type) => _player.Inventory.HasVorkWithType(type);

        public int OpenSlotCount => _player.DropTeam.FindAllOpenSlots().Count;

        public bool CanUseGems => _player.Inventory.CanUseGems;

        private Offer? Find(string id)
        {
            // Converts the script's text to a product id and the empty option to null, which lets
            // callers use a pattern test.
            var found = _player.Shop.FindOffer(Vantor.Domain.Model.Purchases.ProductId.ValueOf(id));
            return found.IsExists ? found.Value : null;
        }
    }
}
