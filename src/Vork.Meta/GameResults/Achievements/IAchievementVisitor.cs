/*
 * Separates achievements by concrete class: each Accept passes itself to its own overload, giving
 * the visitor the members the base class lacks, such as KillsCount or PlaceInTeamIndex. The
 * methods return nothing, so an implementer keeps any result in its own state.
 */
namespace Vork.Meta.GameResults.Achievements;

/// <summary>One operation per kind of achievement.</summary>
public interface IAchievementVisitor
{
    void Visit(LeastDeathAchievement achievement);

    void Visit(MvpAchievement achievement);

    void Visit(WinTeamAchievement achievement);

    void Visit(ParticipationAchievement achievement);

    void Visit(PlaceInTeamAchievement achievement);

    void Visit(BestInTeamAchievement achievement);

    void Visit(TopAssistsAchievement achievement);

    void Visit(TopDamageAchievement achievement);

    void Visit(TopKillsAchievement achievement);

    void Visit(TopKillStreakAchievement achievement);

    void Visit(TopTokensAchievement achievement);

    void Visit(TopTowerDamageAchievement achievement);

    void Visit(TopTowerDestroyerAchievement achievement);

    void Visit(TopTowersCapturedAchievement achievement);
}
