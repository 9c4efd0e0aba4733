/*
 * Holds the closed set of stored achievement types as shared tokens that can be looked up by text
 * and told apart by a visitor. Creating a token lower-cases its text and enters it in one static
 * map, so initializing the class fills the map. TryParse goes from text to token, ToString from
 * token back to text, and Accept from token to the matching overload of IAchievementTypeVisitor.
 * The private constructor keeps direct subclasses inside this class, so a new token needs a field,
 * a nested type and a Visit overload.
 */
namespace Vork.Meta.GameResults.Achievements;

/// <summary>
/// The stored type of an achievement: a closed set of tokens, each with its lower-case text. The text is not
/// always the achievement's name: the longest kill streak is stored as "top_kill_streaks", a place in the
/// team as "place_in_team".
/// </summary>
public abstract class AchievementType
{
    /// <summary>
    /// Must stay above the token fields: static initializers run in textual order, and each token's
    /// constructor adds itself to this map, which would still be null if it were declared lower.
    /// </summary>
    private static readonly OrderedDictionary<string, AchievementType> TypesByNameMap = new(StringComparer.Ordinal);

    public static readonly AchievementType LeastDeath = new LeastDeathType("least_death");

    public static readonly AchievementType Mvp = new MvpType("mvp");

    public static readonly AchievementType WinTeam = new WinTeamType("win");

    public static readonly AchievementType Participation = new ParticipationType("participation");

    public static readonly AchievementType BestInTeam = new BestInTeamType("best_in_team");

    /// <summary>
    /// One token covers the places below the first: its text holds no place number, while the
    /// achievement's name does, such as "place_2" for index 1.
    /// </summary>
    public static readonly AchievementType PlaceInTeam = new PlaceInTeamType("place_in_team");

    public static readonly AchievementType TopAssists = new TopAssistsType("top_assists");

    public static readonly AchievementType TopDamage = new TopDamageType("top_damage");

    public static readonly AchievementType TopKills = new TopKillsType("top_kills");

    /// <summary>
    /// Parsing needs this exact plural: "top_kill_streak", the name of TopKillStreakAchievement,
    /// finds no token.
    /// </summary>
    public static readonly AchievementType TopKillStreaks = new TopKillStreaksType("top_kill_streaks");

    public static readonly AchievementType TopTokens = new TopTokensType("top_tokens");

    public static readonly AchievementType TopTowerDamage = new TopTowerDamageType("top_tower_damage");

    public static readonly AchievementType TopTowerDestroyer = new TopTowerDestroyerType("top_tower_destroyer");

    public static readonly AchievementType TopTowersCaptured = new TopTowersCapturedType("top_towers_captured");

    private readonly string _value;

    private AchievementType(string value)
    {
        // Stored in lower case because the map compares ordinally and TryParse lowers its input
        // the same way.
        _value = value.ToLowerInvariant();
        // Add throws on a text already present, so two tokens with the same text fail the class's
        // initialization instead of one hiding the other.
        TypesByNameMap.Add(_value, this);
    }

    /// <summary>Every token by its text, in the order of creation.</summary>
    public static IReadOnlyDictionary<string, AchievementType> TypesByName => TypesByNameMap;

    /// <summary>Finds the token of a text in any letter case.</summary>
    public static bool TryParse(string? text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AchievementType? type)
    {
        type = null;
        // A null text stops before the lookup and leaves the null set above; "TOP_KILLS" becomes
        // "top_kills" and gives TopKills, while an unknown text gives false and null.
        return text is not null && TypesByNameMap.TryGetValue(text.ToLowerInvariant(), out type);
    }

    public abstract T Accept<T>(IAchievementTypeVisitor<T> visitor);

    public override string ToString() => _value;

    public sealed class LeastDeathType : AchievementType
    {
        internal LeastDeathType(string value) : base(value)
        {
        }

        /// <summary>
        /// Repeated in each nested type because the static type of "this" selects the Visit
        /// overload; a shared body in the base class would have no overload to match.
        /// </summary>
        public override T Accept<T>(IAchievementTypeVisitor<T> visitor) => visitor.Visit(this);
    }

    public sealed class MvpType : AchievementType
    {
        internal MvpType(string value) : base(value)
        {
        }

        public override T Accept<T>(IAchievementTypeVisitor<T> visitor) => visitor.Visit(this);
    }

    public sealed class WinTeamType : AchievementType
    {
        internal WinTeamType(string value) : base(value)
        {
        }

        public override T Accept<T>(IAchievementTypeVisitor<T> visitor) => visitor.Visit(this);
    }

    public sealed class ParticipationType : AchievementType
    {
        internal ParticipationType(string value) : base(value)
        {
        }

        public override T Accept<T>(IAchievementTypeVisitor<T> visitor) => visitor.Visit(this);
    }

    public sealed class BestInTeamType : AchievementType
    {
        internal BestInTeamType(string value) : base(value)
        {
        }

        public override T Accept<T>(IAchievementTypeVisitor<T> visitor) => visitor.Visit(this);
    }

    public sealed class PlaceInTeamType : AchievementType
    {
        internal PlaceInTeamType(string value) : base(value)
        {
        }

        public override T Accept<T>(IAchievementTypeVisitor<T> visitor) => visitor.Visit(this);
    }

    public sealed class TopAssistsType : AchievementType
    {
        internal TopAssistsType(string value) : base(value)
        {
        }

        public override T Accept<T>(IAchievementTypeVisitor<T> visitor) => visitor.Visit(this);
    }

    public sealed class TopDamageType : AchievementType
    {
        internal TopDamageType(string value) : base(value)
        {
        }

        public override T Accept<T>(IAchievementTypeVisitor<T> visitor) => visitor.Visit(this);
    }

    public sealed class TopKillsType : AchievementType
    {
        internal TopKillsType(string value) : base(value)
        {
        }

        public override T Accept<T>(IAchievementTypeVisitor<T> visitor) => visitor.Visit(this);
    }

    public sealed class TopKillStreaksType : AchievementType
    {
        internal TopKillStreaksType(string value) : base(value)
        {
        }

        public override T Accept<T>(IAchievementTypeVisitor<T> visitor) => visitor.Visit(this);
    }

    public sealed class TopTokensType : AchievementType
    {
        internal TopTokensType(string value) : base(value)
        {
        }

        public override T Accept<T>(IAchievementTypeVisitor<T> visitor) => visitor.Visit(this);
    }

    public sealed class TopTowerDamageType : AchievementType
    {
        internal TopTowerDamageType(string value) : base(value)
        {
        }

        public override T Accept<T>(IAchievementTypeVisitor<T> visitor) => visitor.Visit(this);
    }

    public sealed class TopTowerDestroyerType : AchievementType
    {
        internal TopTowerDestroyerType(string value) : base(value)
        {
        }

        public override T Accept<T>(IAchievementTypeVisitor<T> visitor) => visitor.Visit(this);
    }

    public sealed class TopTowersCapturedType : AchievementType
    {
        /// <summary>
        /// Internal, so code outside the assembly cannot call it to make a second token; one with
        /// the same text would be refused by the map.
        /// </summary>
        internal TopTowersCapturedType(string value) : base(value)
        {
        }

        public override T Accept<T>(IAchievementTypeVisitor<T> visitor) => visitor.Visit(this);
    }
}
