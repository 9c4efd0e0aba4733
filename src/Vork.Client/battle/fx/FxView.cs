// The effect driver of a battle: muzzle flashes, projectiles, hits, beams, status and ability effects, mines, zones
// and electric arcs, each view reading the interpolated state once per frame.
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Scene;
using Client.Utility;
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.Projectiles.Systems;
using Common.ECS;
using Scripts.Common.WorldState.Effects;
using Vork.Common.WorldState;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using HitTargetType = Vork.Common.Projectiles.Components.HitTargetType;

namespace Client.Scripts.View.Effects;

/// <summary>Effect templates by name, loaded once; a name that fails logs one error and then shows nothing.</summary>
public sealed class FxTemplates : IDisposable
{
    public const string ReferrerName = "FxTemplatesReferrer";

    private readonly ITemplatesProvider _templates;
    private readonly Dictionary<string, NodeTemplate?> _byName = new(StringComparer.Ordinal);
    private readonly SceneNode _referrer;

    /// <param name="scenes">Where the node that holds the loaded templates lives; none keeps it outside every scene.</param>
    public FxTemplates(ITemplatesProvider templates, SceneManager? scenes = null)
    {
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));
        _referrer = scenes?.CreatePersistentNode(ReferrerName) ?? new SceneNode(ReferrerName);
    }

    public NodeTemplate? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (_byName.TryGetValue(name, out NodeTemplate? template))
            return template;
        try
        {
            template = _templates.GetTemplateSync(name, _referrer);
        }
        catch (Exception e) when (e is TemplateException or IOException or ArgumentException or InvalidOperationException)
        {
            Log.Error("Effect template '" + name + "' cannot be loaded; it is not shown: " + e.Message);
            template = null;
        }
        _byName[name] = template;
        return template;
    }

    public void Dispose()
    {
        _byName.Clear();
        _templates.Release(_referrer);
        if (!_referrer.IsDestroyed)
            EngineScene.DestroyNode(_referrer);
    }
}

/// <summary>The vork kind behind weapons, avatars and projectiles, and its effect records (one error per kind without them).</summary>
public sealed class FxKinds(IVorkDb vorkDb)
{
    private readonly IVorkDb _vorkDb = vorkDb ?? throw new ArgumentNullException(nameof(vorkDb));
    private readonly HashSet<int> _missingWeapon = [];
    private readonly HashSet<int> _missingAbility = [];
    private readonly HashSet<int> _missingEffect = [];

    public static int KindOfAvatar(GameState gs, uint avatarId) =>
        gs.WorldState.Avatar[avatarId] is { } avatar && gs.RuleBook?.VorkDesc[avatar.VorkDescId] is { } desc ? desc.VorkType : -1;

    public static int KindOfDropTeam(GameState gs, uint dropTeamId) =>
        gs.RuleBook?.DropTeamMember[dropTeamId] is { } member && gs.RuleBook.VorkDesc[member.VorkDescId] is { } desc ? desc.VorkType : -1;

    public WeaponFxSettings? Weapon(int kind)
    {
        if (kind < 0 || _missingWeapon.Contains(kind))
            return null;
        WeaponFxSettings? settings;
        try
        {
            settings = _vorkDb.GetWeaponFx(kind);
        }
        catch (KeyNotFoundException)
        {
            settings = null;
        }
        return settings ?? Missing<WeaponFxSettings>(kind, _missingWeapon, "Weapon");
    }

    public AbilityFxSettings? Ability(int kind)
    {
        if (kind < 0 || _missingAbility.Contains(kind))
            return null;
        AbilityFxSettings? settings;
        try
        {
            settings = _vorkDb.GetAbilityFx(kind);
        }
        catch (KeyNotFoundException)
        {
            settings = null;
        }
        return settings ?? Missing<AbilityFxSettings>(kind, _missingAbility, "Ability");
    }

    public EffectFxSettings? Effect(int kind)
    {
        if (kind < 0 || _missingEffect.Contains(kind))
            return null;
        EffectFxSettings? settings;
        try
        {
            settings = _vorkDb.GetEffectFx(kind);
        }
        catch (KeyNotFoundException)
        {
            settings = null;
        }
        return settings ?? Missing<EffectFxSettings>(kind, _missingEffect, "Effect");
    }

