// The beam of every active laser weapon, from its gun's bone to the point it hits.
// and electric arcs, each view reading the interpolated state once per frame.
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Engine.Scene;
using Client.Utility;
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Effects;

/// <summary>
/// The beam of every active laser weapon, from its gun's bone to the point it hits, with the hit effect of the kind
/// of object hit there. The local player's own beam is cast every frame from the beam to the camera's aim point
/// (past its own body and weak spots); the other beams show the hit the simulation gave their laser row. The beam's
/// look follows the weapon's charge. A weapon whose kind has no beam template logs that once and shows none.
/// </summary>
public sealed class BeamView(FxTemplates templates, FxKinds kinds, ITime time, IVorkWorld? world, SceneManager? scenes) : IBeamView
{
    private readonly Dictionary<uint, BeamData?> _beamHistory = [];
    private readonly TimedDisposeFxPool<WeaponHitBehavior> _hitPool = new(time, "LaserHits", scenes);

    /// <summary>The beam of a weapon entity, once made (none for a weapon without a beam template).</summary>
    public BeamData? Get(uint weaponId) => _beamHistory.GetValueOrDefault(weaponId);

    public int Shown { get; private set; }

    public void UpdateBeams(GameState state, uint clientId, Vector3 aimPoint, ICollectionUpdaterReader<IFxSpawnPlace> weapons)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(weapons);
        TableSet ws = state.WorldState;
        Shown = 0;
        for (int i = 0; i < ws.Laser.Count; i++)
        {
            uint id = ws.Laser.IdAt(i);
            Laser laser = ws.Laser.CmpAt(i);
            if (ws.Weapon[id] is not { } weapon)
                continue;
            BeamData? data = GetData(weapons, id, FxKinds.KindOfAvatar(state, weapon.OwnerId));
            if (data is null || data.IsDestroyed)
                continue;
            if (laser.IsActive)
            {
                UpdateHitPoint(state, data, laser, aimPoint, weapon.OwnerId, weapon.OwnerId == clientId);
                UpdateBeam(laser, data);
                UpdateHits(data);
                Shown++;
            }
            else
            {
                HideBeam(data);
            }
            data.LastUpdateTick = state.Time;
        }
        foreach (BeamData? data in _beamHistory.Values)
        {
            if (data is not null && data.LastUpdateTick != state.Time)
                HideBeam(data);
        }
        _hitPool.ReturnFinishedEffects();
    }

    public void Dispose()
    {
        foreach (BeamData? data in _beamHistory.Values)
        {
            if (data is { IsDestroyed: false })
                EngineScene.DestroyNode(data.BeamFxBehaviour.Node);
        }
        _beamHistory.Clear();
        _hitPool.Dispose();
    }

    private BeamData? GetData(ICollectionUpdaterReader<IFxSpawnPlace> weapons, uint weaponId, int vorkType)
    {
        if (_beamHistory.TryGetValue(weaponId, out BeamData? known))
            return known;
        if (weapons.Get(weaponId) is not { } place)
            return null;
        WeaponFxSettings? settings = kinds.Weapon(vorkType);
        NodeTemplate? template = settings is null ? null : templates.Find(settings.Laser);
        LaserBehavior? beam = null;
        if (template is not null)
        {
            SceneNode node = template.Instantiate(null);
            beam = node.GetComponent<LaserBehavior>() ?? node.GetComponentInChildren<LaserBehavior>(includeInactive: true);
            if (beam is null)
                EngineScene.DestroyNode(node);
        }
        if (settings is null || beam is null)
        {
            Log.Error("The beam template of the weapon " + weaponId + " (vork kind " + vorkType + ") is missing; it shows no beam.");
            _beamHistory[weaponId] = null;
            return null;
        }
        beam.Node.SetParent(place.GetByBone(settings.BoneName), worldPositionStays: false);
        beam.Node.SetActive(false);
        var data = new BeamData(settings.Hits, beam);
        _beamHistory[weaponId] = data;
        return data;
    }

    private void UpdateHitPoint(GameState gs, BeamData data, Laser laser, Vector3 aimPoint, uint avatarId, bool isClient)
    {
        if (!isClient)
        {
            data.HitNormal = laser.HitScanNormal;
            data.HitPoint = laser.TargetBeamPosition;
            data.HitType = laser.HitScanTargetType;
            data.HitResult = laser.HitScanResult;
            return;
        }
        Vector3 origin = data.BeamFxBehaviour.Node.Position;
        Vector3 v = aimPoint - origin;
        float distance = v.Length();
        if (world is not null && distance > 1e-4f && PhysicsUtils.IgnoreSelfRaycast(world, gs, avatarId, origin, v / distance, distance, LayerIds.HitScanMask, out HitInfo hit))
        {
            data.HitResult = true;
            data.HitPoint = hit.Point;
            data.HitNormal = hit.Normal;
            data.HitType = hit.GameplayObject?.Type ?? SceneObjectType.Map;
            return;
        }
        data.HitResult = false;
        data.HitPoint = aimPoint;
        data.HitNormal = Axes.Up;
        data.HitType = SceneObjectType.Undefined;
    }

    private static void UpdateBeam(Laser laser, BeamData data)
    {
        LaserBehavior beam = data.BeamFxBehaviour;
        if (!beam.Node.ActiveSelf)
            beam.Node.SetActive(true);
        beam.Lenght = Vector3.Distance(data.HitPoint, beam.Node.Position) * 0.01f;
        FxComponents.Face(beam.Node, data.HitPoint - beam.Node.Position);
        if (Math.Abs(data.LastCharge - laser.Charge) > 0.01f && beam.Node.ActiveInHierarchy)
        {
            beam.ApplyCharge(laser.Charge);
            data.LastCharge = laser.Charge;
        }
        beam.Step();
    }

    private void UpdateHits(BeamData data)
    {
        if ((!data.HitResult || data.HitType != data.LastObjectType) && data.HitSceneObject is { } shown)
        {
            _hitPool.DeferredReturn(shown);
            data.HitSceneObject = null;
        }
        if (data.HitResult && data.HitSceneObject is null && GetHitSceneObject(data, data.HitType) is { } hit)
        {
            // Placed before its particles start, so they start where the beam lands.
            hit.PlayHit(data.HitPoint, data.HitNormal);
            hit.Play();
            data.HitSceneObject = hit;
        }
        data.LastObjectType = data.HitType;
        if (data.HitSceneObject is { } now)
        {
            now.Node.Position = data.HitPoint;
            FxComponents.Face(now.Node, data.HitNormal);
        }
    }

    /// <summary>The hit effect for what the beam hits: map geometry and destructibles, creatures, towers; nothing for the rest.</summary>
    public static string? HitTemplateOf(HitFx hits, SceneObjectType type) => type switch
    {
        SceneObjectType.Map or SceneObjectType.DestructibleObject => hits.Geometry,
        SceneObjectType.VorkBodyPart or SceneObjectType.VorkWeakSpot => hits.Vork,
        SceneObjectType.TowerBodyPart or SceneObjectType.TowerWeakSpot => hits.Tower,
        _ => null,
    };

    private WeaponHitBehavior? GetHitSceneObject(BeamData data, SceneObjectType type)
    {
        if (templates.Find(HitTemplateOf(data.HitTemplates, type)) is not { } template)
            return null;
        return _hitPool.Get(template);
    }

    private void HideBeam(BeamData data)
    {
        if (!data.IsDestroyed)
            data.BeamFxBehaviour.Node.SetActive(false);
        if (data.HitSceneObject is { } shown)
        {
            _hitPool.DeferredReturn(shown);
            data.HitSceneObject = null;
        }
        data.LastCharge = -1f;
        data.LastObjectType = SceneObjectType.Undefined;
    }

    /// <summary>One weapon's beam and what it last showed.</summary>
    public sealed class BeamData(HitFx hitTemplates, LaserBehavior beam)
    {
        public HitFx HitTemplates { get; } = hitTemplates;

        public LaserBehavior BeamFxBehaviour { get; } = beam;

        public WeaponHitBehavior? HitSceneObject { get; set; }

        public float LastCharge { get; set; } = -1f;

        public SceneObjectType LastObjectType { get; set; }

        public int LastUpdateTick { get; set; }

        public Vector3 HitPoint { get; set; }

        public Vector3 HitNormal { get; set; }

        public bool HitResult { get; set; }

        public SceneObjectType HitType { get; set; }

        /// <summary>The beam went with the gun it hung from.</summary>
        public bool IsDestroyed => BeamFxBehaviour.IsGone;
    }
}
