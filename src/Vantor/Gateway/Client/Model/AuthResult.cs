/*
 * Models what an authentication can end in: one account, several candidate accounts, or rejected
 * factors. ToModelConversions builds these objects from the gateway's answer, and a caller passes
 * a visitor to Accept, where the static type of "this" selects the matching Visit overload.
 * Properties have no setters, but the Factors objects they refer to stay mutable.
 */
using Vantor.Domain.Model.Players;
using Vantor.Sandbox;

namespace Vantor.Gateway.Client.Domain.Model.Auth;

/// <summary>The three outcomes of one authentication; callers tell them apart through the visitor.</summary>
public static class AuthResult
{
    public sealed class Authenticated(PlayerId playerId, PlayerDataVersion playerVersion, PlayerSnapshot playerSnapshot, Factors used, BoundFactors unused) : IAuthResult
    {
        public PlayerId PlayerId { get; } = playerId;

        public PlayerDataVersion PlayerVersion { get; } = playerVersion;

        public PlayerSnapshot PlayerSnapshot { get; } = playerSnapshot;

        public Factors Used { get; } = used;

        public BoundFactors Unused { get; } = unused;

        public T Accept<T>(IAuthResultVisitor<T> visitor) => visitor.Visit(this);

        public override string ToString() =>
            "PlayerId=" + PlayerId + ",PlayerVersion=" + PlayerVersion + ",PlayerSnapshot=" + PlayerSnapshot + ",Used=" + Used + ",Unused=" + Unused;
    }

    /// <summary>
    /// The factors fit more than one account; each option carries its own used and unused factors.
    /// </summary>
    public sealed class Ambiguous(IEnumerable<Player> players) : IAuthResult
    {
        /// <summary>
        /// ToList runs the conversion's lazy Select here, once, so a malformed option fails while
        /// the result is built and not when a caller first enumerates it.
        /// </summary>
        public IReadOnlyCollection<Player> Players { get; } = players.ToList();

        public T Accept<T>(IAuthResultVisitor<T> visitor) => visitor.Visit(this);

        public override string ToString() => "Players=" + Players;
    }

    public sealed class BadFactors(Factors invalid, Factors expired) : IAuthResult
    {
        public Factors Invalid { get; } = invalid;

        public Factors Expired { get; } = expired;

        public T Accept<T>(IAuthResultVisitor<T> visitor) => visitor.Visit(this);

        public override string ToString() => "Invalid=" + Invalid + ",Expired=" + Expired;
    }

    /// <summary>
    /// One candidate of an Ambiguous result, not an outcome itself: it has no Accept and, unlike
    /// Authenticated, no data version.
    /// </summary>
    public sealed class Player(PlayerId playerId, PlayerSnapshot playerSnapshot, Factors used, BoundFactors unused)
    {
        public PlayerId PlayerId { get; } = playerId;

        public PlayerSnapshot PlayerSnapshot { get; } = playerSnapshot;

        public Factors Used { get; } = used;

        public BoundFactors Unused { get; } = unused;

        public override string ToString() => "PlayerId=" + PlayerId + ",PlayerSnapshot=" + PlayerSnapshot + ",Used=" + Used + ",Unused=" + Unused;
    }
}