    private static T? Missing<T>(int kind, HashSet<int> missing, string what)
        where T : class
    {
        if (missing.Add(kind))
            Log.Error(what + " fx settings for vork#" + kind + " are missing");
        return null;
    }
}

/// <summary>What the effect views read each frame besides the state.</summary>
public readonly record struct FxFrame(GameState State, uint ClientId, Vector3 AimPoint, ICollectionUpdaterReader<IFxSpawnPlace> SpawnPlaces, float InterpolationTime, double ScaledTime);

/// <summary>
/// Draws the effects of a battle: built once with the battle's updaters, updated once per frame after every other
/// view (muzzles, projectiles, hits, beams, status effects, abilities, arcs, mines, zones, in that order), disposed
/// with the battle (which destroys every pooled effect).
/// </summary>
public sealed class FxView : IDisposable
{
    private readonly ShotView _shotView;
    private readonly ProjectileView _projectileView;
    private readonly ProjectileHitView _projectileHitsView;
    private readonly BeamView _beamView;
    private readonly EffectFxView _effectFxView;
    private readonly AbilityFxView _abilityFxView;
    private readonly ElectricArcView _electricArcView;
    private readonly ExplosiveMineUpdater _mineUpdater;
    private readonly TemporaryDamageZoneUpdater _zoneUpdater;
    private readonly FxTemplates _templates;

    /// <param name="world">The view physics world the local player's own beam is cast in; none ends it at the aim point.</param>
    public FxView(ITemplatesProvider templates, IVorkDb vorkDb, ITime time, SceneManager? scenes, IVorkWorld? world = null)
    {
        ArgumentNullException.ThrowIfNull(time);
        _templates = new FxTemplates(templates, scenes);
        var kinds = new FxKinds(vorkDb);
        _shotView = new ShotView(_templates, kinds);
        _projectileView = new ProjectileView(_templates, kinds, time, scenes);
        _projectileHitsView = new ProjectileHitView(_templates, kinds, time, scenes);
        _beamView = new BeamView(_templates, kinds, time, world, scenes);
        _effectFxView = new EffectFxView(_templates, kinds, time, scenes);
        _abilityFxView = new AbilityFxView(_templates, kinds, time, scenes);
        _mineUpdater = new ExplosiveMineUpdater(_templates, kinds, time, scenes);
        _zoneUpdater = new TemporaryDamageZoneUpdater(_templates, kinds, time, scenes);
        _electricArcView = new ElectricArcView(_templates, scenes);
    }

    public ShotView Shots => _shotView;

    public ProjectileView Projectiles => _projectileView;

    public ProjectileHitView Hits => _projectileHitsView;

    public EffectFxView StatusEffects => _effectFxView;

    public ExplosiveMineUpdater Mines => _mineUpdater;

    public TemporaryDamageZoneUpdater Zones => _zoneUpdater;

    public BeamView Beams => _beamView;

    public AbilityFxView Abilities => _abilityFxView;

    public ElectricArcView Arcs => _electricArcView;

    public void Update(in FxFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame.State);
        ArgumentNullException.ThrowIfNull(frame.SpawnPlaces);
        _shotView.UpdateShotGunShots(frame.State, frame.SpawnPlaces, frame.ScaledTime);
        _projectileView.Update(frame.State, frame.InterpolationTime);
        _projectileHitsView.Update(frame.State);
        _beamView.UpdateBeams(frame.State, frame.ClientId, frame.AimPoint, frame.SpawnPlaces);
        _effectFxView.Update(frame.State, frame.SpawnPlaces);
        _abilityFxView.Update(frame.State, frame.SpawnPlaces);
        _electricArcView.Update(frame.State, frame.SpawnPlaces);
        _mineUpdater.PostUpdate(frame.State);
        _zoneUpdater.PostUpdate(frame.State);
    }

    public void Dispose()
    {
        _shotView.Dispose();
        _projectileView.Dispose();
        _projectileHitsView.Dispose();
        _beamView.Dispose();
        _effectFxView.Dispose();
        _abilityFxView.Dispose();
        _mineUpdater.Dispose();
        _zoneUpdater.Dispose();
        _electricArcView.Dispose();
        _templates.Dispose();
    }
}

