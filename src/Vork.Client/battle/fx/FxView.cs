// The effect views' driver: builds each effect view once and runs them every frame.
// and electric arcs, each view reading the interpolated state once per frame.
using Client.Scripts.Common.TimeService;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Fx;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Scene;
using Physics.Scripts;

namespace Client.Scripts.View.Effects;

/// <summary>
/// Draws the effects of a battle: built once with the battle's updaters, updated once per frame after every other
/// view (muzzles, projectiles, hits, beams, status effects, abilities, arcs, mines, zones, in that order), disposed
/// with the battle (which destroys every pooled effect).
/// </summary>
public sealed class FxView : IDisposable
{
    private readonly IShotView _shotView;
    private readonly ProjectileView _projectileView;
    private readonly ProjectileHitView _projectileHitsView;
    private readonly IBeamView _beamView;
    private readonly EffectFxView _effectFxView;
    private readonly AbilityFxView _abilityFxView;
    private readonly ElectricArcView _electricArcView;
    private readonly ExplosiveMineUpdater _mineUpdater;
    private readonly TemporaryDamageZoneUpdater _zoneUpdater;
    private readonly FxTemplates _templates;

    /// <param name="fx">The battle's effect provider, the effect records' one source.</param>
    /// <param name="world">The view physics world the local player's own beam is cast in; none ends it at the aim point.</param>
    public FxView(ITemplatesProvider templates, IFxProvider fx, ITime time, SceneManager? scenes, IVorkWorld? world = null)
    {
        ArgumentNullException.ThrowIfNull(time);
        _templates = new FxTemplates(templates, scenes);
        var kinds = new FxKinds(fx);
        _shotView = Shots = new ShotView(_templates, kinds);
        _projectileView = new ProjectileView(_templates, kinds, time, scenes);
        _projectileHitsView = new ProjectileHitView(_templates, kinds, time, scenes);
        _beamView = Beams = new BeamView(_templates, kinds, time, world, scenes);
        _effectFxView = new EffectFxView(_templates, kinds, time, scenes);
        _abilityFxView = new AbilityFxView(_templates, kinds, time, scenes);
        _mineUpdater = new ExplosiveMineUpdater(_templates, kinds, time, scenes);
        _zoneUpdater = new TemporaryDamageZoneUpdater(_templates, kinds, time, scenes);
        _electricArcView = new ElectricArcView(_templates, scenes);
    }

    public ShotView Shots { get; }

    public ProjectileView Projectiles => _projectileView;

    public ProjectileHitView Hits => _projectileHitsView;

    public EffectFxView StatusEffects => _effectFxView;

    public ExplosiveMineUpdater Mines => _mineUpdater;

    public TemporaryDamageZoneUpdater Zones => _zoneUpdater;

    public BeamView Beams { get; }

    public AbilityFxView Abilities => _abilityFxView;

    public ElectricArcView Arcs => _electricArcView;

    public void Update(in FxFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame.State);
        ArgumentNullException.ThrowIfNull(frame.SpawnPlaces);
        _shotView.UpdateShots(frame.State, frame.SpawnPlaces, frame.ScaledTime);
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
