// Destructible map objects: broken by damage or by big vorks walking into them, and restored after a while.
using Common.ECS;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Scripts.Common.WorldState.Effects;
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;
using Vork.Common.WorldState.Utility;
using LayerIds = global::Client.Utility.LayerIds;
using Rules = Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

/// <summary>
/// Breaks destructible objects whose health ran out, restores them after their restore time (never for a
/// restore time of −1), and switches each map object's collision geometry with its state.
/// </summary>
public sealed class DestructibleObjectsSystem : ExecutableSystem
{
    /// <summary>The largest restore delay, in ticks: the rule's field travels as signed 16 bits, where larger
    /// values would read back as negative, that is "never", on clients. The rule book's fill clamps to it.</summary>
    public const int MaxRestoreDelay = short.MaxValue - 1;

    private const float DestroyedBelow = 0.1f;

    private readonly IVorkWorld _world;

    public DestructibleObjectsSystem(IVorkWorld world)
    {
        _world = world;
    }

    /// <summary>
    /// True for a restore time that means "never": −1 (any negative value), and one beyond the longest delay,
    /// which the fill never writes.
    /// </summary>
    public static bool IsNeverRestored(int restoreTime) => restoreTime < 0 || restoreTime > MaxRestoreDelay;

    /// <summary>The tick at which an object broken at <paramref name="now"/> comes back, −1 for never.</summary>
    public static int RestoreTick(int now, int restoreTime) =>
        IsNeverRestored(restoreTime) ? -1 : now + Math.Clamp(restoreTime, 0, MaxRestoreDelay);

    public override void Execute(GameState gs)
    {
        var rules = gs.RuleBook;
        if (rules is null)
            return;
        TableSet ws = gs.WorldState;
        int now = gs.Time;
        var objects = ws.Destructible;
        for (int i = 0; i < objects.Count; i++)
        {
            uint id = objects.IdAt(i);
            Destructible obj = objects.CmpAt(i);
            Rules.Destructible? row = rules.Destructible[obj.RulebookId];
            if (row is null)
                continue;
            Health? health = ws.Health[id];
            bool hadHealth = health is not null;
            if (health is null)
            {
                if (obj.NextRestoredTick >= 0 && now >= obj.NextRestoredTick && !IsNeverRestored(row.RestoreTime))
                {
                    Health restored = ws.Health.Insert(id);
                    restored.MaxHealth = row.MaxHealth;
                    restored.CurrentHealth = row.MaxHealth;
                    obj.NextRestoredTick = -1;
                }
                else if (obj.NextRestoredTick == -1)
                {
                    // An object that starts the match broken comes back one restore time after the first tick.
                    obj.NextRestoredTick = RestoreTick(now, row.RestoreTime);
                }
            }
            else if (health.CurrentHealth < DestroyedBelow)
            {
                ws.Health.Delete(id);
                obj.NextRestoredTick = RestoreTick(now, row.RestoreTime);
            }

            SetGeometry(row.Index, hadHealth);
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        var rules = gs.RuleBook;
        if (rules is null)
            return;
        var objects = gs.WorldState.Destructible;
        for (int i = 0; i < objects.Count; i++)
        {
            Rules.Destructible? row = rules.Destructible[objects.CmpAt(i).RulebookId];
            if (row is not null)
                SetGeometry(row.Index, gs.WorldState.Health[objects.IdAt(i)] is not null);
        }
    }

    private void SetGeometry(int index, bool active)
    {
        IMap? map = _world.Map;
        if (map is not null && (uint)index < (uint)map.DestructibleObjects.Count)
            map.DestructibleObjects[index].GeometrySetActive(active);
    }
}

/// <summary>A vork at least as large as a standing destructible breaks it by touching it.</summary>
public sealed class BigVorkDestroyObjectsSystem : ExecutableSystem
{
    private readonly IVorkWorld _world;

    public BigVorkDestroyObjectsSystem(IVorkWorld world)
    {
        _world = world;
    }

    public override void Execute(GameState gs)
    {
        var rules = gs.RuleBook;
        if (rules is null)
            return;
        TableSet ws = gs.WorldState;
        var objects = ws.Destructible;
        for (int i = 0; i < objects.Count; i++)
        {
            Rules.Destructible? row = rules.Destructible[objects.CmpAt(i).RulebookId];
            if (row is null)
                continue;
            uint id = objects.IdAt(i);
            IReadOnlyList<IVorkBody> bodies = MapTriggers.Collisions(_world, row.TriggerIndex);
            for (int b = 0; b < bodies.Count; b++)
            {
                uint vorkId = bodies[b].EntityId;
                Avatar? avatar = ws.Avatar[vorkId];
                var slot = avatar is null ? null : rules.DropTeamMember[avatar.SelectedDropTeamMemberId];
                if (slot is not null && slot.Size >= row.Size)
                    HealthResolver.CreateDamage(gs, vorkId, id, row.MaxHealth, DamageType.DamageZone, false);
            }
        }
    }
}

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
        bool damageTick = interval > 0 && now % interval == 0;
        var lists = ws.DamageZoneList;
        for (int l = 0; l < lists.Count; l++)
        {
            uint owner = lists.IdAt(l);
            ComponentList<TemporaryDamageZone> zones = lists.ListAt(l);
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
            _overlap[i] = null!;
            uint target = hit.EntityId;
            if (target == 0 || hit.Type == SceneObjectType.VorkBodyPart)
                continue;
            TeamRef? team = ws.TeamRef[target];
            if (team is null || team.TeamId == ownerTeam)
                continue;
            float amount = perk.DamagePerActivation;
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

    private static int LayerMask(bool weakSpots) =>
        LayerIds.VorkAndGeometry | (weakSpots ? 1 << LayerIds.Default : 0);
}