/// <summary>The muzzle effect of every weapon that fired, hung from its gun's bone; played once per frame in which its shot count rose.</summary>
public sealed class ShotView(FxTemplates templates, FxKinds kinds) : IDisposable
{
    private readonly Dictionary<uint, ShotData> _shotHistory = [];

    public int Plays { get; private set; }

    public ShotFxBehavior? Get(uint weaponId) => _shotHistory.TryGetValue(weaponId, out ShotData? d) ? d.Fx : null;

    public void UpdateShotGunShots(GameState state, ICollectionUpdaterReader<IFxSpawnPlace> weapons, double scaledTime)
    {
        TableSet ws = state.WorldState;
        for (int i = 0; i < ws.WeaponShot.Count; i++)
        {
            uint id = ws.WeaponShot.IdAt(i);
            WeaponShot shot = ws.WeaponShot.CmpAt(i);
            if (!_shotHistory.TryGetValue(id, out ShotData? data))
            {
                data = new ShotData { Seen = shot.ShotsFired };
                _shotHistory.Add(id, data);
            }
            if (data.Fx is null || data.Fx.Node.IsDestroyed)
            {
                data.Fx = null;
                if (ws.Weapon[id] is not { } weapon || kinds.Weapon(FxKinds.KindOfAvatar(state, weapon.OwnerId)) is not { } settings)
                    continue;
                if (templates.Find(settings.Shot) is not { } template || weapons.Get(id) is not { } place)
                    continue;
                SceneNode node = template.Instantiate(place.Root.Scene);
                node.SetParent(place.GetByBone(settings.BoneName), worldPositionStays: false);
                data.Fx = node.GetComponent<ShotFxBehavior>();
                if (data.Fx is null)
                {
                    EngineScene.DestroyNode(node);
                    continue;
                }
                data.Fx.Trigger.Seed(data.Seen);
            }
            if (data.Fx.Trigger.ProcessedShotCount < shot.ShotsFired)
            {
                FxComponents.Face(data.Fx.Node, shot.TargetShotPosition - data.Fx.Node.Position);
                Plays++;
            }
            data.Fx.UpdateShots(shot.ShotsFired, scaledTime);
            data.Seen = shot.ShotsFired;
        }
    }

    public void Dispose()
    {
        foreach (ShotData data in _shotHistory.Values)
        {
            if (data.Fx is { } fx && !fx.Node.IsDestroyed)
                EngineScene.DestroyNode(fx.Node);
        }
        _shotHistory.Clear();
    }

    private sealed class ShotData
    {
        public int Seen;
        public ShotFxBehavior? Fx;
    }
}

/// <summary>One pooled effect per flying projectile, moved smoothly between ticks.</summary>
public sealed class ProjectileView : IQueryView<ProjectileBehavior, Projectile>, IDisposable
{
    private readonly FxTemplates _templates;
    private readonly FxKinds _kinds;
    private readonly TimedDisposeFxPool<ProjectileBehavior> _pool;
    private readonly QueryUpdater<ProjectileBehavior, Projectile> _updater;
    private float _interpolatedTime;

    public ProjectileView(FxTemplates templates, FxKinds kinds, ITime time, SceneManager? scenes)
    {
        _templates = templates;
        _kinds = kinds;
        _pool = new TimedDisposeFxPool<ProjectileBehavior>(time, "Projectiles", scenes);
        _updater = new QueryUpdater<ProjectileBehavior, Projectile>(this, FxCapacities.Projectiles);
    }

    public QueryUpdaterBase<ProjectileBehavior> List => _updater;

    public FxPool<ProjectileBehavior> Pool => _pool;

    public void Update(GameState gs, float interpolatedTime)
    {
        _interpolatedTime = interpolatedTime;
        _updater.Update(gs);
        _pool.ReturnFinishedEffects();
    }

    public void InitQuery(IEntityQuery query)
    {
    }

