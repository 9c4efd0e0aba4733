using Client.Scripts.View.Hud;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The tower markers: over their towers when on screen, at the screen's edge when not; the battle tutorial's tower
/// flags stand on the markers its flag points at.
/// </summary>
public interface IMovingPointsContainerWindow : IExtendedWindow
{
    /// <summary>The container the markers stand in; none before the layout is built.</summary>
    RectTransform? Container { get; }

    /// <summary>A marker from the pool, shown; none before the layout is built.</summary>
    IMovingPointWidget? CreateMovingPoint();

    /// <summary>Hides a marker this window gave and keeps it for reuse.</summary>
    void ReleaseMovingPoint(IMovingPointWidget point);

    /// <summary>The tutorial flag the markers carry now; none while the tutorial points at no tower.</summary>
    Client.Scripts.Model.TutorialFlagType? TutorialFlag { get; }

    /// <summary>Shows or hides every marker at once (hidden while the player stands on a contested tower).</summary>
    void SetActive(bool isActive);

    void ShowTutorial(Client.Scripts.Model.TutorialFlagType flagType);

    void HideAllTutorialFlags();
}
