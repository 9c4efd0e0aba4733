using System.Collections.Immutable;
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

    /// <summary>
    /// How far a marker reaches from its point with a little air, by which a panel is widened so that a marker kept off
    /// it does not touch it: its distance text (120 wide) to either side and below the circle, its arrow above it.
    /// </summary>
    public const float HalfWidth = 66f;

    public const float ReachBelow = 68f;

    public const float ReachAbove = 66f;

    /// <summary>The screen margin the markers' container is inset by on every side.</summary>
    public const float ContainerInset = 72f;

    /// <summary>
    /// The HUD's panels and pads at the bottom corners, in canvas units from the screen's bottom-left corner (from its
    /// bottom-right corner, counted leftwards, for those at the right): the own health (40 to 600 across, 40 to 132 up),
    /// the move stick's ring above its left end (90 to 290, 140 to 340), the token counter right of the ring (306 to 566,
    /// 150 to 210), the status row beside the own health (620 to 1020, 40 to 96); at the right the attack button (60 to
    /// 280 from the right edge, 60 to 280 up) and the ability button (320 to 470, 80 to 230).
    /// </summary>
    public static readonly ImmutableArray<Panel> BottomPanels =
    [
        new(40f, 40f, 600f, 132f),
        new(306f, 150f, 566f, 210f),
        new(620f, 40f, 1020f, 96f),
        new(90f, 140f, 290f, 340f),
        new(60f, 60f, 280f, 280f, FromRight: true),
        new(320f, 80f, 470f, 230f, FromRight: true),
    ];

    /// <summary>
    /// A HUD panel's rectangle in canvas units from the screen's bottom-left corner; with <paramref name="FromRight"/>
    /// Left and Right count leftwards from the bottom-right corner (Left the nearer edge to it).
    /// </summary>
    public readonly record struct Panel(float Left, float Bottom, float Right, float Top, bool FromRight = false);

    /// <summary>
    /// Moves a marker held at the screen's edge off the minimap and off the HUD's bottom panels and pads, each the
    /// shorter way (above it, or away from its screen edge: right of a left-hand panel, left of a right-hand one), until
    /// it lies clear of every one of them; width and height are the markers' container's.
    /// </summary>
    public static Vector2 KeepOffPanels(Vector2 clamped, float width, float height)
    {
        Vector2 at = KeepOffMinimap(clamped);
        // Each move goes up or away from its panel's edge only, so a few passes settle it.
        for (int pass = 0; pass <= BottomPanels.Length; pass++)
        {
            bool moved = false;
            foreach (Panel panel in BottomPanels)
            {
                // The panel in the container's units (x from its left edge, y from −H at its bottom edge up to 0).
                float screenWidth = width + (2f * ContainerInset);
                float panelLeft = panel.FromRight ? screenWidth - panel.Right : panel.Left;
                float panelRight = panel.FromRight ? screenWidth - panel.Left : panel.Right;
                float left = panelLeft - ContainerInset - HalfWidth, right = panelRight - ContainerInset + HalfWidth;
                float bottom = panel.Bottom - ContainerInset - ReachAbove - height, top = panel.Top - ContainerInset + ReachBelow - height;
                if (at.X <= left || at.X >= right || at.Y <= bottom || at.Y >= top)
                    continue;
                float up = top - at.Y;
                if (panel.FromRight)
                    at = at.X - left < up ? at with { X = left } : at with { Y = top };
                else
                    at = right - at.X < up ? at with { X = right } : at with { Y = top };
                moved = true;
            }
            if (!moved)
                break;
        }
        return at;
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