    public ProjectileBehavior? Create(GameState gs, Entity entity, Projectile component)
    {
        if (_kinds.Weapon(FxKinds.KindOfDropTeam(gs, component.DropTeamId)) is not { } settings || _templates.Find(settings.Bullet) is not { } template)
            return null;
        ProjectileBehavior fx = _pool.Get(template);
        fx.InitProjectile(gs.Time, component);
        return fx;
    }

    public void Update(GameState gs, Entity entity, Projectile component, ProjectileBehavior? data) =>
        data?.UpdateProjectile(gs, entity, component, _interpolatedTime);

    public void Destroy(ProjectileBehavior? data)
    {
        if (data is null)
            return;
        data.DestroyProjectile();
        _pool.DeferredReturn(data);
    }

    public void Dispose()
    {
        _updater.Dispose();
        _pool.Dispose();
    }
}

/// <summary>The effects of projectile hits and expiries, once per tick.</summary>
public sealed class ProjectileHitView : IDisposable
{
    private readonly FxTemplates _templates;
    private readonly FxKinds _kinds;
    private readonly TimedDisposeFxPool<WeaponHitBehavior> _pool;
    private TickGate _gate;
    private int _lastWorldId = int.MinValue;
    private IEntityQuery? _collisionQuery;
    private IEntityQuery? _expireQuery;

    public ProjectileHitView(FxTemplates templates, FxKinds kinds, ITime time, SceneManager? scenes)
    {
        _templates = templates;
        _kinds = kinds;
        _pool = new TimedDisposeFxPool<WeaponHitBehavior>(time, "ProjectileHits", scenes);
    }

    /// <summary>Hit and expiry effects played so far.</summary>
    public int Played { get; private set; }

    public FxPool<WeaponHitBehavior> Pool => _pool;

    /// <summary>The template of a hit: by what was hit when the projectile stopped, the bounce one when it flies on.</summary>
    public static string? HitTemplateName(HitFx hits, bool stopped, HitTargetType target) => !stopped ? hits.Bounce : target switch
    {
        HitTargetType.Terrain => hits.Geometry,
        HitTargetType.Tower => hits.Tower,
        HitTargetType.Vork => hits.Vork,
        _ => null,
    };

    public void Update(GameState gs)
    {
        if (!_gate.Enter(gs.Time) || gs.Projectiles is not { } world)
            return;
        if (_lastWorldId != world.SequenceNumber || _collisionQuery is null || _expireQuery is null)
        {
            _lastWorldId = world.SequenceNumber;
            _collisionQuery = world.CreateQuery(FxCapacities.Hits);
            _collisionQuery.Include<ProjectileHit>();
            _collisionQuery.Include<Projectile>();
            _expireQuery = world.CreateQuery(FxCapacities.Expiries);
            _expireQuery.Include<Projectile>();
            _expireQuery.Include<DestroyOnStop>();
            _expireQuery.Exclude<ProjectileHit>();
        }
        _collisionQuery.Update();
        _expireQuery.Update();
        TableSegment<Projectile> projectiles = _collisionQuery.GetComponents<Projectile>();
        TableSegment<ProjectileHit> hits = _collisionQuery.GetComponents<ProjectileHit>();
        for (int i = 0; i < _collisionQuery.EntityCount; i++)
        {
            ref Projectile p = ref projectiles[i];
            if (_kinds.Weapon(FxKinds.KindOfDropTeam(gs, p.DropTeamId)) is not { } settings)
                continue;
            if (_templates.Find(HitTemplateName(settings.Hits, p.IsStopped, hits[i].TargetType)) is not { } template)
                continue;
            WeaponHitBehavior fx = _pool.Get(template);
            fx.PlayHit(hits[i]);
            _pool.DeferredReturn(fx);
            Played++;
        }
        TableSegment<Projectile> expired = _expireQuery.GetComponents<Projectile>();
        for (int i = 0; i < _expireQuery.EntityCount; i++)
        {
            ref Projectile p = ref expired[i];
            if (!p.IsStopped || _kinds.Weapon(FxKinds.KindOfDropTeam(gs, p.DropTeamId)) is not { } settings || _templates.Find(settings.Hits.Nothing) is not { } template)
                continue;
            WeaponHitBehavior fx = _pool.Get(template);
            fx.PlayHit(p);
            _pool.DeferredReturn(fx);
            Played++;
        }
        _pool.ReturnFinishedEffects();
    }

