// Three segments the camera can show for tuning.
using System.Numerics;

namespace Client.Scripts.View.Camera;

/// <summary>Three segments the camera can show for tuning: avatar to pivot, pivot to camera, camera to look point.</summary>
public readonly record struct CameraDebugLines(Vector3 Avatar, Vector3 Pivot, Vector3 Camera, Vector3 LookAt);
