using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Client.Scripts.View.Tutorial;

/// <summary>A marker over an enemy or a tower weak spot, placed each frame from the world.</summary>
public interface ITargetTutorialFlagWidget
{
    /// <summary>The marker's lift above its target point, in world units.</summary>
    float Height { get; set; }

    bool IsActive { get; }

    /// <summary>Places the marker over <paramref name="targetPosition"/>; a point with no place on the screen hides it.</summary>
    void UpdateWidget(Vector3 targetPosition, Vector3 ownPosition, ICameraProjection? currentCam, SceneNode? uiCam, bool pivotInCenter);

    void SetActive(bool active);

    void Dispose();
}