    public void Dispose() => _pool.Dispose();
}

/// <summary>
/// The beam of every active laser weapon, from its gun's bone to the point it hits, with the hit effect of the kind
/// of object hit there. The local player's own beam is cast every frame from the beam to the camera's aim point
/// (past its own body and weak spots); the other beams show the hit the simulation gave their laser row. The beam's
/// look follows the weapon's charge. A weapon whose kind has no beam template logs that once and shows none.
/// </summary>
public sealed class BeamView(FxTemplates templates, FxKinds kinds, ITime time, IVorkWorld? world, SceneManager? scenes) : IDisposable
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

/// <summary>
/// The lasting look of each status effect on an avatar and the flash when one lands (at most one positive and one
/// negative per avatar within 20 ticks); worked once per tick.
/// </summary>
public sealed class EffectFxView(FxTemplates templates, FxKinds kinds, ITime time, SceneManager? scenes) : IDisposable
{
    private readonly TimedDisposeFxPool<EffectFxBehavior> _pool = new(time, "Buffs", scenes);
    private readonly Dictionary<uint, AvatarEffects> _avatars = [];
    private readonly List<uint> _gone = [];
    private TickGate _gate;

    public int ApplicationsShown { get; private set; }

    public int Lasting => _avatars.Values.Sum(a => a.Lasting);

    public void Update(GameState gs, ICollectionUpdaterReader<IFxSpawnPlace> spawnPlaces)
    {
        if (!_gate.Enter(gs.Time))
            return;
        TableSet ws = gs.WorldState;
        foreach ((uint id, AvatarEffects fx) in _avatars)
        {
            if (ws.EffectList[id] is null)
                _gone.Add(id);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            if (_avatars.Remove(_gone[i], out AvatarEffects? fx))
                fx.Release(_pool);
        }
        _gone.Clear();
        for (int i = 0; i < ws.EffectList.Count; i++)
        {
            uint id = ws.EffectList.IdAt(i);
            ComponentList<Effect> list = ws.EffectList.ListAt(i);
            if (!_avatars.TryGetValue(id, out AvatarEffects? fx))
            {
                fx = new AvatarEffects();
                _avatars.Add(id, fx);
            }
            if (kinds.Effect(FxKinds.KindOfAvatar(gs, id)) is not { } settings || spawnPlaces.Get(id) is not { } place)
                continue;
            ApplicationsShown += fx.Update(gs.Time, list, settings, place, templates, _pool);
        }
        _pool.ReturnFinishedEffects();
    }

    public void Dispose()
    {
        foreach (AvatarEffects fx in _avatars.Values)
            fx.Release(_pool);
        _avatars.Clear();
        _pool.Dispose();
    }

    private sealed class AvatarEffects
    {
        private readonly EffectFxBehavior?[] _lasting = new EffectFxBehavior?[EffectUtils.EffectTypeCount];
        private readonly int[] _lastSeen = new int[EffectUtils.EffectTypeCount];
        private ApplicationEffectLimit _limit;

        public int Lasting => _lasting.Count(f => f is not null);

        public int Update(int tick, ComponentList<Effect> list, EffectFxSettings settings, IFxSpawnPlace place, FxTemplates templates, TimedDisposeFxPool<EffectFxBehavior> pool)
        {
            int shown = 0;
            for (int k = 0; k < list.Count; k++)
            {
                Effect effect = list.CmpAt(k);
                int type = (int)effect.Type;
                if ((uint)type >= (uint)_lasting.Length)
                    continue;
                bool isNew = _lastSeen[type] == 0 || _lastSeen[type] < tick - 1;
                _lastSeen[type] = tick;
                if (isNew && effect.StartTick >= tick - 1 && EffectUtils.GetEffectDesc(effect.Type).DisplayApplicationFx)
                {
                    bool positive = !EffectUtils.GetEffectDesc(effect.Type).IsHarmful;
                    if (_limit.TryShow(positive, tick))
                    {
                        EffectApplicationFx app = settings.EffectApplicationFx;
                        if (templates.Find(positive ? app.PositiveTemplate : app.NegativeTemplate) is { } flash)
                        {
                            EffectFxBehavior f = pool.Get(flash);
                            f.Node.SetParent(place.GetByBone(app.BoneName), worldPositionStays: false);
                            f.Play();
                            pool.DeferredReturn(f);
                            shown++;
                        }
                    }
                }
                if (_lasting[type] is null && settings.Find(effect.Type) is { } entry && templates.Find(entry.Template) is { } template)
                {
                    EffectFxBehavior f = pool.Get(template);
                    f.Node.SetParent(place.GetByBone(entry.BoneName), worldPositionStays: false);
                    f.Play();
                    _lasting[type] = f;
                }
            }
            for (int type = 0; type < _lasting.Length; type++)
            {
                if (_lasting[type] is { } f && _lastSeen[type] != tick)
                {
                    f.Stop();
                    pool.DeferredReturn(f);
                    _lasting[type] = null;
                }
            }
            return shown;
        }

