using Common.ECS;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.ECS;
using Vork.Common.WorldState.Utility;
using Rules = Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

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
