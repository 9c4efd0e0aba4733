using Client.Scripts.Model;

namespace Client.Scripts.View.Tutorial;

/// <summary>Shown when the kill log holds a kill of the own avatar; never completed.</summary>
public sealed class KillFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.Kill)
{
    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame) => flag.CanBeShown = frame.OwnKillLogged();
}
