using System.Numerics;
using Client.Scripts.View.Hud;

namespace Client.Scripts.View.Screens.MiniMap;

/// <summary>
/// A window that shows the arena as a map: the battle's minimap and the spawn-point choice. Both place the homes and
/// the vorks' markers in their map area the same way.
/// </summary>
public interface IMapWindow : IExtendedWindow
{
    /// <summary>The map area's size in canvas units (where 500 m of the world fit).</summary>
    Vector2 Size { get; }

    /// <summary>Places both homes on the map area.</summary>
    void CreateHome(Vector2 ally, Vector2 enemy);

    /// <summary>A vork's marker from the window's pool; none before the layout is built.</summary>
    IMinimapPlayerWidget? TakePlayer();

    /// <summary>Hides a marker this window gave and keeps it for reuse.</summary>
    void ReleasePlayer(IMinimapPlayerWidget player);
}
