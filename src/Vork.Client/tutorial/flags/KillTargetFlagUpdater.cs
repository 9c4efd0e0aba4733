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
