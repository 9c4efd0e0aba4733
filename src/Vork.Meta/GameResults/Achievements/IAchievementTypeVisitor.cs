/*
 * Lets code compute a value from an achievement type token without a switch: the token's Accept
 * calls the overload for its own nested type and hands back the result. A new token type needs its
 * overload here, which forces each implementer to handle it.
 */
namespace Vork.Meta.GameResults.Achievements;

/// <summary>One operation per achievement type token, each with a result.</summary>
public interface IAchievementTypeVisitor<out T>
{
    T Visit(AchievementType.LeastDeathType type);

    T Visit(AchievementType.MvpType type);

    T Visit(AchievementType.WinTeamType type);

    T Visit(AchievementType.ParticipationType type);

    T Visit(AchievementType.BestInTeamType type);

    T Visit(AchievementType.PlaceInTeamType type);

    T Visit(AchievementType.TopAssistsType type);

    T Visit(AchievementType.TopDamageType type);

    T Visit(AchievementType.TopKillsType type);

    T Visit(AchievementType.TopTokensType type);

    T Visit(AchievementType.TopTowerDamageType type);

    T Visit(AchievementType.TopTowerDestroyerType type);

    T Visit(AchievementType.TopTowersCapturedType type);

    T Visit(AchievementType.TopKillStreaksType type);
}
