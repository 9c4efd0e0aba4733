using System.Collections;
using System.Numerics;
using System.Reflection;
using Common.ECS;

namespace Vork.Game.Tests.Common.ECS;

/// <summary>
/// Walks any generated table set by reflection: fills every table with rows whose every field holds a distinct
/// value, and compares two sets table by table, row by row and field by field.
/// </summary>
internal static class TableSetFiller
{
    /// <summary>The table fields of a set in declaration order (the set's fixed table order).</summary>
    public static FieldInfo[] Tables(Type setType) =>
        [.. setType.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType.IsGenericType &&
                        (f.FieldType.GetGenericTypeDefinition() == typeof(Table<>) ||
                         f.FieldType.GetGenericTypeDefinition() == typeof(MultiTable<>)))
            .OrderBy(f => f.MetadataToken)];

    public static bool IsList(FieldInfo table) => table.FieldType.GetGenericTypeDefinition() == typeof(MultiTable<>);

    public static FieldInfo[] RecordFields(Type record) =>
        [.. record.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken)];

    /// <summary>
    /// Creates the entities <paramref name="ids"/> and gives most of them a row (or a list of 1 to 3 items) in every
    /// table; which entities get a row depends on the table, so tables differ in their ids.
    /// </summary>
    public static void Fill(object set, uint[] ids, int seed)
    {
        MethodInfo create = set.GetType().GetMethod("CreateEntity", [typeof(uint)])!;
        foreach (uint id in ids)
        {
            create.Invoke(set, [id]);
        }

        int counter = seed * 100_000;
        FieldInfo[] tables = Tables(set.GetType());
        for (int t = 0; t < tables.Length; t++)
        {
            object table = tables[t].GetValue(set)!;
            MethodInfo insert = table.GetType().GetMethod("Insert", [typeof(uint)])!;
            foreach (uint id in ids)
            {
                if ((id + (uint)t) % 4 == 0)
                {
                    continue;
                }

                object row = insert.Invoke(table, [id])!;
                if (IsList(tables[t]))
                {
                    MethodInfo add = row.GetType().GetMethod("Add")!;
                    for (int i = 0; i < 1 + (int)((id + (uint)seed) % 3); i++)
                    {
                        FillRecord(add.Invoke(row, null)!, ref counter);
                    }
                }
                else
                {
                    FillRecord(row, ref counter);
                }
            }
        }
    }

    /// <summary>Overwrites every field of every row and item of <paramref name="set"/> with new values.</summary>
    public static void Refill(object set, int seed)
    {
        int counter = seed * 100_000;
        foreach ((_, _, IList rows) in Rows(set))
        {
            foreach (object row in rows)
            {
                FillRecord(row, ref counter);
            }
        }
    }

    public static void FillRecord(object record, ref int counter)
    {
        foreach (FieldInfo f in RecordFields(record.GetType()))
        {
            f.SetValue(record, Value(f.FieldType, ++counter));
        }
    }

    public static object? Value(Type type, int n)
    {
        if (type == typeof(bool)) return n % 2 == 1;
        if (type == typeof(int)) return n;
        if (type == typeof(uint)) return (uint)n;
        if (type == typeof(float)) return n * 0.25f;
        if (type == typeof(string)) return "text" + n;
        if (type == typeof(uint[])) return new[] { (uint)n, (uint)n + 1, (uint)n + 2 };
        if (type == typeof(Vector2)) return new Vector2(n, n + 0.5f);
        if (type == typeof(Vector3)) return new Vector3(n, n + 0.5f, -n);
        if (type == typeof(Quaternion)) return Quaternion.Normalize(new Quaternion(n % 7, 1, n % 5, 2));
        if (type.IsEnum)
        {
            Array values = Enum.GetValues(type);
            return values.GetValue(n % values.Length);
        }

        throw new NotSupportedException("No test value for " + type);
    }

    /// <summary>Ids and rows of every table, as (table name, entity id, rows) — a list table gives its items.</summary>
    public static IEnumerable<(string Table, uint Id, IList Rows)> Rows(object set)
    {
        foreach (FieldInfo f in Tables(set.GetType()))
        {
            object table = f.GetValue(set)!;
            int count = (int)table.GetType().GetProperty("Count")!.GetValue(table)!;
            MethodInfo idAt = table.GetType().GetMethod("IdAt")!;
            MethodInfo rowAt = table.GetType().GetMethod(IsList(f) ? "ListAt" : "CmpAt")!;
            for (int i = 0; i < count; i++)
            {
                uint id = (uint)idAt.Invoke(table, [i])!;
                object row = rowAt.Invoke(table, [i])!;
                yield return (f.Name, id, IsList(f) ? Items(row) : new List<object> { row });
            }
        }
    }

    public static List<object> Items(object list)
    {
        int count = (int)list.GetType().GetProperty("Count")!.GetValue(list)!;
        MethodInfo cmpAt = list.GetType().GetMethod("CmpAt")!;
        var items = new List<object>(count);
        for (int i = 0; i < count; i++)
        {
            items.Add(cmpAt.Invoke(list, [i])!);
        }

        return items;
    }

    public static ushort[] ItemIds(object list)
    {
        int count = (int)list.GetType().GetProperty("Count")!.GetValue(list)!;
        MethodInfo idAt = list.GetType().GetMethod("InternalIdAt")!;
        var ids = new ushort[count];
        for (int i = 0; i < count; i++)
        {
            ids[i] = (ushort)idAt.Invoke(list, [i])!;
        }

        return ids;
    }

    /// <summary>
    /// Asserts that <paramref name="actual"/> holds the same table ids and bit-equal field values as
    /// <paramref name="expected"/>, in its own row, item and array objects (strings may be shared).
    /// </summary>
    public static void AssertSameContent(object expected, object actual, bool ownObjects = true)
    {
        var e = Rows(expected).ToList();
        var a = Rows(actual).ToList();
        Assert.Equal(e.Select(r => (r.Table, r.Id, r.Rows.Count)), a.Select(r => (r.Table, r.Id, r.Rows.Count)));
        for (int i = 0; i < e.Count; i++)
        {
            for (int j = 0; j < e[i].Rows.Count; j++)
            {
                object er = e[i].Rows[j]!, ar = a[i].Rows[j]!;
                if (ownObjects)
                {
                    Assert.False(ReferenceEquals(er, ar), $"{e[i].Table} row of {e[i].Id} is shared");
                }

                AssertSameFields(er, ar, e[i].Table, ownObjects);
            }
        }
    }

    public static void AssertSameFields(object expected, object actual, string where, bool ownArrays = true)
    {
        foreach (FieldInfo f in RecordFields(expected.GetType()))
        {
            object? ev = f.GetValue(expected), av = f.GetValue(actual);
            string at = where + "." + f.Name;
            if (ev is uint[] ea)
            {
                var aa = Assert.IsType<uint[]>(av);
                Assert.Equal(ea, aa);
                if (ownArrays)
                {
                    Assert.False(ReferenceEquals(ea, aa), at + " array is shared");
                }
            }
            else
            {
                Assert.True(Equals(ev, av), $"{at}: expected {ev}, got {av}");
            }
        }
    }

    /// <summary>Asserts that every list of <paramref name="actual"/> has the item ids and next id of its counterpart.</summary>
    public static void AssertSameListIds(object expected, object actual, bool same = true)
    {
        foreach (FieldInfo f in Tables(expected.GetType()).Where(IsList))
        {
            object et = f.GetValue(expected)!, at = f.GetValue(actual)!;
            MethodInfo listAt = et.GetType().GetMethod("ListAt")!;
            int count = (int)et.GetType().GetProperty("Count")!.GetValue(et)!;
            for (int i = 0; i < count; i++)
            {
                object el = listAt.Invoke(et, [i])!, al = listAt.Invoke(at, [i])!;
                bool equal = ItemIds(el).SequenceEqual(ItemIds(al)) && Equals(NextItemId(el), NextItemId(al));
                Assert.True(equal == same, $"{f.Name} list {i}: item ids {(same ? "differ" : "were copied")}");
            }
        }
    }

    public static ushort NextItemId(object list) =>
        (ushort)list.GetType().GetProperty("NextId", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(list)!;
}
