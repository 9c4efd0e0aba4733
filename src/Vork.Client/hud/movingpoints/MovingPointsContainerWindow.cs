using Client.Scripts.View.Hud;
using Engine.Frame;

namespace Client.Scripts.View.Ui;

public sealed class MovingPointsContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : HudContainerWindow<MovingPointWidget>(templates, uiRoot, "movingpointscontainerwidget", "Points", "TowerMarker", 8, n => new MovingPointWidget(n), log), IMovingPointsContainerWindow
{
    public Client.Scripts.Model.TutorialFlagType? TutorialFlag { get; private set; }

    public void SetActive(bool isActive) => Container?.Node.SetActive(isActive);

    public void ShowTutorial(Client.Scripts.Model.TutorialFlagType flagType) => TutorialFlag = flagType;

    public void HideAllTutorialFlags() => TutorialFlag = null;
}
