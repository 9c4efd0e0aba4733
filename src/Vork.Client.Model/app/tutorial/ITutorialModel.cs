// The guided tutorial as the screens see it: the open flags of the signed-in player and what may be shown now.
using Client.Scripts.Model.Meta;
using Client.Scripts.Settings.Db;

namespace Client.Scripts.Model;

/// <summary>The open tutorial flags, their showing rules, and the tutorial's switches.</summary>
public interface ITutorialModel
{
    IReadOnlyList<TutorialFlag> NotFinishedFlags { get; }

    TutorialDb TutorialDb { get; }

    bool TutorialIsCompleted { get; }

    bool TutorialIsDisabled { get; }

    bool TutorialIsEnabled { get; }

    int TutorialStartBattleCount { get; }

    /// <summary>Adopts the meta facade and refreshes the flags from it.</summary>
    void RefreshTutorial(IMetaData metaData);

    void SetFlagAsFinished(TutorialFlag flag, TutorialFlagResult result);

    void SetFlagAsFinished(TutorialFlagType flagType, TutorialFlagResult result);

    TutorialFlag? GetFlag(TutorialFlagType flagType);

    void DisableTutorial();

    void EnableTutorial();

    void ResetTutorial();

    void RetryTutorial();

    void SaveViewCount();

    TutorialFlag? GetMetaHighPriorityFlag();

    TutorialFlag? GetBattleHighPriorityFlag();

    TutorialFlag? GetPostCombatHighPriorityFlag();

    void FinishTutorial();
}
