using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

[BindsLayout("movingpointscontainerwidget")]
public sealed class MovingPointsContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : HudContainerWindow<MovingPointWidget>(templates, uiRoot, "movingpointscontainerwidget", 8, n => new MovingPointWidget(n), log), IMovingPointsContainerWindow
{
    [Node("**/Points")]
    private SceneNode _container = null!;

    [Node("**/TowerMarker")]
    private SceneNode _prototype = null!;

    protected override SceneNode ContainerNode => _container;

    protected override SceneNode PrototypeNode => _prototype;

    public Client.Scripts.Model.TutorialFlagType? TutorialFlag { get; private set; }

    public void SetActive(bool isActive) => Container?.Node.SetActive(isActive);

    public void ShowTutorial(Client.Scripts.Model.TutorialFlagType flagType) => TutorialFlag = flagType;

    public void HideAllTutorialFlags() => TutorialFlag = null;
}
