// A device's gyroscope as the tilt camera reads it.
using System.Numerics;

namespace Client.Scripts.Behaviours;

/// <summary>A device's gyroscope as the tilt camera reads it; a machine without one has none.</summary>
public interface IGyroscope
{
    bool Enabled { get; set; }

    /// <summary>Seconds between two readings.</summary>
    float UpdateInterval { get; set; }

    /// <summary>The turn rate about the device's axes, per second.</summary>
    Vector3 RotationRate { get; }
}
