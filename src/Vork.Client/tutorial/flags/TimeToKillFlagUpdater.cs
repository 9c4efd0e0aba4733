using Client.Scripts.Model;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Tutorial;

/// <summary>Shown when no tower is neutral any more and the own avatar has a kill in the log; never completed.</summary>
public sealed class TimeToKillFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.TimeToKillPoints)
{
    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        bool anyNeutral = false;
        foreach ((uint _, Vork.Common.WorldState.CaptureTower tower) in frame.State.WorldState.CaptureTower)
            anyNeutral |= tower.State == CapturePointState.Neutral;
        flag.CanBeShown = !anyNeutral && frame.OwnKillLogged();
    }
}
