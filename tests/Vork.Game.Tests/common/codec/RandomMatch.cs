/*
 * Changes a TableSet at random through reflection, so a new replicated table or field is covered
 * without code here. Tick may add or remove an entity, then runs a batch of operations, each on a
 * random table through ChangeRows or ChangeList. Both hand records to Randomise, which decides the
 * fields to set and takes values from ValueFor and Scalar. Nearly all choices come from one seeded
 * Random, so adding or reordering a draw changes the match that every seed gives.
 */
using System.Numerics;
using System.Reflection;
using Common.ECS;
using Vork.Common.WorldState;
using Vork.Game.Tests.Common.ECS;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>
/// A seeded random evolution of a world state over every replicated table: entities come and go, rows are added,
/// deleted and changed, list items are appended, removed and changed. Values stay inside what the simulation
/// writes: within each field's wire width; after creation only fields that travel as a change are changed; a row's
/// fields that never travel as a change (rule ids, add-delete rows) are the same whenever the row exists on its
/// entity; a list row once deleted is not created again on the same entity (its item ids would start over).
/// Each tick ends with Repack.
/// </summary>
internal sealed class RandomMatch
{
    private static readonly FieldInfo[] ReplicatedTables = [.. TableSetFiller.Tables(typeof(TableSet)).Where(IsReplicated)];
    private readonly Random _random;
    private readonly TableSet _ts;
    /// <summary>
    /// Table name and entity id of each list row that ChangeList deleted. Entries stay for the
    /// whole match, and ChangeList looks here before it inserts.
    /// </summary>
    private readonly HashSet<(string, uint)> _deletedLists = [];

    public RandomMatch(TableSet ts, int seed)
    {
        _ts = ts;
        _random = new Random(seed);
        ts.CreateEntity(1);
        for (int i = 0; i < 8; i++)
        {
            ts.CreateEntity();
        }
    }

    /// <summary>Entity ids that clients play (avatars whose entity id is their client id).</summary>
    public static readonly uint[] Clients = [2, 3, 4, 5];

    private static bool IsReplicated(FieldInfo f) =>
        (f.GetCustomAttribute<TableAttribute>()!.Flags & TableFlags.Replicated) != 0;

    public void Tick()
    {
        if (_random.Next(4) == 0)
        {
            _ts.CreateEntity();
        }

        // Picking from index 1 upwards spares the entity at the front of the list.
        if (_random.Next(6) == 0 && _ts.EntityCount > 3)
        {
            uint victim = _ts.EntityIds[_random.Next(1, _ts.EntityCount)];
            // Goes through all tables, not just the replicated ones, so that the victim has no row
            // left when empty entities are removed.
            foreach (FieldInfo f in TableSetFiller.Tables(typeof(TableSet)))
            {
                ((ITable)f.GetValue(_ts)!).Delete(victim);
            }

            // Takes no id, so other entities without rows can go along with the victim. AnyEntity
            // therefore copes with a set that has none.
            _ts.DeleteEmptyEntities();
        }

        int operations = _random.Next(3, 25);
        for (int i = 0; i < operations; i++)
        {
            FieldInfo table = ReplicatedTables[_random.Next(ReplicatedTables.Length)];
            if (TableSetFiller.IsList(table))
            {
                ChangeList(table);
            }
            else
            {
                ChangeRows(table);
            }
        }

        _ts.Repack();
    }

    private uint AnyEntity() => _ts.EntityCount == 0 ? _ts.CreateEntity().Id : _ts.EntityIds[_random.Next(_ts.EntityCount)];

    /// <summary>
    /// Draw 0 inserts, 1 deletes and 2 changes a row. An empty table has nothing to delete or
    /// change, so it always gets an insert.
    /// </summary>
    private void ChangeRows(FieldInfo field)
    {
        object table = field.GetValue(_ts)!;
        var rows = (ITable)table;
        int op = _random.Next(3);
        if (op == 0 || rows.Count == 0)
        {
            uint id = AnyEntity();
            // Must be asked before Insert, after which a row would always be found. An id that
            // already had a row gets only the fields that may travel as a change.
            bool existed = Lookup(table, id) is not null;
            object row = table.GetType().GetMethod("Insert")!.Invoke(table, [id])!;
            Randomise(row, everything: !existed, id);
        }
        else if (op == 1)
        {
            rows.Delete(rows.IdAt(_random.Next(rows.Count)));
        }
        else
        {
            int at = _random.Next(rows.Count);
            object row = table.GetType().GetMethod("CmpAt")!.Invoke(table, [at])!;
            Randomise(row, everything: false, rows.IdAt(at));
        }
    }

