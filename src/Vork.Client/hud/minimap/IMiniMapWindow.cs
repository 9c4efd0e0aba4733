using System.Numerics;
using Client.Scripts.View.Hud;

namespace Client.Scripts.View.Screens.MiniMap;

/// <summary>The minimap: the arena's picture, both homes, the towers and the vorks that can be seen.</summary>
public interface IMiniMapWindow : IHudContainerWindow<MinimapPlayerWidget>
{
    /// <summary>A tower marker from its own pool.</summary>
    MinimapControlPointWidget? TakePoint();

    void ReleasePoint(MinimapControlPointWidget point);

    /// <summary>The map area's size in canvas units (where 500 m of the world fit).</summary>
    Vector2 Size { get; }

    void CreateHome(Vector2 ally, Vector2 enemy);

    /// <summary>The picture of the arena (an image asset key); none keeps the current one.</summary>
    void SetMinimap(string? image);
}
