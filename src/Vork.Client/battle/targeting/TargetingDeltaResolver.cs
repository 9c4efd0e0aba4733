// Measures how far the direction to the locked part turned since the last frame, and the distance to the target.
using Client.Scripts.View.Camera;
using System.Numerics;
using Engine.Mathematics;
using Physics.Scripts.Objects;
using Vork.Common;

namespace Client.Scripts.View.Targeting.Strategies;

/// <summary>Measures how far the direction to the locked part turned since the last frame, and the distance to the target.</summary>
public sealed class TargetingDeltaResolver : TargetingStrategy
{
    /// <summary>The distance reported while focusing nothing.</summary>
    public const float NoTargetDistance = 99999f;

    private readonly IBattleCameraView _battleCamera;
    private uint _lastTargetId;
    private Vector3 _lastTargetDirection;

    public TargetingDeltaResolver(IBattleCameraView battleCamera)
    {
        ArgumentNullException.ThrowIfNull(battleCamera);
        _battleCamera = battleCamera;
    }

    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        switch (aim.State)
        {
            case TargetingState.Locked when aim.LocalTarget is { } local && aim.Self is { } self:
                if (local.EntityId == _lastTargetId)
                {
                    Vector3 to = DirectionTo(self, local.Center);
                    Vector3 e1 = Rotations.ToEuler(Rotations.FromTo(Axes.Forward, to));
                    Vector3 e0 = Rotations.ToEuler(Rotations.FromTo(Axes.Forward, _lastTargetDirection));
                    _lastTargetDirection = to;
                    aim.TargetDistance = Vectors.Length(self.Center - local.Center);
                    aim.TargetingDelta = new Vector2(Axes.Wrap180(e1.Y - e0.Y), Axes.Wrap180(e1.X - e0.X));
                }
                else
                {
                    _lastTargetDirection = DirectionTo(self, local.Center);
                    _lastTargetId = local.EntityId;
                }
                break;
            case TargetingState.Focus when aim.Self is { } self:
                IVorkTarget? measured = aim.LocalTarget ?? aim.MainTarget;
                aim.TargetDistance = measured is null ? NoTargetDistance : Vectors.Length(self.Center - measured.Center);
                break;
            case TargetingState.NoTarget:
                _lastTargetId = 0;
                break;
        }
    }

    private Vector3 DirectionTo(IVorkTarget self, Vector3 point) => point - (self.Center + _battleCamera.CameraPivotOffset);
}
