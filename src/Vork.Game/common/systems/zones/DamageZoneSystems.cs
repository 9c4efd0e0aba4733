// Map damage zones that rise and sink on a timer and hurt the vorks inside them while they are up.
using System.Numerics;
using Common.ECS;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;
using Vork.Common.WorldState.Utility;
using Rules = Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

/// <summary>Toggles each damage zone on its timer, moves its height one step towards its state's height and places the map zone.</summary>
public sealed class DamageZonesMovingSystem : ExecutableSystem
{
    private const float HeightTolerance = 0.001f;

    private readonly IVorkWorld _world;

    public DamageZonesMovingSystem(IVorkWorld world)
    {
        _world = world;
    }

    public override void Execute(GameState gs)
    {
        var rules = gs.RuleBook;
        if (rules is null)
            return;
        IMap? map = _world.Map;
        var zones = gs.WorldState.DamageZone;
        for (int i = 0; i < zones.Count; i++)
        {
            DamageZone zone = zones.CmpAt(i);
            Rules.DamageZone? row = rules.DamageZone[zone.RulebookId];
            if (row is null)
                continue;
            if (zone.NextStateTick == gs.Time)
            {
                zone.isActive = !zone.isActive;
                zone.NextStateTick = gs.Time + (zone.isActive ? row.OffTimeInterval : row.OnTimeInterval);
            }

            zone.Height = StepHeight(zone.Height, zone.isActive ? row.SecondStateHeight : row.FirstStateHeight, row.Speed);

            if (map is not null && (uint)row.Index < (uint)map.DamageZones.Count)
            {
                IDamageZone mapZone = map.DamageZones[row.Index];
                Vector3 p = mapZone.Position;
                mapZone.Position = new Vector3(p.X, zone.Height, p.Z);
            }
        }
    }

    /// <summary>
    /// One tick's step of a zone's height towards <paramref name="target"/> by the size of <paramref name="speed"/>;
    /// the last step lands on the target, so a speed that does not divide the rise (or a height the world state has
    /// rounded) never carries the zone past it and away.
    /// </summary>
    public static float StepHeight(float height, float target, float speed)
    {
        float gap = target - height;
        float step = MathF.Abs(speed);
        if (MathF.Abs(gap) <= HeightTolerance || !(step > 0f))
            return height;
        return MathF.Abs(gap) <= step ? target : height + MathF.CopySign(step, gap);
    }
}

/// <summary>
/// Damages the vorks standing in an active damage zone once per zone interval, by their size; forgets vorks that left.
/// </summary>
public sealed class DamageFromZoneSystem : ExecutableSystem
{
    private readonly IVorkWorld _world;

    public DamageFromZoneSystem(IVorkWorld world)
    {
        _world = world;
    }

    public override void Execute(GameState gs)
    {
        var rules = gs.RuleBook;
        if (rules?.GamePlay[1] is not { } settings)
            return;
        TableSet ws = gs.WorldState;
        int now = gs.Time;
        var zones = ws.DamageZone;
        for (int i = 0; i < zones.Count; i++)
        {
            DamageZone zone = zones.CmpAt(i);
            Rules.DamageZone? row = rules.DamageZone[zone.RulebookId];
            if (row is null)
                continue;
            IReadOnlyList<IVorkBody> bodies = MapTriggers.Collisions(_world, row.TriggerIndex);
            for (int b = 0; b < bodies.Count; b++)
            {
                uint id = bodies[b].EntityId;
                Avatar? avatar = ws.Avatar[id];
                if (avatar is null)
                    continue;
                InDamageZone inZone = ws.InDamageZone[id] ?? AddInZone(ws, id, now);
                inZone.DamageZoneIndex = row.Index;
                inZone.LastCollisionTick = now;
                // The zone's trigger moves with it, so whoever touches it is damaged, raised or sunk.
                if (now < inZone.NextDamageTick)
                    continue;
                ComponentList<Damage>? records = ws.EnvironmentalDamage[zones.IdAt(i)];
                if (records is not null)
                {
                    Damage record = records.Add();
                    record.Type = DamageType.DamageZone;
                    record.HitCount = 1;
                    record.Tick = now;
                    record.BaseAmount = DamageForSize(settings, rules.DropTeamMember[avatar.SelectedDropTeamMemberId]);
                    record.Target = id;
                }

                inZone.NextDamageTick = now + settings.DamageZoneTickInterval;
            }
        }

        var rows = ws.InDamageZone;
        for (int i = rows.Count - 1; i >= 0; i--)
        {
            if (rows.CmpAt(i).LastCollisionTick != now)
                rows.DeleteAt(i);
        }
    }

    /// <summary>
    /// The zone damage for a slot's size; a size beyond the list takes its last entry, an empty list or a missing
    /// slot deals nothing. The rule book completes the list when it is built; this keeps a short one from failing.
    /// </summary>
    public static float DamageForSize(Rules.GamePlay settings, Rules.DropTeamMember? slot)
    {
        uint[]? perSlot = settings.DamagePerSlot;
        if (perSlot is null || perSlot.Length == 0 || slot is null)
            return 0f;
        int size = Math.Clamp((int)slot.Size, 0, perSlot.Length - 1);
        return perSlot[size];
    }

    private static InDamageZone AddInZone(TableSet ws, uint id, int now)
    {
        InDamageZone row = ws.InDamageZone.Insert(id);
        row.DamageZoneEnterTick = now;
        row.NextDamageTick = -1;
        row.LastCollisionTick = -1;
        row.DamageZoneIndex = -1;
        return row;
    }
}
