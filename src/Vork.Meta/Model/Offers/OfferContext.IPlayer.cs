// The player view that offer conditions read as P.
namespace Vork.Meta.Model.Offers;

public sealed partial class OfferContext
{
    /// <summary>What an offer condition may ask about a player.</summary>
    public interface IPlayer
    {
        bool HasPurchased { get; }

        int GamesCount { get; }

        bool IsAnyOfferActive { get; }

        bool IsOfferActive(string id);

        bool IsOfferComplete(string id);

        /// <summary>Whether every offer of priority from 1 up to below this offer's is complete.</summary>
        bool AllOffersBeforeComplete(string id);

        bool HasVork(string type);

        int OpenSlotCount { get; }

        bool CanUseGems { get; }
    }
}
