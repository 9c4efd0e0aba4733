// The seventeen battle hints' rules: when each may be shown and when the player has accomplished it, read from the
// interpolated world state of the frame.
using System.Numerics;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Mathematics;
using Engine.Scene;
using IDamageZone = Physics.Scripts.IDamageZone;
using ICaptureTower = Physics.Scripts.ICaptureTower;
using IMap = Physics.Scripts.Objects.IMap;
using ITowerWeakSpot = Physics.Scripts.Objects.ITowerWeakSpot;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Tutorial;

/// <summary>What the flag rules read of one frame: the state, the own avatar and its place, the clock and the cameras.</summary>
public sealed class TutorialFrame
{
    public GameState State { get; private set; } = null!;

    public uint ClientId { get; private set; }

    /// <summary>The game clock: scaled seconds at the start of the frame.</summary>
    public float Now { get; private set; }

    public SceneNode? UiCamera { get; private set; }

    public Vector3 OwnPosition { get; private set; }

    public uint OwnTeam { get; private set; }

    /// <summary>The tower the own avatar contests; none without such a row.</summary>
    public Vork.Common.WorldState.CaptureTower? ContestedTower { get; private set; }

    public void Set(GameState state, uint clientId, float now, SceneNode? uiCamera)
    {
        State = state;
        ClientId = clientId;
        Now = now;
        UiCamera = uiCamera;
        var ws = state.WorldState;
        OwnPosition = ws.CTransform[clientId]?.Position ?? Vector3.Zero;
        OwnTeam = ws.TeamRef[clientId]?.TeamId ?? 0;
        uint contested = ws.AvatarVolatile[clientId]?.ContestedPointId ?? 0;
        ContestedTower = contested == 0 ? null : ws.CaptureTower[contested];
    }

    /// <summary>A kill of the own avatar is among the match's last kills (scanned from the newest).</summary>
    public bool OwnKillLogged()
    {
        if (State.WorldState.KillEvents[1] is not { } list)
            return false;
        ReadOnlySpan<KillEvent> kills = list.Items;
        for (int i = kills.Length - 1; i >= 0; i--)
        {
            if (kills[i].KillerId == ClientId)
                return true;
        }
        return false;
    }
}

/// <summary>The base of a flag's rule: its flag fetched once; without an open one the rule does nothing all battle.</summary>
public abstract class TutorialFlagUpdater
{
    private readonly ITutorialModel _model;

    protected TutorialFlagUpdater(ITutorialModel model, TutorialFlagType type)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        Flag = model.GetFlag(type);
    }

    public TutorialFlag? Flag { get; }

    /// <summary>Runs the rule while the flag is open.</summary>
    public void PostUpdate(TutorialFrame frame)
    {
        if (Flag is not { Result: TutorialFlagResult.None } flag)
            return;
        Evaluate(flag, frame);
    }

    protected abstract void Evaluate(TutorialFlag flag, TutorialFrame frame);

    protected void Complete(TutorialFlag flag) => _model.SetFlagAsFinished(flag, TutorialFlagResult.Completed);
}

/// <summary>Shown always; completes once the stick (or the keys) walked <c>RunningDistance</c>; frames without input add nothing.</summary>
public sealed class RunningTutorialFlagUpdater(ITutorialModel model, IPlayerControlsWindow controls, KeyboardControls keyboard)
    : TutorialFlagUpdater(model, TutorialFlagType.Running)
{
    private readonly float _target = model.TutorialDb.RunningDistance;
    private float _distance;
    private Vector3? _lastPosition;

    public float Distance => _distance;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = true;
        if (controls.MovementVectorNormalized == Vector2.Zero && keyboard.Direction == Vector2.Zero)
            return;
        if (_lastPosition is not { } last)
        {
            _lastPosition = frame.OwnPosition;
            return;
        }
        _distance += Vector3.Distance(frame.OwnPosition, last);
        _lastPosition = frame.OwnPosition;
        if (_distance >= _target)
        {
            flag.CanBeShown = false;
            Complete(flag);
        }
    }
}

/// <summary>Shown always; completes once attack was held without a break for <c>ShootingTime</c> seconds of the game clock.</summary>
public sealed class ShootingTutorialFlagUpdater(ITutorialModel model, IPlayerControlsWindow controls, KeyboardControls keyboard)
    : TutorialFlagUpdater(model, TutorialFlagType.Shooting)
{
    private readonly float _target = model.TutorialDb.ShootingTime;
    private float? _timer;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = true;
        if (!controls.Attack && !keyboard.FireButtonPressed)
        {
            _timer = null;
            return;
        }
        _timer ??= frame.Now;
        if (frame.Now - _timer.Value >= _target)
        {
            flag.CanBeShown = false;
            Complete(flag);
        }
    }
}

