using Client.Scripts.Model;

namespace Client.Scripts.View.Tutorial;

/// <summary>The game's goal: shown always, never completed.</summary>
public sealed class GameGoalTutorialFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.GameGoal)
{
    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame) => flag.CanBeShown = true;
}
