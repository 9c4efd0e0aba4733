using Client.Scripts.Model;
using Vork.Meta.GameResults;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;
using GameResult = Vantor.Domain.Model.Game.GameResult;

namespace Client.Scripts.View.Ui;

/// <summary>The statistics shown after the battle, and the rewards of the match.</summary>
public interface IPostCombatStatisticWindow : IExtendedWindow, IPlayerStatisticTable<PlayerStatisticRow>
{
    /// <summary>The continue button was pressed.</summary>
    UIMessage Continue { get; }

    /// <summary>The switch to the statistics page was pressed.</summary>
    UIMessage ToStatistic { get; }

    /// <summary>The final scores as the match's state holds them, each frame of the result state.</summary>
    void Update(int allyScore, int enemyScore);

    /// <summary>The final scores as the backend stored the match's result: from now on they are the ones shown.</summary>
    void SetStoredScores(int allyScore, int enemyScore);

    void SetRewards(int soft, int hard);

    void SetExpUpdates(IReadOnlyCollection<VorkExpReward> rewards, VorkPlayerSnapshot? player, IVorkCatalog catalog);

    void SetAchievements(IReadOnlyCollection<GameResult.Player> participants, IReadOnlyCollection<Achievement> own);

    void ShowTutorialFlag(TutorialFlagType type);

    void HideAllTutorialFlags();
}