/// <summary>Shown always; completes once the camera turned through <c>RotationAngle</c> degrees in total.</summary>
public sealed class RotationTutorialFlagUpdater(ITutorialModel model, Func<Quaternion>? cameraRotation, IPlayerControlsWindow controls, KeyboardControls keyboard)
    : TutorialFlagUpdater(model, TutorialFlagType.Rotation)
{
    private readonly float _target = model.TutorialDb.RotationAngle;
    private float _sumAngle;
    private float? _lastRotation;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = true;
        Vector2 delta = controls.CameraControlDelta + keyboard.Rotation;
        if (delta.Length() < float.Epsilon || cameraRotation is null)
            return;
        float angle = 114.59156f * MathF.Acos(Math.Clamp(cameraRotation().W, -1f, 1f));
        if (_lastRotation is { } last)
            _sumAngle += MathF.Abs(angle - last);
        _lastRotation = angle;
        if (_sumAngle >= _target)
        {
            flag.CanBeShown = false;
            Complete(flag);
        }
    }
}

/// <summary>The game's goal: shown always, never completed.</summary>
public sealed class GameGoalTutorialFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.GameGoal)
{
    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame) => flag.CanBeShown = true;
}

/// <summary>
/// Markers over the enemies in weapon range: one per enemy avatar with a vork, shown while it is directly visible.
/// Completes with the first kill or assist.
/// </summary>
public sealed class KillTargetFlagUpdater(ITutorialModel model, Func<ICameraProjection?> camera, IBattleTutorialWindow window, IVisibilityResolver? visibility)
    : TutorialFlagUpdater(model, TutorialFlagType.KillTarget), IDisposable
{
    private readonly Dictionary<uint, ITargetTutorialFlagWidget> _markers = [];
    private readonly List<uint> _gone = [];

    public IReadOnlyDictionary<uint, ITargetTutorialFlagWidget> Markers => _markers;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        var ws = frame.State.WorldState;
        var rules = frame.State.RuleBook;
        float range = 0f;
        if (rules is not null && ws.Avatar[frame.ClientId] is { } own && rules.DropTeamWeapon[own.SelectedDropTeamMemberId] is { } weapon)
            range = weapon.Range;
        foreach ((uint id, Avatar avatar) in ws.Avatar)
        {
            if (id == frame.ClientId || (ws.TeamRef[id]?.TeamId ?? 0) == frame.OwnTeam || rules?.VorkDesc[avatar.VorkDescId] is not { } desc)
                continue;
            if (ws.CTransform[id] is null)
                continue;
            if (!_markers.TryGetValue(id, out ITargetTutorialFlagWidget? marker))
            {
                marker = window.CreateTargetEnemyFlag();
                marker.SetActive(false);
                window.Refresh(marker, desc.VorkType);
                _markers.Add(id, marker);
            }
            UpdateMarker(flag, frame, id, marker, range);
        }
        _gone.Clear();
        foreach (uint id in _markers.Keys)
        {
            if (ws.CTransform[id] is null || ws.Avatar[id] is null)
                _gone.Add(id);
        }
        foreach (uint id in _gone)
        {
            _markers[id].Dispose();
            _markers.Remove(id);
        }
        if (ws.AvatarStatistic[frame.ClientId] is { } statistic && (statistic.Kills > 0 || statistic.Assist > 0))
            Complete(flag);
    }

    private void UpdateMarker(TutorialFlag flag, TutorialFrame frame, uint id, ITargetTutorialFlagWidget marker, float range)
    {
        var ws = frame.State.WorldState;
        CTransform? own = ws.CTransform[frame.ClientId];
        CTransform? enemy = ws.CTransform[id];
        if (own is not null && enemy is not null && Vector3.Distance(own.Position, enemy.Position) <= range)
        {
            flag.CanBeShown = true;
            marker.SetActive(visibility?.IsDirectlyVisible(id) ?? true);
        }
        else
        {
            marker.SetActive(false);
        }
        if (own is not null && enemy is not null && flag.IsShown)
            marker.UpdateWidget(enemy.Position, own.Position, camera(), frame.UiCamera, false);
        else
            marker.SetActive(false);
    }

    public void Dispose()
    {
        foreach (ITargetTutorialFlagWidget marker in _markers.Values)
            marker.Dispose();
        _markers.Clear();
    }
}

/// <summary>Shown when the kill log holds a kill of the own avatar; never completed.</summary>
public sealed class KillFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.Kill)
{
    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame) => flag.CanBeShown = frame.OwnKillLogged();
}

