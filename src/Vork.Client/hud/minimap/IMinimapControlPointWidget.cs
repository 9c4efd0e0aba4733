using System.Numerics;

namespace Client.Scripts.View.Hud;

/// <summary>A capture tower's marker on a map: its letter, its place, its owner's colour and the capture under way.</summary>
public interface IMinimapControlPointWidget
{
    /// <summary>The tower it stands for.</summary>
    uint Id { get; set; }

    /// <summary>Names the marker with the tower's letter and places it.</summary>
    void SetSettings(string pointName, Vector2 position);

    /// <summary>The owner's colour (neutral when <paramref name="captured"/> is false) and, during a capture, the capturing side's ring.</summary>
    void WidgetUpdate(bool captured, bool ownedByAlly, bool captureAllyTeam, float captureProgress);
}
