/*
 * Keeps a marker for each enemy avatar that has a rulebook entry and a transform, and offers the
 * flag while at least one of them is in weapon range. Evaluate finds the range, takes or creates
 * the markers, lets UpdateMarker place and switch each one, then releases those whose entity is
 * gone. Completion depends on the own statistics row, not on the markers.
 */
using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Mathematics;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Tutorial;

/// <summary>
/// Markers over the enemies in weapon range: one per enemy avatar with a vork, shown while it is directly visible.
/// Completes with the first kill or assist.
/// </summary>
public sealed class KillTargetFlagUpdater(ITutorialModel model, Func<ICameraProjection?> camera, IBattleTutorialWindow window, IVisibilityResolver? visibility)
    : TutorialFlagUpdater(model, TutorialFlagType.KillTarget), IDisposable
{
    private readonly EntityWidgets<ITargetTutorialFlagWidget> _markers = new(window.CreateTargetEnemyFlag, static marker => marker.Dispose());
    /// <summary>
    /// Reused between frames to hold the ids to release.
    /// </summary>
    private readonly List<uint> _gone = [];

    /// <summary>The enemies that have a marker now.</summary>
    public int MarkerCount => _markers.Count;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        var ws = frame.State.WorldState;
        var rules = frame.State.RuleBook;
        // Stays 0 when the rulebook, own avatar or weapon is missing, so enemies standing apart
        // from the avatar count as out of range.
        float range = 0f;
        if (rules is not null && ws.Avatar[frame.ClientId] is { } own && rules.DropTeamWeapon[own.SelectedDropTeamMemberId] is { } weapon)
            range = weapon.Range;
        foreach ((uint id, Avatar avatar) in ws.Avatar)
        {
            // An avatar without a team row counts as team 0; without a rulebook no avatar gets
            // past this test.
            if (id == frame.ClientId || (ws.TeamRef[id]?.TeamId ?? 0) == frame.OwnTeam || rules?.VorkDesc[avatar.VorkDescId] is not { } desc)
                continue;
            if (ws.CTransform[id] is null)
                continue;
            ITargetTutorialFlagWidget marker = _markers.GetOrTake(id, out bool made)!;
            if (made)
            {
                // A new marker starts hidden and gets its vork type here, once, not on later
                // frames.
                marker.SetActive(false);
                window.Refresh(marker, desc.VorkType);
            }
            UpdateMarker(flag, frame, id, marker, range);
        }
        _gone.Clear();
        // Ids are collected first and released afterwards, so the collection is not changed while
        // it is enumerated.
        foreach ((uint id, ITargetTutorialFlagWidget _) in _markers)
        {
            if (ws.CTransform[id] is null || ws.Avatar[id] is null)
                _gone.Add(id);
        }
        foreach (uint id in _gone)
            _markers.Release(id);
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
            // Only ever set to true here, so one enemy in range is enough whatever the later ones
            // give.
            flag.CanBeShown = true;
            // Without a visibility resolver the enemy counts as visible.
            marker.SetActive(visibility?.IsDirectlyVisible(id) ?? true);
        }
        else
        {
            marker.SetActive(false);
        }
        // Overrides the choice above: until the flag itself is shown, its markers stay hidden even
        // for visible enemies in range.
        if (own is not null && enemy is not null && flag.IsShown)
            marker.UpdateWidget(enemy.Position, own.Position, camera(), frame.UiCamera, false);
        else
            marker.SetActive(false);
    }

    public void Dispose() => _markers.Clear();
}
