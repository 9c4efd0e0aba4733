/*
 * Holds the settings of one tutorial step, fixed at construction; the player's progress is kept by
 * Tutorial, not here.
 */
namespace Vork.Meta.Model;

/// <summary>One tutorial step of the catalog.</summary>
public sealed class TutorialStep
{
    /// <summary>
    /// Values are stored as given, without range checks.
    /// </summary>
    public TutorialStep(TutorialStepId id, bool enabled, int priority, int attemptsCount, int minBattleCount, TimeSpan delayBeforeNextAttempt,
        TimeSpan showTime, bool allowReset)
    {
        Id = id;
        Enabled = enabled;
        Priority = priority;
        AttemptsCount = attemptsCount;
        MinBattleCount = minBattleCount;
        DelayBeforeNextAttempt = delayBeforeNextAttempt;
        ShowTime = showTime;
        AllowReset = allowReset;
    }

    public TutorialStepId Id { get; }

    /// <summary>
    /// Tutorial.NotFinishedSteps does not look at this, so its callers see disabled steps too.
    /// </summary>
    public bool Enabled { get; }

    public bool Disabled => !Enabled;

    /// <summary>
    /// When false, Tutorial.Reset keeps the step's completion.
    /// </summary>
    public bool AllowReset { get; }

    public int Priority { get; }

    public int AttemptsCount { get; }

    public TimeSpan DelayBeforeNextAttempt { get; }

    public TimeSpan ShowTime { get; }

    public int MinBattleCount { get; }
}