        public void Release(TimedDisposeFxPool<EffectFxBehavior> pool)
        {
            for (int i = 0; i < _lasting.Length; i++)
            {
                if (_lasting[i] is { IsGone: false } f)
                {
                    f.Stop();
                    pool.Return(f);
                }
                _lasting[i] = null;
            }
        }
    }
}

/// <summary>
/// An effect on a creature whenever its ability enters a stage that its kind has an effect for; every frame. A
/// one-shot effect goes back as soon as it starts; a lasting one stays until the stage changes (stopped then when it
/// asks for it) or the creature goes. The stage a creature is first seen in plays nothing.
/// </summary>
public sealed class AbilityFxView(FxTemplates templates, FxKinds kinds, ITime time, SceneManager? scenes) : IDisposable
{
    private readonly TimedDisposeFxPool<AbilityFxBehavior> _pool = new(time, "Abilities", scenes);
    private readonly Dictionary<uint, AbilityData> _abilities = [];
    private readonly List<uint> _gone = [];

    public int Played { get; private set; }

    /// <summary>The lasting effect a creature's ability now shows, or none.</summary>
    public AbilityFxBehavior? Lasting(uint avatarId) => _abilities.TryGetValue(avatarId, out AbilityData? data) ? data.FxBehaviour : null;

    public void Update(GameState gs, ICollectionUpdaterReader<IFxSpawnPlace> spawnPlaces)
    {
        TableSet ws = gs.WorldState;
        foreach ((uint id, AbilityData data) in _abilities)
        {
            if (ws.Avatar[id] is not { } avatar || ws.Ability[avatar.AbilityId] is null)
                _gone.Add(id);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            if (_abilities.Remove(_gone[i], out AbilityData? data) && data.FxBehaviour is { IsGone: false } lasting)
                _pool.DeferredReturn(lasting);
        }
        _gone.Clear();
        for (int i = 0; i < ws.Avatar.Count; i++)
        {
            uint avatarId = ws.Avatar.IdAt(i);
            if (ws.Ability[ws.Avatar.CmpAt(i).AbilityId] is not { } ability)
                continue;
            var now = new AbilityFxData(FxKinds.KindOfAvatar(gs, avatarId), ability.Stage);
            if (!_abilities.TryGetValue(avatarId, out AbilityData? data))
            {
                _abilities.Add(avatarId, new AbilityData(now));
                continue;
            }
            if (data.AbilityFxData == now)
                continue;
            data.AbilityFxData = now;
            if (data.FxBehaviour is { } shown)
            {
                if (!shown.IsGone)
                {
                    if (shown.CallStop)
                        shown.Stop();
                    _pool.DeferredReturn(shown);
                }
                data.FxBehaviour = null;
            }
            if (kinds.Ability(now.VorkType)?.Find(now.AbilityStage) is not { } entry || templates.Find(entry.Template) is not { } template)
                continue;
            if (spawnPlaces.Get(avatarId) is not { } place)
                continue;
            AbilityFxBehavior fx = _pool.Get(template);
            fx.Node.SetParent(string.IsNullOrEmpty(entry.BoneName) ? place.Root : place.GetByBone(entry.BoneName), worldPositionStays: false);
            fx.Init();
            fx.Play();
            if (fx.PlayAndDestroy)
                _pool.DeferredReturn(fx);
            else
                data.FxBehaviour = fx;
            Played++;
        }
        _pool.ReturnFinishedEffects();
    }

