// Each creature body's materials, spawn look and render effect controllers, once per frame.
using System.Numerics;
using Client.Scripts.Settings.Db;
using Common.Utils;
using Engine.Raylib.Render;
using Physics.Scripts.Objects;
using Render.Effects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>
/// Once per frame after the visibility update: starts each creature body's material manager (its own material
/// copies, the battle's queue slots, team colours and render effect controllers), offers the spawn look to bodies
/// in their spawn period, gives every other body its camera distance and the local player's body, the see-through
/// visibility, and the safe zones they enter and leave; then steps the controllers. Queue slots and controllers
/// belong to the battle and go with it.
/// </summary>
public sealed class AvatarMaterialUpdater : IDisposable
{
    /// <summary>
    /// Begin writes one of these three colours to a body's material copies when it starts them;
    /// Update does not write them again, so a later change of IsAlly does not recolour the body.
    /// </summary>
    public static readonly Vector4 AllyTeamColor = new(0.2f, 0.5f, 1f, 0.55f);
    public static readonly Vector4 EnemyTeamColor = new(1f, 0.22f, 0.16f, 0.55f);
    public static readonly Vector4 PlayerTeamColor = new(0.25f, 0.85f, 0.45f, 0.45f);

    private readonly IVorkDb _vorkDb;
    private readonly IVisibilityResolver _visibilityResolver;
    private readonly Map? _map;
    private readonly MaterialQueueCounter _queues = new();
    /// <summary>
    /// Rebuilt by each Update and shared by its loops and UpdateSafeZones, so they all walk the
    /// same bodies in the same order.
    /// </summary>
    private readonly List<(uint Id, VorkBody Body)> _vorkBodyCache = [];
    private readonly Dictionary<VorkMaterialManager, BodyLook> _looks = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for ForgetGone, empty between calls.
    /// </summary>
    private readonly List<VorkMaterialManager> _gone = [];
    private bool _zonesInited;

    public AvatarMaterialUpdater(IVorkDb vorkDb, Map? map, IVisibilityResolver visibilityResolver)
    {
        _vorkDb = vorkDb ?? throw new ArgumentNullException(nameof(vorkDb));
        _visibilityResolver = visibilityResolver ?? throw new ArgumentNullException(nameof(visibilityResolver));
        _map = map;
    }

    public MaterialQueueCounter Queues => _queues;

    /// <summary>The controllers of a body's manager, once started.</summary>
    public BodyLook? LookOf(VorkBody body) => body.SurfaceViewManager() is { } m && _looks.TryGetValue(m, out BodyLook? look) ? look : null;

