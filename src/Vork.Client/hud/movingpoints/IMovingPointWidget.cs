using System.Numerics;

namespace Client.Scripts.View.Hud;

/// <summary>A tower's marker over its tower or at the screen's edge: letter, owner's colour, capture, arrow, flag, health and distance.</summary>
public interface IMovingPointWidget
{
    /// <summary>The tower it stands for.</summary>
    uint Id { get; set; }

    /// <summary>Names a newly taken marker with its tower's letter; the distance shown is forgotten.</summary>
    void SetSettings(string pointName);

    void SetActive(bool active);

    /// <summary>
    /// Shows the marker at <paramref name="position"/> in its owner's colour, with the capture ring while a capture is
    /// under way, the arrow turned to <paramref name="arrowRotation"/> (none hides it: the marker stands over its
    /// tower) and the tutorial's <paramref name="flag"/>.
    /// </summary>
    void WidgetUpdate(Vector2 position, Vector4 ownerColor, float captureProgress, Vector4 captureColor, float? arrowRotation, TowerFlag flag);

    /// <summary>One frame of the tower's health bar, when the marker has one.</summary>
    void DrawTowerHp(float hp, bool shown, Vector4 color, float deltaTime);

    /// <summary>The distance to the tower in whole metres (below 0: unknown, nothing shown); rewritten only when it changes.</summary>
    void ShowDistance(int metres);
}