/// <summary>Shown near a neutral tower (its tooltip over it); completes once the contested tower is being captured.</summary>
public sealed class NeutralPointFlagUpdater(ITutorialModel model, IBattleTutorialWindow window, Func<ICameraProjection?> camera)
    : TutorialFlagUpdater(model, TutorialFlagType.NeutralPoint)
{
    private readonly float _radius = model.TutorialDb.TowerRadius;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        if (frame.ContestedTower is { State: CapturePointState.Capturing })
            Complete(flag);
        flag.CanBeShown = false;
        var ws = frame.State.WorldState;
        foreach ((uint id, Vork.Common.WorldState.CaptureTower tower) in ws.CaptureTower)
        {
            if (tower.State != CapturePointState.Neutral || ws.CTransform[id] is not { } transform)
                continue;
            if (Vector3.Distance(transform.Position, frame.OwnPosition) >= _radius)
                continue;
            flag.CanBeShown = true;
            if (flag.IsShown)
                window.NeutralPointSetPosition(transform.Position, camera(), frame.UiCamera, flag.CanBeShown);
            break;
        }
    }
}

/// <summary>Shown while the own team alone captures the contested tower; completes on its direct change to the own team's activation.</summary>
public sealed class CapturingFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.Capturing)
{
    private CapturePointState _lastState = CapturePointState.Neutral;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        if (frame.ContestedTower is not { } tower)
            return;
        if (tower.State == CapturePointState.Capturing)
        {
            if (tower.ContestingTeamId == frame.OwnTeam && tower.Contest == CaptureContestState.SingleTeam)
            {
                flag.CanBeShown = true;
            }
            else
            {
                _lastState = tower.State;
                return;
            }
        }
        if (tower.State == CapturePointState.TowerActivation && tower.CaptureTeamId == frame.OwnTeam && _lastState == CapturePointState.Capturing)
            Complete(flag);
        _lastState = tower.State;
    }
}

/// <summary>Shown for the one frame the contested tower turns from the own activation to captured; never completed.</summary>
public sealed class CapturedFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.Captured)
{
    private CapturePointState _lastState = CapturePointState.Neutral;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        if (frame.ContestedTower is not { } tower)
        {
            _lastState = CapturePointState.Neutral;
            return;
        }
        flag.CanBeShown = tower.State == CapturePointState.Captured && tower.CaptureTeamId == frame.OwnTeam && _lastState == CapturePointState.TowerActivation;
        _lastState = tower.State;
    }
}

/// <summary>Shown while the contested tower is being captured by the own team with enemies on it; never completed.</summary>
public sealed class EnemyOnPointUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.EnemyOnPoint)
{
    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame) =>
        flag.CanBeShown = frame.ContestedTower is { State: CapturePointState.Capturing, Contest: CaptureContestState.MultipleTeams } tower
            && tower.CaptureTeamId == frame.OwnTeam;
}

/// <summary>Shown when no tower is neutral any more and the own avatar has a kill in the log; never completed.</summary>
public sealed class TimeToKillFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.TimeToKillPoints)
{
    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        bool anyNeutral = false;
        foreach ((uint _, Vork.Common.WorldState.CaptureTower tower) in frame.State.WorldState.CaptureTower)
            anyNeutral |= tower.State == CapturePointState.Neutral;
        flag.CanBeShown = !anyNeutral && frame.OwnKillLogged();
    }
}

/// <summary>Healing on the own team's tower: shown below full health there; completes when the health rose by <c>HealingRatio</c> in one stretch.</summary>
public sealed class HealingFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.Healing)
{
    private readonly float _ratio = model.TutorialDb.HealingRatio;
    private float? _lastHealth;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        if (frame.ContestedTower is not { } tower)
            return;
        Health? health = frame.State.WorldState.Health[frame.ClientId];
        float ratio = health is { MaxHealth: > 0f } h ? h.CurrentHealth / h.MaxHealth : 1f;
        bool ownTower = tower.State is CapturePointState.TowerActivation or CapturePointState.Captured && tower.CaptureTeamId == frame.OwnTeam
            && tower.Contest == CaptureContestState.SingleTeam;
        if (ownTower && ratio < 1f)
        {
            flag.CanBeShown = true;
            if (_lastHealth is { } last && ratio - last >= _ratio)
                Complete(flag);
            _lastHealth ??= ratio;
        }
        else
        {
            _lastHealth = null;
        }
    }
}

/// <summary>Healing with enemies on the own team's tower; never completed.</summary>
public sealed class HealingWithEnemyFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.HealingOnPointWithEnemy)
{
    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame) =>
        flag.CanBeShown = frame.ContestedTower is { State: CapturePointState.TowerActivation or CapturePointState.Captured, Contest: CaptureContestState.MultipleTeams } tower
            && tower.CaptureTeamId == frame.OwnTeam;
}

