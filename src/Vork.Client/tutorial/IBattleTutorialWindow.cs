using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.View.Tutorial;
using Engine.Mathematics;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The battle tutorial's hints as the battle tutorial updater and the main battle state drive them.</summary>
public interface IBattleTutorialWindow : IExtendedWindow
{
    /// <summary>Raised at the press of skip that reaches <see cref="SkipFlagCount"/>.</summary>
    UIMessage SkipAll { get; }

    /// <summary>Raised at every press of a skip button.</summary>
    UIMessage Skip { get; }

    int SkipFlagCount { get; set; }

    void ShowFlag(TutorialFlagType flagType);

    void HideAll(bool isCompleted);

    void Refresh(ITargetTutorialFlagWidget widget, int vorkType);

    ITargetTutorialFlagWidget CreateTargetEnemyFlag();

    ITargetTutorialFlagWidget CreateTargetTowerFlag();

    void NeutralPointSetPosition(Vector3 position, ICameraProjection? currentCam, SceneNode? uiCam, bool active);

    void LavaFlagSetPosition(Vector3 position, ICameraProjection? currentCam, SceneNode? uiCam, bool active);
}
