/*
 * Binds the minimap's layout to the calls its updaters make. Vork markers come from the base
 * class's container, tower markers from a second pool that OnBuilt creates once the layout exists.
 * Until then sizes read as zero, takes of tower markers give null, and placing homes or a picture
 * does nothing.
 */
using System.Numerics;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Screens.MiniMap;

public sealed class MiniMapWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : HudContainerWindow<MinimapPlayerWidget, MiniMapWidget>(templates, uiRoot, "mapwidget", MinimapRules.PlayerPoolCapacity, n => new MinimapPlayerWidget(n), log),
        IMiniMapWindow
{
    protected override SceneNode ContainerNode => Widget!.PlayersContainer;

    protected override SceneNode PrototypeNode => Widget!.PlayerMarker;

    private HudPool<MinimapControlPointWidget>? _points;

    /// <summary>
    /// Zero before the layout is built, which would project all positions onto the origin.
    /// </summary>
    public Vector2 Size => Widget?.MapArea.SizeDelta ?? Vector2.Zero;

    /// <summary>The map picture shown now (an image asset key).</summary>
    public string? Picture => Widget?.Minimap.Image;

    public IMinimapPlayerWidget? TakePlayer() => Take();

    /// <summary>
    /// The cast accepts only this window's marker type; another implementation of the interface
    /// would throw.
    /// </summary>
    public void ReleasePlayer(IMinimapPlayerWidget player) => Release((MinimapPlayerWidget)player);

    public IMinimapControlPointWidget? TakePoint() => _points?.Get();

    public void ReleasePoint(IMinimapControlPointWidget point) => _points?.Return((MinimapControlPointWidget)point);

    public void CreateHome(Vector2 ally, Vector2 enemy)
    {
        if (Widget is not { } widget)
            return;
        widget.AllyHome.AnchoredPosition = ally;
        widget.EnemyHome.AnchoredPosition = enemy;
    }

    public void SetMinimap(string? image)
    {
        // A null or empty key must not blank the picture, so the one shown stays.
        if (!string.IsNullOrEmpty(image) && Widget is { } widget)
            widget.Minimap.Image = image;
    }

    protected override void OnBuilt(MiniMapWidget widget)
    {
        _points = new HudPool<MinimapControlPointWidget>(widget.PointMarker, widget.ControlPointsContainer, MinimapRules.PointPoolCapacity,
            n => new MinimapControlPointWidget(n), x => x.Node);
    }
}
