using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Screens.MiniMap;

public sealed class MiniMapWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : HudContainerWindow<MapMarkerWidget>(templates, uiRoot, "mapwidget", "PlayersContainer", "PlayerMarker", MinimapRules.PlayerPoolCapacity, n => new MapMarkerWidget(n), log),
        IMiniMapWindow
{
    private HudPool<MapMarkerWidget>? _points;
    private RectTransform? _map;
    private RectTransform? _allyHome;
    private RectTransform? _enemyHome;
    private UiImage? _picture;

    public Vector2 Size => _map?.SizeDelta ?? Vector2.Zero;

    public MapMarkerWidget? TakePoint() => _points?.Get();

    public void ReleasePoint(MapMarkerWidget point) => _points?.Return(point);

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
        _map = widget.FindNode("MapArea")!.GetComponent<RectTransform>();
        _allyHome = widget.FindNode("AllyHome")!.GetComponent<RectTransform>();
        _enemyHome = widget.FindNode("EnemyHome")!.GetComponent<RectTransform>();
        _picture = widget.Part<UiImage>("Minimap");
        _points = new HudPool<MapMarkerWidget>(widget.FindNode("PointMarker")!, widget.FindNode("ControlPointsContainer")!, MinimapRules.PointPoolCapacity,
            n => new MapMarkerWidget(n), x => x.Node);
    }
}
