// The third-person camera of the battle.
using System.Numerics;

namespace Client.Scripts.View.Camera;

/// <summary>The third-person camera of the battle.</summary>
public interface IBattleCameraView
{
    BattleCamera BattleCamera { get; }

    /// <summary>The pivot's lift above the avatar's centre; aim-assist rays start there.</summary>
    Vector3 CameraPivotOffset { get; }

    /// <summary>The aim rotation: the player's input plus the aim-assist pull.</summary>
    Quaternion CameraRotation { get; }

    void InitializeCamera(Quaternion rotation);

    void SetCameraSettings(Client.Scripts.Settings.Db.VorkCameraSettings settings);

    void UpdateCameraView(Vector3 avatarPosition, TargetInfo target, float towerDistance, float closestVorkDistance, bool isZoomedIn, float deltaTime, bool preventTracking, float velocityMagnitude);

    void UpdateRotation(Vector2 delta);

    Vector2 GetRelativeMovementVector(Vector2 movement);

    void ShowDeathSequence();

    void StopSequence();

    void SetCameraActive(bool active);
}
