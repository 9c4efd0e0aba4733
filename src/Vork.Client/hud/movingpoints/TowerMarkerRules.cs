using System.Numerics;

namespace Client.Scripts.View.Hud;

/// <summary>The tower's two-sided health bar in the moving tower markers.</summary>
public static class TowerMarkerRules
{
    public const float EdgeMargin = 72f;
    public const float BarDistance = 200f;
    public const float RaiseHeight = 6f;

    /// <summary>
    /// Canvas units a damage number over a tower (or one of its weak spots) stands above its point, so that it rises
    /// clear of the tower's marker (84 units tall, centred on the tower's raised point) instead of covering its letter.
    /// </summary>
    public const float NumberLift = 50f;

    /// <summary>
    /// Clamps a marker's position (x from 0 to W, y from −H to 0 from the container's top-left corner) into the
    /// container; behind the camera it goes to the bottom edge, mirrored left to right.
    /// </summary>
    public static Vector2 Clamp(Vector2 anchored, bool behind, float width, float height)
    {
        float x = anchored.X;
        if (behind || float.IsNaN(x))
            x = width - Math.Clamp(float.IsNaN(x) ? 0f : x, 0f, width);
        else
            x = Math.Clamp(x, 0f, width);
        float y = behind || float.IsNaN(anchored.Y) ? -height : Math.Clamp(anchored.Y, -height, 0f);
        return new Vector2(x, y);
    }

    /// <summary>
    /// The minimap's corner of the HUD, in the markers' container units from its top-left corner (the map's layout
    /// rectangle, 40 to 340 across and 120 to 445 down, widened by a marker's half size).
    /// </summary>
    public const float MinimapRight = 340f + 45f;

    public const float MinimapBottom = -445f - 45f;

    /// <summary>
    /// Moves a marker held at the screen's edge off the minimap: below it or to its right, whichever is the shorter way.
    /// </summary>
    public static Vector2 KeepOffMinimap(Vector2 clamped)
    {
        if (clamped.X >= MinimapRight || clamped.Y <= MinimapBottom)
            return clamped;
        float right = MinimapRight - clamped.X, down = clamped.Y - MinimapBottom;
        return right < down ? clamped with { X = MinimapRight } : clamped with { Y = MinimapBottom };
    }

    /// <summary>The marker stands more than 72 units inside every edge (then its arrow hides and its bar may show).</summary>
    public static bool Inside(Vector2 clamped, float width, float height) =>
        clamped.X > EdgeMargin && clamped.X < width - EdgeMargin && clamped.Y > EdgeMargin - height && clamped.Y < -EdgeMargin;

    public static bool ShowsBar(float cameraDistance, bool captured, bool inside) => cameraDistance < BarDistance && captured && inside;

    /// <summary>
    /// The tutorial flag a tower's marker carries: the game goal on towers nobody holds, the call to destroy towers on
    /// the enemy's, the call to heal on the own team's; other flags put none on a marker.
    /// </summary>
    public static TowerFlag Flag(Client.Scripts.Model.TutorialFlagType? type, bool captured, bool ally) => type switch
    {
        Client.Scripts.Model.TutorialFlagType.GameGoal when !captured => TowerFlag.GameGoal,
        Client.Scripts.Model.TutorialFlagType.TimeToKillPoints when captured && !ally => TowerFlag.KillTower,
        Client.Scripts.Model.TutorialFlagType.TimeToHeal when captured && ally => TowerFlag.Healing,
        _ => TowerFlag.None,
    };
}
