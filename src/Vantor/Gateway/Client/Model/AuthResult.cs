using Vantor.Domain.Model.Players;

namespace Vantor.Gateway.Client.Domain.Model.Auth;

/// <summary>
/// The three outcomes. Player data travels as the player-snapshot blob and a version number, exactly as the
/// gateway carries them; turning the blob into a snapshot is the blob serializer's job.
/// </summary>
public static class AuthResult
{
    public sealed class Authenticated(PlayerId playerId, int playerVersion, byte[] playerSnapshot, Factors used, BoundFactors unused) : IAuthResult
    {
        public PlayerId PlayerId { get; } = playerId;

        public int PlayerVersion { get; } = playerVersion;

        public byte[] PlayerSnapshot { get; } = playerSnapshot;

        public Factors Used { get; } = used;

        public BoundFactors Unused { get; } = unused;

        public T Accept<T>(IAuthResultVisitor<T> visitor) => visitor.Visit(this);

        public override string ToString() =>
            "PlayerId=" + PlayerId + ",PlayerVersion=" + PlayerVersion + ",PlayerSnapshot=[" + PlayerSnapshot.Length + " bytes],Used=" + Used + ",Unused=" + Unused;
    }

    public sealed class Ambiguous(IEnumerable<Player> players) : IAuthResult
    {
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

    public sealed class Player(PlayerId playerId, byte[] playerSnapshot, Factors used, BoundFactors unused)
    {
        public PlayerId PlayerId { get; } = playerId;

        public byte[] PlayerSnapshot { get; } = playerSnapshot;

        public Factors Used { get; } = used;

        public BoundFactors Unused { get; } = unused;

        public override string ToString() => "PlayerId=" + PlayerId + ",PlayerSnapshot=[" + PlayerSnapshot.Length + " bytes],Used=" + Used + ",Unused=" + Unused;
    }
}