/// <summary>Shown at low health while the own team holds a captured tower; never completed.</summary>
public sealed class TimeToHealingFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.TimeToHeal)
{
    private readonly float _ratio = model.TutorialDb.HealingRatio;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        if (frame.State.WorldState.Health[frame.ClientId] is not { MaxHealth: > 0f } health || health.CurrentHealth / health.MaxHealth > _ratio)
            return;
        foreach ((uint _, Vork.Common.WorldState.CaptureTower tower) in frame.State.WorldState.CaptureTower)
        {
            if (tower.State == CapturePointState.Captured && tower.CaptureTeamId == frame.OwnTeam)
            {
                flag.CanBeShown = true;
                return;
            }
        }
    }
}

/// <summary>The ability's rage mode: shown from <c>RageMode</c> on; completes when the rage ability was executed.</summary>
public sealed class SecondaryAbilityFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.SecondaryAbility)
{
    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        var ws = frame.State.WorldState;
        if (ws.Avatar[frame.ClientId] is not { AbilityId: not 0 } avatar || ws.Ability[avatar.AbilityId] is not { } ability)
            return;
        if (ability.Stage == AbilityStage.RageAbilityExecuted)
        {
            Complete(flag);
            return;
        }
        flag.CanBeShown = ability.Stage >= AbilityStage.RageMode;
    }
}

/// <summary>Shown near a lava zone that is not active (its tooltip over it); never completed.</summary>
public sealed class LavaFlagUpdater(ITutorialModel model, IMap? map, Func<ICameraProjection?> camera, IBattleTutorialWindow window)
    : TutorialFlagUpdater(model, TutorialFlagType.Lava)
{
    private readonly float _radius = model.TutorialDb.DamageZoneRadius;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        Vector3 found = Vector3.Zero;
        if (map is not null)
        {
            foreach (IDamageZone zone in map.DamageZones)
            {
                if (frame.State.WorldState.DamageZone[zone.EntityId] is { isActive: true })
                    continue;
                if (Vector3.Distance(zone.Position, frame.OwnPosition) <= _radius)
                {
                    flag.CanBeShown = true;
                    found = zone.Position;
                    break;
                }
            }
        }
        if (flag.IsShown)
            window.LavaFlagSetPosition(found, camera(), frame.UiCamera, flag.CanBeShown);
    }
}

/// <summary>Markers over the weak spots of the nearest enemy-captured tower (the first in table order within reach); never completed.</summary>
public sealed class TowerWeakSpotFlagUpdater(ITutorialModel model, Func<ICameraProjection?> camera, IBattleTutorialWindow window, IMap? map)
    : TutorialFlagUpdater(model, TutorialFlagType.KillPointsWeakSpot)
{
    private readonly float _radius = model.TutorialDb.TowerRadius;
    private readonly List<ITargetTutorialFlagWidget> _targets = [];

    public IReadOnlyList<ITargetTutorialFlagWidget> Targets => _targets;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        var ws = frame.State.WorldState;
        var rules = frame.State.RuleBook;
        int spotIndex = 0;
        foreach ((uint id, Vork.Common.WorldState.CaptureTower tower) in ws.CaptureTower)
        {
            if (rules?.CaptureTower[tower.RulebookId] is not { } desc || map is null || desc.TowerIndex < 0 || desc.TowerIndex >= map.Towers.Count)
                continue;
            ICaptureTower mapTower = map.Towers[desc.TowerIndex];
            IReadOnlyList<ITowerWeakSpot> spots = mapTower.WeakSpots;
            bool wins = tower.State == CapturePointState.Captured && tower.CaptureTeamId != frame.OwnTeam && ws.CTransform[id] is { } transform
                && Vector3.Distance(transform.Position, frame.OwnPosition) < _radius;
            if (!wins)
            {
                spotIndex += spots.Count;
                continue;
            }
            flag.CanBeShown = true;
            for (int n = 0; n < spots.Count; n++)
            {
                if (_targets.Count <= n)
                {
                    ITargetTutorialFlagWidget created = window.CreateTargetTowerFlag();
                    created.Height = 7f;
                    _targets.Add(created);
                }
                ITargetTutorialFlagWidget marker = _targets[n];
                bool alive = spotIndex + n < ws.TowerWeakSpot.Count && ws.Health[ws.TowerWeakSpot.IdAt(spotIndex + n)] is not null;
                marker.SetActive(alive);
                Vector3 position = spots[n] is Engine.Scene.NodeComponent component ? component.Node.Position : Vector3.Zero;
                marker.UpdateWidget(position, frame.OwnPosition, camera(), frame.UiCamera, true);
            }
            break;
        }
    }

    public void Dispose()
    {
        foreach (ITargetTutorialFlagWidget target in _targets)
            target.Dispose();
        _targets.Clear();
    }
}
