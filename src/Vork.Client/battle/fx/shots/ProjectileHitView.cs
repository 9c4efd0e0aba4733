// The effects of projectile hits and expiries, once per tick.
// and electric arcs, each view reading the interpolated state once per frame.
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Engine.Scene;
using Vork.Common;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.Projectiles.Systems;
using HitTargetType = Vork.Common.Projectiles.Components.HitTargetType;

namespace Client.Scripts.View.Effects;

/// <summary>The effects of projectile hits and expiries, once per tick.</summary>
public sealed class ProjectileHitView : IDisposable
{
    private readonly FxTemplates _templates;
    private readonly FxKinds _kinds;
    private readonly TimedDisposeFxPool<WeaponHitBehavior> _pool;
    /// <summary>
    /// Entered with the state's time at the top of Update; while it refuses, the whole call is
    /// skipped, so a tick drawn over several frames does not play its hits again.
    /// </summary>
    private TickGate _gate;
    /// <summary>
    /// Sequence number of the world the two queries were made from; the starting value makes the
    /// first world seen count as new.
    /// </summary>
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
        // A refused tick or a state without a projectile world also skips the pool's clean-up at
        // the end of this method.
        if (!_gate.Enter(gs.Time) || gs.Projectiles is not { } world)
            return;
        // A query belongs to the world that created it, so a world with another sequence number
        // needs both built anew; keeping the old ones would go on reading the previous world's
        // entities.
        if (_lastWorldId != world.SequenceNumber || _collisionQuery is null || _expireQuery is null)
        {
            _lastWorldId = world.SequenceNumber;
            _collisionQuery = world.CreateQuery(FxCapacities.Hits);
            _collisionQuery.Include<ProjectileHit>();
            _collisionQuery.Include<Projectile>();
            _expireQuery = world.CreateQuery(FxCapacities.Expiries);
            _expireQuery.Include<Projectile>();
            _expireQuery.Include<DestroyOnStop>();
            // Keeps the two queries apart: a projectile that stopped because it hit something has
            // its hit effect from the first loop and must not also play the 'nothing' effect in
            // the second.
            _expireQuery.Exclude<ProjectileHit>();
        }
        _collisionQuery.Update();
        _expireQuery.Update();
        // Both segments come from the same query, so index i is the same entity in each; read them
        // only after the query's Update above.
        TableSegment<Projectile> projectiles = _collisionQuery.GetComponents<Projectile>();
        TableSegment<ProjectileHit> hits = _collisionQuery.GetComponents<ProjectileHit>();
        for (int i = 0; i < _collisionQuery.EntityCount; i++)
        {
            ref Projectile p = ref projectiles[i];
            if (_kinds.Weapon(FxKinds.KindOfDropTeam(gs, p.DropTeamId)) is not { } settings)
                continue;
            // A projectile stopped on a tower takes the Tower template, while one that flies on
            // takes Bounce whatever it touched. A stopped one with any target type not listed gets
            // a null name.
            if (_templates.Find(HitTemplateName(settings.Hits, p.IsStopped, hits[i].TargetType)) is not { } template)
                continue;
            WeaponHitBehavior fx = _pool.Get(template);
            fx.PlayHit(hits[i]);
            // Handed back right after it starts, as nothing here keeps hold of it; the return is
            // deferred so that the effect can play out first.
            _pool.DeferredReturn(fx);
            Played++;
        }
        TableSegment<Projectile> expired = _expireQuery.GetComponents<Projectile>();
        for (int i = 0; i < _expireQuery.EntityCount; i++)
        {
            ref Projectile p = ref expired[i];
            // The query also matches projectiles still in flight that merely carry DestroyOnStop,
            // so the stopped check is what limits this to those that ended without a hit.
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
