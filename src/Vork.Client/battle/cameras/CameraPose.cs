// Where the camera stands, where it looks and how wide it sees (vertical field of view, degrees).
using System.Numerics;

namespace Client.Scripts.View.Camera;

/// <summary>Where the camera stands, where it looks and how wide it sees (vertical field of view, degrees).</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView);
