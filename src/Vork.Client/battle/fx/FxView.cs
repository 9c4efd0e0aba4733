// The effect driver of a battle: muzzle flashes, projectiles, hits, beams, status and ability effects, mines, zones
// and electric arcs, each view reading the interpolated state once per frame.
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Scene;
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

    public FxView(ITemplatesProvider templates, IVorkDb vorkDb, ITime time, SceneManager? scenes)
    {
        ArgumentNullException.ThrowIfNull(time);
        _templates = new FxTemplates(templates, scenes);
        var kinds = new FxKinds(vorkDb);
        _shotView = new ShotView(_templates, kinds);
        _projectileView = new ProjectileView(_templates, kinds, time, scenes);
        _projectileHitsView = new ProjectileHitView(_templates, kinds, time, scenes);
        _beamView = new BeamView(_templates, kinds, scenes);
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

    public void Update(in FxFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame.State);
        ArgumentNullException.ThrowIfNull(frame.SpawnPlaces);
        _shotView.UpdateShotGunShots(frame.State, frame.SpawnPlaces, frame.ScaledTime);
        _projectileView.Update(frame.State, frame.InterpolationTime);
        _projectileHitsView.Update(frame.State);
        _beamView.UpdateBeams(frame.State, frame.SpawnPlaces);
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
        data?.UpdateProjectile(gs.Time, component, _interpolatedTime);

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

/// <summary>Beams of the beam weapons while they are switched on: from the gun along its aim to the shot's target point.</summary>
public sealed class BeamView(FxTemplates templates, FxKinds kinds, SceneManager? scenes) : IDisposable
{
    private readonly Dictionary<uint, BeamBehavior?> _beams = [];
    private readonly FxPool<BeamBehavior> _pool = new("LaserBeams", scenes);
    private readonly List<uint> _gone = [];

    public int Shown { get; private set; }

    public void UpdateBeams(GameState gs, ICollectionUpdaterReader<IFxSpawnPlace> spawnPlaces)
    {
        TableSet ws = gs.WorldState;
        Shown = 0;
        foreach ((uint id, BeamBehavior? beam) in _beams)
        {
            if (ws.Laser[id] is null && beam is not null)
                _gone.Add(id);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            if (_beams.Remove(_gone[i], out BeamBehavior? beam) && beam is not null)
            {
                beam.Hide();
                _pool.Return(beam);
            }
        }
        _gone.Clear();
        for (int i = 0; i < ws.Laser.Count; i++)
        {
            uint id = ws.Laser.IdAt(i);
            Laser laser = ws.Laser.CmpAt(i);
            _beams.TryGetValue(id, out BeamBehavior? beam);
            bool on = laser.ActivationTick > 0 && ws.WeaponTransform[id] is { CanShoot: true } && ws.Weapon[id] is not null;
            if (!on)
            {
                beam?.Hide();
                continue;
            }
            if (beam is null)
            {
                if (kinds.Weapon(FxKinds.KindOfAvatar(gs, ws.Weapon[id]!.OwnerId)) is not { } settings || templates.Find(settings.Laser) is not { } template)
                    continue;
                beam = _pool.Get(template);
                _beams[id] = beam;
            }
            Vector3 from = spawnPlaces.Get(id)?.Root.Position ?? ws.WeaponTransform[id]!.Point;
            Vector3 to = ws.WeaponShot[id] is { } shot && shot.TargetShotPosition != Vector3.Zero ? shot.TargetShotPosition : from + (ws.WeaponTransform[id]!.Direction * 25f);
            beam.Show(from, to);
            Shown++;
        }
    }

    public void Dispose()
    {
        _beams.Clear();
        _pool.Dispose();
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

/// <summary>An effect on a creature whenever its ability enters a stage that its kind has an effect for; every frame.</summary>
public sealed class AbilityFxView(FxTemplates templates, FxKinds kinds, ITime time, SceneManager? scenes) : IDisposable
{
    private readonly TimedDisposeFxPool<AbilityFxBehavior> _pool = new(time, "Abilities", scenes);
    private readonly Dictionary<uint, AbilityStage> _stages = [];

    public int Played { get; private set; }

    public void Update(GameState gs, ICollectionUpdaterReader<IFxSpawnPlace> spawnPlaces)
    {
        TableSet ws = gs.WorldState;
        for (int i = 0; i < ws.Avatar.Count; i++)
        {
            uint avatarId = ws.Avatar.IdAt(i);
            if (ws.Ability[ws.Avatar.CmpAt(i).AbilityId] is not { } ability)
                continue;
            bool known = _stages.TryGetValue(avatarId, out AbilityStage before);
            _stages[avatarId] = ability.Stage;
            if (!known || before == ability.Stage)
                continue;
            if (kinds.Ability(FxKinds.KindOfAvatar(gs, avatarId))?.Find(ability.Stage) is not { } entry || templates.Find(entry.Template) is not { } template)
                continue;
            if (spawnPlaces.Get(avatarId) is not { } place)
                continue;
            AbilityFxBehavior fx = _pool.Get(template);
            fx.Node.SetParent(place.GetByBone(entry.BoneName), worldPositionStays: false);
            fx.Play();
            _pool.DeferredReturn(fx);
            Played++;
        }
        _pool.ReturnFinishedEffects();
    }

    public void Dispose()
    {
        _stages.Clear();
        _pool.Dispose();
    }
}

/// <summary>Electric arcs from an avatar to each entity of its arc list.</summary>
public sealed class ElectricArcView(FxTemplates templates, SceneManager? scenes) : IDisposable
{
    public const string ArcTemplateName = "fx_ankylozavr_t_arc";

    private readonly FxPool<ElectricArcBehaviour> _pool = new("ElectricArcs", scenes);
    private readonly List<ElectricArcBehaviour> _shown = [];

    public int Shown => _shown.Count;

    public void Update(GameState gs, ICollectionUpdaterReader<IFxSpawnPlace> spawnPlaces)
    {
        for (int i = 0; i < _shown.Count; i++)
        {
            _shown[i].Hide();
            _pool.Return(_shown[i]);
        }
        _shown.Clear();
        TableSet ws = gs.WorldState;
        if (ws.ElectricArcList.Count == 0)
            return;
        if (templates.Find(ArcTemplateName) is not { } template)
            return;
        for (int i = 0; i < ws.ElectricArcList.Count; i++)
        {
            uint from = ws.ElectricArcList.IdAt(i);
            ComponentList<ElectricArc> arcs = ws.ElectricArcList.ListAt(i);
            Vector3? start = spawnPlaces.Get(from)?.CenterTransform.Position ?? ws.CTransform[from]?.Position;
            if (start is not { } a)
                continue;
            for (int k = 0; k < arcs.Count; k++)
            {
                uint to = arcs.CmpAt(k).TransformId;
                if (ws.CTransform[to] is not { } target)
                    continue;
                ElectricArcBehaviour arc = _pool.Get(template);
                arc.Show(a, target.Position + new Vector3(0, 1, 0));
                _shown.Add(arc);
            }
        }
    }

    public void Dispose()
    {
        _shown.Clear();
        _pool.Dispose();
    }
}
