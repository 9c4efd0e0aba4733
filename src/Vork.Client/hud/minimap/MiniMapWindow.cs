using System.Numerics;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Screens.MiniMap;

[BindsLayout("mapwidget")]
public sealed class MiniMapWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : HudContainerWindow<MinimapPlayerWidget>(templates, uiRoot, "mapwidget", MinimapRules.PlayerPoolCapacity, n => new MinimapPlayerWidget(n), log),
        IMiniMapWindow
{
    [Node("**/PlayersContainer")]
    private SceneNode _container = null!;

    [Node("**/PlayerMarker")]
    private SceneNode _prototype = null!;

    protected override SceneNode ContainerNode => _container;

    protected override SceneNode PrototypeNode => _prototype;

    private HudPool<MinimapControlPointWidget>? _points;

    [Node("**/MapArea")]
    private RectTransform? _map = null;

    [Node("**/AllyHome")]
    private RectTransform? _allyHome = null;

    [Node("**/EnemyHome")]
    private RectTransform? _enemyHome = null;

    [Node("**/Minimap")]
    private UiImage? _picture = null;

    [Node("**/PointMarker")]
    private SceneNode? _pointMarker = null;

    [Node("**/ControlPointsContainer")]
    private SceneNode? _pointsContainer = null;

    public Vector2 Size => _map?.SizeDelta ?? Vector2.Zero;

    /// <summary>The map picture shown now (an image asset key).</summary>
    public string? Picture => _picture?.Image;

    public MinimapControlPointWidget? TakePoint() => _points?.Get();

    public void ReleasePoint(MinimapControlPointWidget point) => _points?.Return(point);

    public void CreateHome(Vector2 ally, Vector2 enemy)
    {
        if (_allyHome is null || _enemyHome is null)
            return;
        _allyHome.AnchoredPosition = ally;
        _enemyHome.AnchoredPosition = enemy;
    }

    public void SetMinimap(string? image)
    {
        if (!string.IsNullOrEmpty(image) && _picture is not null)
            _picture.Image = image;
    }

    protected override void OnBuilt(WindowWidget widget)
    {
        _points = new HudPool<MinimapControlPointWidget>(_pointMarker!, _pointsContainer!, MinimapRules.PointPoolCapacity,
            n => new MinimapControlPointWidget(n), x => x.Node);
    }
}
