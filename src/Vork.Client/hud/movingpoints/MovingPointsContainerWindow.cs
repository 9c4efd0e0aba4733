/*
 * Hands out tower markers from its base class's pool and holds the tutorial flag. ShowTutorial and
 * HideAllTutorialFlags only store that value; the markers change when MovingPointsContainerUpdater
 * next reads it and draws them.
 */
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

public sealed class MovingPointsContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : HudContainerWindow<MovingPointWidget, MovingPointsContainerWidget>(templates, uiRoot, "movingpointscontainerwidget", 8, n => new MovingPointWidget(n), log), IMovingPointsContainerWindow
{
    protected override SceneNode ContainerNode => Widget!.Points;

    protected override SceneNode PrototypeNode => Widget!.TowerMarker;

    public Client.Scripts.Model.TutorialFlagType? TutorialFlag { get; private set; }

    public IMovingPointWidget? CreateMovingPoint() => Take();

    /// <summary>
    /// The cast requires a marker that CreateMovingPoint gave; another implementation of the
    /// interface throws InvalidCastException.
    /// </summary>
    public void ReleaseMovingPoint(IMovingPointWidget point) => Release((MovingPointWidget)point);

    public void SetActive(bool isActive) => Container?.Node.SetActive(isActive);

    public void ShowTutorial(Client.Scripts.Model.TutorialFlagType flagType) => TutorialFlag = flagType;

    public void HideAllTutorialFlags() => TutorialFlag = null;
}
