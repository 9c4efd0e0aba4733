// The guided tutorial as the screens see it: the open flags of the signed-in player and what may be shown now.
using Client.Scripts.Model.Meta;
using Client.Scripts.Settings.Db;

namespace Client.Scripts.Model;

/// <summary>Per-flag data of the meta-screen presenters.</summary>
public sealed class FlagMetaSettings
{
    public int SlotNumber { get; set; }

    public string VorkId { get; set; } = string.Empty;

    /// <summary>The player's games count when the flag was last shown; -1 when never.</summary>
    public int LatestBattleCountView { get; set; } = -1;
}

/// <summary>One open tutorial step of the signed-in player.</summary>
public sealed class TutorialFlag(FlagData settings)
{
    /// <summary>The flag's entry of the tutorial database, shared (the catalog step's values are copied into it).</summary>
    public FlagData Settings { get; } = settings ?? throw new ArgumentNullException(nameof(settings));

    public FlagMetaSettings MetaSettings { get; } = new();

    public TutorialFlagResult Result { get; set; }

    public bool CanBeShown { get; set; }

    /// <summary>Kept by the presenters; the model neither reads nor writes it.</summary>
    public bool IsShown { get; set; }

    public int CurrentViewCount { get; set; }
}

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
