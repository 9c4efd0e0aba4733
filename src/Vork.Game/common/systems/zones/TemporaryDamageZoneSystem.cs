/*
 * Runs the damage zones in DamageZoneList, where each list is keyed by the entity id of its owner.
 * Execute decides once per run whether this is a damage tick, lets DamageAround hit what is near
 * each zone, then drops expired zones. DamageAround reads radius, amounts and effects from the
 * perk row of the zone's DropTeamId. The overlap buffer and the list of damaged pairs are reused
 * between runs, so one instance must not run concurrently.
 */
using Common.ECS;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Scripts.Common.WorldState.Effects;
using Vork.Common.ECS;
using Vork.Common.WorldState.Utility;
using LayerIds = global::Client.Utility.LayerIds;

namespace Vork.Common.WorldState;

/// <summary>
/// The short-lived damage zones left by exploded mines of a slot with the residual-damage-zone perk: they hurt
/// the owner's enemies around them every zone interval, at most once per owner and target in a tick, and vanish
/// at their destruction tick.
/// </summary>
public sealed class TemporaryDamageZoneSystem : ExecutableSystem
{
    private const int OverlapCapacity = 80;

    private readonly IVorkWorld _world;
    private readonly IEffectFactory _effects;
    private readonly IGameplayObject[] _overlap = new IGameplayObject[OverlapCapacity];
    /// <summary>
    /// The key includes the owner, so overlapping zones of one owner hurt a target once, while
    /// zones of two owners each hurt it.
    /// </summary>
    private readonly List<(uint Owner, uint Target)> _damaged = new(OverlapCapacity);

    public TemporaryDamageZoneSystem(IVorkWorld world, IEffectFactory effects)
    {
        _world = world;
        _effects = effects;
    }

    public override void Execute(GameState gs)
    {
        _damaged.Clear();
        if (gs.RuleBook?.GamePlay[1] is not { } settings)
            return;
        TableSet ws = gs.WorldState;
        int now = gs.Time;
        int interval = settings.TempDamageZoneTickInterval;
        // Zones follow the global tick, not their creation: with an interval of 10, all of them
        // act at ticks 10, 20 and 30. Testing the interval first keeps the modulo from dividing by
        // zero.
        bool damageTick = interval > 0 && now % interval == 0;
        var lists = ws.DamageZoneList;
        for (int l = 0; l < lists.Count; l++)
        {
            uint owner = lists.IdAt(l);
            ComponentList<TemporaryDamageZone> zones = lists.ListAt(l);
            // Goes backwards so that DeleteAt does not disturb the indices still to be visited.
            // Damage comes before removal, so a zone can still hurt on its destruction tick.
            for (int i = zones.Count - 1; i >= 0; i--)
            {
                TemporaryDamageZone zone = zones.CmpAt(i);
                if (damageTick)
                    DamageAround(gs, owner, zone);
                if (now >= zone.DestructionTick)
                    zones.DeleteAt(i);
            }
        }
    }

    private void DamageAround(GameState gs, uint owner, TemporaryDamageZone zone)
    {
        var perk = gs.RuleBook?.DropTeamResidualDamageZonePerk[zone.DropTeamId];
        if (perk is null)
            return;
        TableSet ws = gs.WorldState;
        int mask = LayerMask(perk.DamageToWeakSpot);
        int n = Math.Min(_world.OverlapSphere(_overlap, zone.Position, perk.Radius, mask), OverlapCapacity);
        uint ownerTeam = MapTriggers.TeamOf(ws, owner);
        for (int i = 0; i < n; i++)
        {
            IGameplayObject hit = _overlap[i];
            // Empties the slot so that the reused buffer does not keep the object referenced after
            // the call.
            _overlap[i] = null!;
            uint target = hit.EntityId;
            if (target == 0 || hit.Type == SceneObjectType.VorkBodyPart)
                continue;
            TeamRef? team = ws.TeamRef[target];
            if (team is null || team.TeamId == ownerTeam)
                continue;
            float amount = perk.DamagePerActivation;
            // With 50 damage and a multiplier of 1.5, a weak spot takes 75.
            if (perk.DamageToWeakSpot && hit.Type == SceneObjectType.VorkWeakSpot)
                amount *= perk.WeakSpotDamageMultiplier;
            if (_damaged.Contains((owner, target)))
                continue;
            _damaged.Add((owner, target));
            HealthResolver.CreateDamage(gs, owner, target, amount, DamageType.Weapon, false);
            if (perk.SlowDownEffectRulesId != 0)
                _effects.CreateEffect(gs, target, perk.SlowDownEffectRulesId);
            if (perk.DamageVulnerabilityEffectRulesId != 0)
                _effects.CreateEffect(gs, target, perk.DamageVulnerabilityEffectRulesId);
        }
    }

    /// <summary>
    /// VorkAndGeometry is used as a ready bit mask, while Default is a layer index that must be
    /// shifted into one.
    /// </summary>
    private static int LayerMask(bool weakSpots) =>
        LayerIds.VorkAndGeometry | (weakSpots ? 1 << LayerIds.Default : 0);
}
