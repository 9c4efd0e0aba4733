// The stand-alone player view that catalog validation runs offer conditions against.
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;

namespace Vork.Meta.Model.Offers;

public sealed partial class OfferContext
{
    /// <summary>Answers from the catalog alone: offer ids must name offer blueprints, vork types known balance prefixes.</summary>
    public sealed class ValidatingPlayer : IPlayer
    {
        private readonly ICatalogData _catalog;
        /// <summary>
        /// The distinct balance prefixes, in the order first met; they serve as the lookup for
        /// HasVork and as the list in its error message.
        /// </summary>
        private readonly List<string> _prefixes;

        public ValidatingPlayer(ICatalogData catalog, IEnumerable<VorkBlueprint> vorks)
        {
            _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
            ArgumentNullException.ThrowIfNull(vorks);
            _prefixes = [];
            foreach (var vork in vorks)
            {
                if (!_prefixes.Contains(vork.BalancePrefix))
                    _prefixes.Add(vork.BalancePrefix);
            }
        }

        /// <summary>
        /// The plain properties return fixed values that describe a new player with one open slot,
        /// so a validation run does not depend on any real player.
        /// </summary>
        public bool HasPurchased => false;

        public int GamesCount => 0;

        public bool IsAnyOfferActive => false;

        public int OpenSlotCount => 1;

        public bool CanUseGems => false;

        /// <summary>
        /// The three offer questions share one check: a good id gives false, a bad one throws and
        /// so fails the condition being validated.
        /// </summary>
        public bool IsOfferActive(string id) => CheckOfferId(id);

        public bool IsOfferComplete(string id) => CheckOfferId(id);

        public bool AllOffersBeforeComplete(string id) => CheckOfferId(id);

        public bool HasVork(string type)
        {
            // Case matters: a prefix typed in other casing is reported as unknown.
            if (_prefixes.Contains(type))
                return true;
            throw new ArgumentException("Not a vork balance prefix '" + type + "', known prefixes: "
                + string.Join(", ", _prefixes.Select(p => "'" + p + "'")));
        }

        private bool CheckOfferId(string id)
        {
            // A blank id skips the lookup and leaves the option empty, so it ends in the same
            // error as an id that is not in the catalog.
            var found = string.IsNullOrWhiteSpace(id) ? default : _catalog.FindItemBlueprint(ItemBlueprintId.ValueOf(id));
            if (found.IsEmpty)
                throw new ArgumentException("Bad offer id, no such blueprint: '" + id + "'");
            // An existing blueprint is not enough; for example, the id of a vork without the offer
            // tag is refused.
            if (!found.Value.HasTag(OfferBlueprint.Tag))
                throw new ArgumentException("Bad offer id, not an offer blueprint: '" + id + "'");
            return false;
        }
    }
}
