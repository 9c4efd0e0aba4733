// Finds the band of screen distance in which the locked part lies.
using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.Settings.Db;
using Physics.Scripts.Objects;
using Vork.Common;

namespace Client.Scripts.View.Targeting.Strategies;

/// <summary>
/// Measures the locked part's distance from the screen centre, moves the aim to a nearer part of the locked target,
/// and sets the zone from that distance. Radii are in percent of the screen height; the screen's centre and percent
/// follow the screen's size when it changes.
/// </summary>
public sealed class TargetingZoneResolver : TargetingStrategy
{
    private readonly IBattleCameraView _battleCamera;
    private VorkTargetingSettings? _settings;
    private int _screenWidth;
    private int _screenHeight;
    private Vector2 _screenCenter;
    private float _percent;
    private float _autoAimDistance;
    private float _freeFireDistance;
    private float _retargetingRadius;
    private float _localRetargetingRadius;
    private float _localTargetScreenDistance;

    public TargetingZoneResolver(IBattleCameraView battleCamera)
    {
        ArgumentNullException.ThrowIfNull(battleCamera);
        _battleCamera = battleCamera;
        FollowScreen();
    }

    /// <summary>Pixels per percent of the screen height.</summary>
    public float Percent => _percent;

    public override void UpdateVork(VorkTargetingSettings settings)
    {
        _settings = settings;
        ApplyRadii();
    }

    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        FollowScreen();
        if (aim.State != TargetingState.Locked || aim.LocalTarget is not { } local || aim.MainTarget is not { } main)
        {
            aim.TargetScreenDistance = 0f;
            return;
        }
        float d = ScreenDistance(local.Center);
        _localTargetScreenDistance = d;
        aim.TargetScreenDistance = d / _percent;
        TrySwitch(aim, main);
        IReadOnlyList<IVorkTarget> children = main.Children;
        for (int i = 0; i < children.Count; i++)
            TrySwitch(aim, children[i]);
        float distance = _localTargetScreenDistance;
        aim.Zone = distance <= _autoAimDistance ? TargetingZone.AutoAim
            : distance <= _freeFireDistance ? TargetingZone.FreeFire
            : distance <= _retargetingRadius ? TargetingZone.Retarget
            : TargetingZone.Drop;
    }

    private void TrySwitch(AimTarget aim, IVorkTarget candidate)
    {
        if (ReferenceEquals(candidate, aim.LocalTarget))
            return;
        float d = ScreenDistance(candidate.Center);
        if (d < _localRetargetingRadius && d < _localTargetScreenDistance)
        {
            aim.SwitchLocalTarget(candidate);
            _localTargetScreenDistance = d;
        }
    }

    // A point in the camera's own plane has no screen point: it counts as off the screen.
    private float ScreenDistance(Vector3 world)
    {
        Vector3 screen = _battleCamera.BattleCamera.WorldToScreenPoint(world);
        float d = Vector2.Distance(new Vector2(screen.X, screen.Y), _screenCenter);
        return float.IsFinite(d) ? d : float.MaxValue;
    }

    // The centre and the percent unit are taken from the screen, again whenever its size changed.
    private void FollowScreen()
    {
        BattleCamera camera = _battleCamera.BattleCamera;
        if (camera.ScreenWidth == _screenWidth && camera.ScreenHeight == _screenHeight)
            return;
        _screenWidth = camera.ScreenWidth;
        _screenHeight = camera.ScreenHeight;
        _screenCenter = new Vector2(_screenWidth * 0.5f, _screenHeight * 0.5f);
        _percent = MathF.Max(_screenHeight * 0.01f, float.Epsilon);
        ApplyRadii();
    }

    private void ApplyRadii()
    {
        if (_settings is not { } s)
            return;
        _autoAimDistance = MathF.Floor(s.AutoAimRadius * _percent);
        _freeFireDistance = MathF.Floor(s.FreeFireRadius * _percent);
        _retargetingRadius = MathF.Floor(s.RetargetingRadius * _percent);
        _localRetargetingRadius = MathF.Floor(s.LocalRetargetingRadius * _percent);
    }
}