    /// <param name="deltaTime">The frame's scaled time; <paramref name="realDeltaTime"/> the unscaled one.</param>
    public void Update(GameState state, ICollectionUpdaterReader<VorkBody> avatarUpdaterReader, uint localClientId, Vector3 cameraPosition, float deltaTime, float realDeltaTime)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(avatarUpdaterReader);
        TableSet ws = state.WorldState;
        _vorkBodyCache.Clear();
        for (int i = 0; i < ws.Avatar.Count; i++)
        {
            uint id = ws.Avatar.IdAt(i);
            if (avatarUpdaterReader.Get(id) is { } body)
                _vorkBodyCache.Add((id, body));
        }
        // Looks of destroyed nodes go first, so the stepping at the end of the frame does not
        // reach them.
        ForgetGone();
        // Null while the local player has no body; every body then counts as another's and its
        // stored overseer is cleared.
        VorkBody? overseer = avatarUpdaterReader.Get(localClientId);
        for (int i = 0; i < _vorkBodyCache.Count; i++)
        {
            (uint id, VorkBody body) = _vorkBodyCache[i];
            if (body.SurfaceViewManager() is not { } m)
                continue;
            // Must come before the calls below, because the manager ignores distance and
            // visibility until it is started.
            if (!m.IsInited)
                Begin(m, body, state, id, localClientId);
            if (!m.IsInitedByAvatar)
            {
                // A zero vector means no distances are set for this kind, and the manager keeps
                // its defaults of 30 and 60. This runs before the first SetToVorkDistance, which
                // reads the range.
                if (Desc(state, id) is { } desc && TryRender(desc.VorkType) is { } render && render.FromToSimpleViewDistance != Vector2.Zero)
                    m.SetFromToSimpleViewDistance(render.FromToSimpleViewDistance.X, render.FromToSimpleViewDistance.Y);
                // Set even when no settings were found, so the lookup is not repeated each frame.
                m.IsInitedByAvatar = true;
            }
            // EnterSpawn sets IsAlreadySpawned only when something listens, so the look is offered
            // each frame until it is taken. The check for a positive duration also guards the
            // division below.
            if (m.IsInited && !m.IsAlreadySpawned && ws.Avatar[id] is { } avatar && state.RuleBook?.DropTeamMember[avatar.SelectedDropTeamMemberId] is { } member && member.SpawnBlockInputDuration > 0)
            {
                // With a duration of 60, a spawn at 1000 and a time of 1015, progress is 0.25 and
                // the spawn time passed on is 3. A spawn still ahead of the state's time gives a
                // negative value, which is raised to 0; from 1 on the period is over.
                float progress = (state.Time - avatar.LastSpawnTick) / (float)member.SpawnBlockInputDuration;
                if (progress < 1f)
                    m.EnterSpawn(Math.Max(0f, progress), member.SpawnBlockInputDuration * 0.05f);
            }
            // The local player's body gets no camera distance here, so this loop never moves it to
            // the simple view.
            if (!ReferenceEquals(body, overseer))
            {
                m.ChangeOverseenVork(overseer);
                m.SetToVorkDistance(Vector3.Distance(body.Node.Position, cameraPosition));
            }
        }
        for (int i = 0; i < _vorkBodyCache.Count; i++)
        {
            (uint id, VorkBody body) = _vorkBodyCache[i];
            body.SurfaceViewManager()?.SetVorkIsVisible(_visibilityResolver.IsIndirectlyVisible(id));
        }
        UpdateSafeZones(state, localClientId);
        // Runs last, so the controllers step with this frame's spawn, visibility and zone events.
        // It covers each look still held, even when its body is missing from this frame's cache.
        foreach (BodyLook look in _looks.Values)
            look.Step(deltaTime, realDeltaTime);
    }

    public void Dispose()
    {
        foreach (BodyLook look in _looks.Values)
            look.Dispose();
        // Clearing makes a second Dispose do nothing.
        _looks.Clear();
    }

    private static Vork.Common.RuleBook.VorkDesc? Desc(GameState state, uint avatarId) =>
        state.WorldState.Avatar[avatarId] is { } avatar ? state.RuleBook?.VorkDesc[avatar.VorkDescId] : null;

    /// <summary>
    /// The database throws for an unknown kind; that becomes null here, and the body keeps the
    /// default distances.
    /// </summary>
    private VorkRenderSettings? TryRender(int kind)
    {
        try
        {
            return _vorkDb.GetRender(kind);
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    private void Begin(VorkMaterialManager m, VorkBody body, GameState state, uint id, uint localClientId)
    {
        // The look is built before Start because its controllers subscribe on construction, and
        // Start raises the queue event once; a later subscriber would miss it.
        var look = new BodyLook(m, body.Node);
        _looks[m] = look;
        // Collects the material copies. The colour write below loops over those copies and would
        // reach nothing before this call.
        m.Start(_queues);
        // The local player's creature says how far from the camera the engine draws shadows.
        if (id == localClientId && body.ShadowDistance > 0f)
            RenderSettings.ShadowDistance = body.ShadowDistance;
        // The local player is tested first because IsAlly starts as true and would otherwise give
        // the own body the ally colour.
        Vector4 team = id == localClientId ? PlayerTeamColor : m.IsAlly ? AllyTeamColor : EnemyTeamColor;
        m.SetMaterialsVector(RenderProperties.TeamColor, team);
        // X and Z come from the main renderer's bounds, the height from the node: a centre of (4,
        // 3, 7) over a node at height 0.5 gives (4, 1.7, 7).
        look.Spawn.EffectCenter = m.GetVorkPosition() with { Y = body.Node.Position.Y + 1.2f };
        look.Fill.Begin();
        _ = state;
    }

    private void ForgetGone()
    {
        // Finds the dead managers first and removes them afterwards, so the dictionary is not
        // changed by removal while it is being walked.
        foreach (VorkMaterialManager m in _looks.Keys)
        {
            if (m.Node is null || m.Node.IsDestroyed)
                _gone.Add(m);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            if (_looks.Remove(_gone[i], out BodyLook? look))
                look.Dispose();
        }
        _gone.Clear();
    }

    private void UpdateSafeZones(GameState state, uint localClientId)
    {
        if (_map is not { } map || map.SafeZoneList.Length == 0)
            return;
        SafeZone[] zones = map.SafeZoneList;
        // Waits for the local player's team row, then sorts the zones once. Without a valid ally
        // spawn area home stays null and each zone starts as not allied.
        if (!_zonesInited && state.WorldState.TeamRef[localClientId] is { } team)
        {
            _zonesInited = true;
            Vector3? home = null;
            // The unsigned comparison rejects negative indices as well as those past the end.
            if (TeamExtensions.GetSpawnZones(state, team.TeamId).Ally is { } area && (uint)area.SpawnZoneIndex < (uint)map.SpawnZoneList.Length)
                home = map.SpawnZoneList[area.SpawnZoneIndex].Node.Position;
            for (int i = 0; i < zones.Length; i++)
            {
                // Height is ignored. A zone 30 by 40 away from home lies at 50 and is allied; one
                // 60 by 80 away lies at exactly 100 and is not.
                bool ally = home is { } p && new Vector2(zones[i].Position.X - p.X, zones[i].Position.Z - p.Z).Length() < 100f;
                zones[i].FirstInit(ally);
            }
        }
        for (int i = 0; i < _vorkBodyCache.Count; i++)
        {
            VorkBody body = _vorkBodyCache[i].Body;
            if (body.SurfaceViewManager() is not { IsInited: true } m)
                continue;
            // Entering or leaving lets the scan go on, so one frame can report leaving one zone
            // and entering another; being inside a zone ends it.
            for (int z = 0; z < zones.Length; z++)
            {
                SafeZonePresentState r = zones[z].IsVorkInZone(body);
                if (r == SafeZonePresentState.EnterZone)
                    m.EnterSafeZone(zones[z].Position, zones[z].IsAllyZone);
                else if (r == SafeZonePresentState.ExitZone)
                    m.ExitSafeZone();
                else if (r == SafeZonePresentState.InZone)
                    break;
            }
        }
    }
}