    private void ChangeList(FieldInfo field)
    {
        object table = field.GetValue(_ts)!;
        var rows = (ITable)table;
        if (rows.Count == 0 || _random.Next(5) == 0)
        {
            uint owner = AnyEntity();
            // An owner whose list was deleted earlier is passed over, so the operation may do
            // nothing.
            if (!_deletedLists.Contains((field.Name, owner)))
            {
                table.GetType().GetMethod("Insert")!.Invoke(table, [owner]);
            }

            return;
        }

        if (_random.Next(12) == 0)
        {
            uint owner = rows.IdAt(_random.Next(rows.Count));
            _deletedLists.Add((field.Name, owner));
            rows.Delete(owner);
            return;
        }

        object list = table.GetType().GetMethod("ListAt")!.Invoke(table, [_random.Next(rows.Count)])!;
        int count = (int)list.GetType().GetProperty("Count")!.GetValue(list)!;
        int op = _random.Next(4);
        // Draws 0 and 1 both append, one to three items at a time; 2 removes an item and 3 changes
        // one. An empty list can only be appended to.
        if (op <= 1 || count == 0)
        {
            int adds = _random.Next(1, 4);
            for (int i = 0; i < adds; i++)
            {
                Randomise(list.GetType().GetMethod("Add")!.Invoke(list, null)!, everything: true, owner: null);
            }
        }
        else if (op == 2)
        {
            list.GetType().GetMethod("DeleteAt")!.Invoke(list, [_random.Next(count)]);
        }
        else
        {
            Randomise(list.GetType().GetMethod("CmpAt")!.Invoke(list, [_random.Next(count)])!, everything: false, owner: null);
        }
    }

    /// <summary>
    /// Item is the name under which reflection finds a C# indexer, so this is table[id], with null
    /// for no row.
    /// </summary>
    private static object? Lookup(object table, uint id) =>
        table.GetType().GetProperty("Item")!.GetValue(table, [id]);

    // A row's fields that never travel as a change depend only on its entity (owner); list items are free.
    private void Randomise(object record, bool everything, uint? owner)
    {
        foreach (FieldInfo f in TableSetFiller.RecordFields(record.GetType()))
        {
            RepAttribute rep = f.GetCustomAttribute<RepAttribute>()!;
            // Rotations are set on every call, whatever their mark, and turn about Y alone. Up to
            // 7 radians goes a little beyond a full turn of about 6.28.
            if (f.FieldType == typeof(Quaternion))
            {
                f.SetValue(record, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(_random.NextDouble() * 7)));
                continue;
            }

            // Unmarked fields are never touched, and on an existing row only those marked Yes are.
            // Even these are left as they are one time in three, so that records change in part.
            if (rep.Mark == Replication.None || (!everything && rep.Mark != Replication.Yes) || (rep.Mark == Replication.Yes && _random.Next(3) == 0))
            {
                continue;
            }

            if (owner is uint id && rep.Mark == Replication.EqualityOnly)
            {
                // The seed comes from the entity and field name alone, so a row deleted and
                // inserted again gets the same value. Entity 3 and a seven-letter name starting
                // with S give 23,757 + 917 + 83 = 24,757.
                Random fixedValues = new((int)(id * 7919) + (f.Name.Length * 131) + f.Name[0]);
                // ValueFor would pick a reference from the entities alive now, which differ from
                // tick to tick. This gives 1 to 5 from the id alone.
                f.SetValue(record, rep.Wire == Wire.EntityRef ? (id % 5) + 1 : ValueFor(f.FieldType, rep, fixedValues));
                continue;
            }

            f.SetValue(record, ValueFor(f.FieldType, rep, _random));
        }
    }

    private object? ValueFor(Type type, RepAttribute rep, Random random)
    {
        if (rep.Optional && random.Next(2) == 0)
        {
            return Convert.ChangeType(0, type);
        }

        if (type == typeof(bool)) return random.Next(2) == 1;
        if (type == typeof(string)) return new string('x', random.Next(6)) + random.Next(100);
        if (type == typeof(float)) return Scalar(rep, random);
        if (type == typeof(Vector2)) return new Vector2(Scalar(rep, random), Scalar(rep, random));
        if (type == typeof(Vector3)) return new Vector3(Scalar(rep, random), Scalar(rep, random), Scalar(rep, random));
        // The upper bound is exclusive: 8 bits give 256, so values run from 0 to 255. Fields
        // without a usable width stay below 2^20.
        long top = rep.Bits is > 0 and < 31 ? 1L << rep.Bits : 1L << 20;
        if (rep.Wire == Wire.EntityRef)
        {
            // With 10 entities, picks 0 to 9 name one of them, 10 gives the empty reference 0, and
            // 11 gives 999 without checking that such an entity exists.
            int pick = random.Next(_ts.EntityCount + 2);
            return pick < _ts.EntityCount ? _ts.EntityIds[pick] : pick == _ts.EntityCount ? 0u : 999u;
        }

        // These fields start at -1, so the range moves down by one: 8 bits give -1 to 254, which
        // is 0 to 255 once one is added.
        long v = rep.Wire == Wire.OffsetOne ? random.NextInt64(-1, top - 1) : random.NextInt64(0, top);
        if (type == typeof(int)) return (int)v;
        if (type == typeof(uint)) return (uint)v;
        if (type.IsEnum) return Enum.ToObject(type, (int)v);
        throw new NotSupportedException(type.Name);
    }

    private static float Scalar(RepAttribute rep, Random random)
    {
        if (rep.Step == 0)
        {
            return (float)(random.NextDouble() * 10);
        }

        long top = rep.Bits is > 0 and < 24 ? 1L << rep.Bits : 1L << 16;
        // Lands on step k plus at most 0.3 of a step, so values are off the grid but still nearest
        // to k. With Min -10, Step 0.5 and k = 4 the result lies between -8 and -7.85.
        return (float)(rep.Min + (random.NextInt64(0, top) * rep.Step) + (random.NextDouble() * rep.Step * 0.3));
    }
}
