// The tutorial as the screens see it while the client runs no guided tutorial: nothing open, nothing to show.
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.Settings.Db;

namespace Vork;

/// <summary>A tutorial with no open flags, switched off: every screen shows its plain form.</summary>
internal sealed class AbsentTutorialModel(TutorialDb db) : ITutorialModel
{
    public IReadOnlyList<TutorialFlag> NotFinishedFlags => [];

    public TutorialDb TutorialDb { get; } = db;

    public bool TutorialIsCompleted => true;

    public bool TutorialIsDisabled => true;

    public bool TutorialIsEnabled => false;

    public int TutorialStartBattleCount => 0;

    public void RefreshTutorial(IMetaData metaData)
    {
    }

    public void SetFlagAsFinished(TutorialFlag flag, TutorialFlagResult result)
    {
    }

    public void SetFlagAsFinished(TutorialFlagType flagType, TutorialFlagResult result)
    {
    }

    public TutorialFlag? GetFlag(TutorialFlagType flagType) => null;

    public void DisableTutorial()
    {
    }

    public void EnableTutorial()
    {
    }

    public void ResetTutorial()
    {
    }

    public void RetryTutorial()
    {
    }

    public void SaveViewCount()
    {
    }

    public TutorialFlag? GetMetaHighPriorityFlag() => null;

    public TutorialFlag? GetBattleHighPriorityFlag() => null;

    public TutorialFlag? GetPostCombatHighPriorityFlag() => null;

    public void FinishTutorial()
    {
    }
}
