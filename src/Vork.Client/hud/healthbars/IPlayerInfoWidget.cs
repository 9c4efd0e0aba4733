using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Hud;

/// <summary>One over-head bar of another vork, as the health-bar updater drives it.</summary>
public interface IPlayerInfoWidget
{
    /// <summary>The vork it stands for.</summary>
    uint Id { get; set; }

    /// <summary>Metres above the vork's origin where the bar stands.</summary>
    float Height { get; set; }

    /// <summary>Minus the squared distance to the own vork, as of the last frame: the bars draw in its order.</summary>
    float Distance { get; }

    /// <summary>Colours by team, the name as plain text, both bars empty.</summary>
    void StartSettings(string name, bool isAllyTeam);

    /// <summary>A new visibility fades the bar; the same one changes nothing.</summary>
    void SetVisibility(bool isVisible, bool isDirectVisible);

    /// <summary>
    /// One frame: placed over the vork's head, the health, the scale by distance and the fades. False when the vork has
    /// no place on the screen (the bar then hides).
    /// </summary>
    bool UpdateWidget(Vector3 position, Vector3 ownPosition, ICameraProjection? camera, RectTransform container, float health, float maxHealth, float deltaTime, double now);

    /// <summary>One arrow for each status, in order; arrows beyond the list hide.</summary>
    void UpdateStatuses(IReadOnlyList<StatusInfo> statuses);

    void SetActive(bool active);
}
