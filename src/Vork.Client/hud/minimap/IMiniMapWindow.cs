using Client.Scripts.View.Hud;

namespace Client.Scripts.View.Screens.MiniMap;

/// <summary>The minimap: the arena's picture, both homes, the towers and the vorks that can be seen.</summary>
public interface IMiniMapWindow : IHudContainerWindow<MinimapPlayerWidget>, IMapWindow
{
    /// <summary>A tower marker from its own pool.</summary>
    IMinimapControlPointWidget? TakePoint();

    /// <summary>Hides a marker this window gave and keeps it for reuse.</summary>
    void ReleasePoint(IMinimapControlPointWidget point);

    /// <summary>The picture of the arena (an image asset key); none keeps the current one.</summary>
    void SetMinimap(string? image);
}
