// One pooled effect per flying projectile, moved smoothly between ticks.
// and electric arcs, each view reading the interpolated state once per frame.
using Client.Scripts.Common.TimeService;
using Engine.Scene;
using Vork.Common;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Entity = Vork.Common.Projectiles.Ecs.Entity;

namespace Client.Scripts.View.Effects;

/// <summary>One pooled effect per flying projectile, moved smoothly between ticks.</summary>
public sealed class ProjectileView : IQueryView<ProjectileBehavior, Projectile>, IDisposable
{
    private readonly FxTemplates _templates;
    private readonly FxKinds _kinds;
    private readonly TimedDisposeFxPool<ProjectileBehavior> _pool;
    private readonly QueryUpdater<ProjectileBehavior, Projectile> _updater;
    /// <summary>
    /// Carries the frame's interpolation factor to the per-projectile Update below, whose signature
    /// has no room for it.
    /// </summary>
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
        // Must be set before the updater runs, because its callbacks into this view read it.
        _interpolatedTime = interpolatedTime;
        _updater.Update(gs);
        // Comes after the updater, so effects handed back by Destroy in this frame are already
        // known to the pool.
        _pool.ReturnFinishedEffects();
    }

    /// <summary>
    /// Nothing is added to the query; a behaviour that needs more than the Projectile, such as
    /// PlasmaLanceBullet, looks it up by entity itself.
    /// </summary>
    public void InitQuery(IEntityQuery query)
    {
    }

    /// <summary>
    /// Gives null when the weapon's settings or bullet template are not found, which is why Update
    /// and Destroy accept null data.
    /// </summary>
    public ProjectileBehavior? Create(GameState gs, Entity entity, Projectile component)
    {
        if (_kinds.Weapon(FxKinds.KindOfDropTeam(gs, component.DropTeamId)) is not { } settings || _templates.Find(settings.Bullet) is not { } template)
            return null;
        ProjectileBehavior fx = _pool.Get(template);
        // Clears what a pooled instance kept from its last flight. The effect has no base position
        // until a later tick: created at tick 100, it can show at tick 101 at the earliest.
        fx.InitProjectile(gs.Time, component);
        return fx;
    }

    /// <summary>
    /// With a factor of 0.25, a projectile whose last two tick positions are 4 units apart is
    /// placed 1 unit past the older one.
    /// </summary>
    public void Update(GameState gs, Entity entity, Projectile component, ProjectileBehavior? data) =>
        data?.UpdateProjectile(gs, entity, component, _interpolatedTime);

    public void Destroy(ProjectileBehavior? data)
    {
        if (data is null)
            return;
        // Puts the effect on the last known tick position and hides its HideOnHit node before the
        // deferred return, so what still plays does so at the end point.
        data.DestroyProjectile();
        _pool.DeferredReturn(data);
    }

    public void Dispose()
    {
        // The updater goes first because Destroy, its callback here, needs a usable pool.
        _updater.Dispose();
        _pool.Dispose();
    }
}
