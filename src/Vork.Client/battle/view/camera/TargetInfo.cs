// The locked target as the battle camera sees it, and the camera's contract.
using System.Numerics;

namespace Client.Scripts.View.Camera;

/// <summary>The aim assist's locked target, handed to the camera each frame.</summary>
public struct TargetInfo
{
    /// <summary>A target is locked.</summary>
    public bool Exists;

    /// <summary>Centre of the locked part being aimed at.</summary>
    public Vector3 TargetExactPosition;

    /// <summary>Centre of the locked main target.</summary>
    public Vector3 TargetCenterPosition;

    /// <summary>How far the direction to the aimed part turned since the previous frame, in degrees: x yaw, y pitch.</summary>
    public Vector2 TargetingDelta;

    /// <summary>Distance of the aimed part from the screen centre, in percent of the screen height.</summary>
    public float ScreenDistance;
}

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
