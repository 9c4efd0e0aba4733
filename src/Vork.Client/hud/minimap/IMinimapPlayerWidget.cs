using System.Numerics;

namespace Client.Scripts.View.Hud;

/// <summary>A vork's marker on a map: its side's look, its fade as sight of it comes and goes, its heading and place.</summary>
public interface IMinimapPlayerWidget
{
    /// <summary>The vork it stands for.</summary>
    uint Id { get; set; }

    /// <summary>Sets the marker up for its vork: the own one's view cone, the marker's <paramref name="size"/>, the side's colour and whether it is seen now.</summary>
    void SetSettings(bool isSelf, bool isAlly, float size, bool seen);

    /// <summary>One frame of the fade toward shown or hidden; true while the marker is to be placed.</summary>
    bool FadeTo(bool visible, float deltaTime);

    /// <summary>Turns the icon and the view cone (degrees) and places the marker.</summary>
    void WidgetUpdate(float playerRot, float viewRot, Vector2 position);
}
