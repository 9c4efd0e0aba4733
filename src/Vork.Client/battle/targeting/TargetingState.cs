// Where the aim assist stands.
using Client.Scripts.View.Camera;
using System.Numerics;
using Physics.Scripts.Objects;
using Vork.Common;

namespace Client.Scripts.View.Targeting;

/// <summary>Where the aim assist stands.</summary>
public enum TargetingState
{
    NoTarget = 0,

    /// <summary>A target is under the crosshair.</summary>
    Focus = 1,

    /// <summary>A target is locked.</summary>
    Locked = 2,
}
