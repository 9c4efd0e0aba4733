using System.Numerics;

namespace Client.Scripts.View.Ui;

/// <summary>The free camera of video-production mode.</summary>
public interface IFreeCamera
{
    void SetActive(bool active);

    /// <summary>The wanted velocity (relative to where the camera looks) and turn.</summary>
    void SetInput(Vector3 input, Vector2 rotation);

    /// <summary>Moves toward the wanted velocity and turn with the stiffnesses given, and on by the frame's time.</summary>
    void Update(float deltaTime, float speedStiffness, float angularSpeedStiffness);

    void SetZoom(float fieldOfView);
}
