using Client.Scripts.View.Hud;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The tower markers: over their towers when on screen, at the screen's edge when not; the battle tutorial's tower
/// flags stand on the markers its flag points at.
/// </summary>
public interface IMovingPointsContainerWindow : IHudContainerWindow<MovingPointWidget>
{
    /// <summary>The tutorial flag the markers carry now; none while the tutorial points at no tower.</summary>
    Client.Scripts.Model.TutorialFlagType? TutorialFlag { get; }

    /// <summary>Shows or hides every marker at once (hidden while the player stands on a contested tower).</summary>
    void SetActive(bool isActive);

    void ShowTutorial(Client.Scripts.Model.TutorialFlagType flagType);

    void HideAllTutorialFlags();
}