    public void Dispose()
    {
        _abilities.Clear();
        _pool.Dispose();
    }

    /// <summary>The vork kind and stage an ability was last seen with.</summary>
    public readonly record struct AbilityFxData(int VorkType, AbilityStage AbilityStage);

    private sealed class AbilityData(AbilityFxData data)
    {
        public AbilityFxData AbilityFxData { get; set; } = data;

        public AbilityFxBehavior? FxBehaviour { get; set; }
    }
}

/// <summary>
/// The electric arcs: for each emitting entity one arc, a line from the emitter's centre through the centre of every
/// entity it links to in list order, with a spark at each linked one.
/// </summary>
public sealed class ElectricArcView(FxTemplates templates, SceneManager? scenes) : IUpdateImplementer<ElectricArcBehaviour>
{
    public const string ArcTemplateName = "fx_ankylozavr_t_arc";

    private readonly CollectionUpdater<ElectricArcBehaviour> _updater = new();
    private readonly FxPool<ElectricArcBehaviour> _fxPool = new("ElectricArcs", scenes);
    private readonly List<Vector3> _cache = [];
    private GameState? _gs;
    private ICollectionUpdaterReader<IFxSpawnPlace>? _spawnPlaces;

    public int Shown => _updater.Count;

    /// <summary>The arc of an emitting entity, while it has one.</summary>
    public ElectricArcBehaviour? Get(uint emitterId) => _updater.GetById(emitterId);

    public void Update(GameState gs, ICollectionUpdaterReader<IFxSpawnPlace> spawnPlaces)
    {
        _gs = gs ?? throw new ArgumentNullException(nameof(gs));
        _spawnPlaces = spawnPlaces ?? throw new ArgumentNullException(nameof(spawnPlaces));
        _updater.ProcessUpdate(this);
    }

    public IEnumerable<uint> GetNextFilteredItem()
    {
        TableSet ws = _gs!.WorldState;
        for (int i = 0; i < ws.ElectricArcList.Count; i++)
        {
            uint id = ws.ElectricArcList.IdAt(i);
            if (ws.CTransform[id] is not null)
                yield return id;
        }
    }

    public bool HasEntityWithId(uint entityId) => _gs is { } gs && gs.WorldState.ElectricArcList[entityId] is not null && gs.WorldState.CTransform[entityId] is not null;

    public CreationResult<ElectricArcBehaviour> Factory(uint entityId)
    {
        if (templates.Find(ArcTemplateName) is not { } template)
            return CreationResult<ElectricArcBehaviour>.None;
        ElectricArcBehaviour arc = _fxPool.Get(template);
        arc.HitFx ??= templates.Find(arc.HitFxName);
        arc.Node.SetActive(true);
        SetElectricArcView(entityId, arc);
        return new CreationResult<ElectricArcBehaviour>(arc);
    }

    public void Update(uint entityId, ElectricArcBehaviour viewElement) => SetElectricArcView(entityId, viewElement);

    public void Dispose(uint entityId, ElectricArcBehaviour viewElement)
    {
        if (!viewElement.IsGone)
            _fxPool.Return(viewElement);
    }

    public void Dispose()
    {
        _updater.Dispose(this);
        _fxPool.Dispose();
    }

    private void SetElectricArcView(uint entityId, ElectricArcBehaviour view)
    {
        _cache.Clear();
        TableSet ws = _gs!.WorldState;
        // An entity without an anchor (not drawn yet) stands at its transform's centre height instead.
        _cache.Add(CentreOf(ws, entityId));
        if (ws.ElectricArcList[entityId] is { } arcs)
        {
            for (int k = 0; k < arcs.Count; k++)
                _cache.Add(CentreOf(ws, arcs.CmpAt(k).TransformId));
        }
        view.SetPositions(_cache);
    }

    private Vector3 CentreOf(TableSet ws, uint id) =>
        _spawnPlaces?.Get(id)?.CenterTransform.Position ?? (ws.CTransform[id]?.Position ?? Vector3.Zero) + new Vector3(0f, 1f, 0f);
}
