/*
 * Logs the operations called on it in Calls, in call order, and answers queries with fixed values
 * or with what the test has set. Only DisableTutorial and EnableTutorial also change state,
 * through the switch that TutorialIsDisabled negates; FinishTutorial is just logged, so
 * TutorialIsCompleted stays false after it.
 */
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.Settings.Db;

namespace Vork.Client.Tests.App;

/// <summary>The tutorial model's switches set by the test; its operations recorded.</summary>
internal sealed class FakeTutorialModel : ITutorialModel
{
    public List<string> Calls { get; } = [];

    public IReadOnlyList<TutorialFlag> NotFinishedFlags { get; } = [];

    public TutorialDb TutorialDb { get; } = new();

    public bool TutorialIsCompleted => false;

    public bool TutorialIsDisabled => !TutorialIsEnabled;

    public bool TutorialIsEnabled { get; set; } = true;

    public int TutorialStartBattleCount => 0;

    public void RefreshTutorial(IMetaData metaData) => Calls.Add(nameof(RefreshTutorial));

    /// <summary>
    /// The entry holds the flag's Settings as they print, while the overload below writes the flag
    /// type, so the two calls leave different texts for the same flag.
    /// </summary>
    public void SetFlagAsFinished(TutorialFlag flag, TutorialFlagResult result) => Calls.Add($"SetFlagAsFinished({flag.Settings},{result})");

    public void SetFlagAsFinished(TutorialFlagType flagType, TutorialFlagResult result) => Calls.Add($"SetFlagAsFinished({flagType},{result})");

    /// <summary>The flag every <see cref="GetFlag"/> answers; none by default.</summary>
    public TutorialFlag? Flag { get; set; }

    /// <summary>
    /// The asked type is ignored and the query is not logged.
    /// </summary>
    public TutorialFlag? GetFlag(TutorialFlagType flagType) => Flag;

    public void DisableTutorial()
    {
        Calls.Add(nameof(DisableTutorial));
        TutorialIsEnabled = false;
    }

    public void EnableTutorial()
    {
        Calls.Add(nameof(EnableTutorial));
        TutorialIsEnabled = true;
    }

    public void ResetTutorial() => Calls.Add(nameof(ResetTutorial));

    public void RetryTutorial() => Calls.Add(nameof(RetryTutorial));

    public void SaveViewCount() => Calls.Add(nameof(SaveViewCount));

    public TutorialFlag? GetMetaHighPriorityFlag() => null;

    public TutorialFlag? GetBattleHighPriorityFlag() => null;

    public TutorialFlag? GetPostCombatHighPriorityFlag() => null;

    public void FinishTutorial() => Calls.Add(nameof(FinishTutorial));
}
