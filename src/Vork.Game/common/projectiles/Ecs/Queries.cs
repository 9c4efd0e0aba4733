namespace Vork.Common.Projectiles.Ecs;

/// <summary>
/// In-place merges over id-sorted arrays of distinct entities, and the search they share with the tables. Each merge
/// writes its result to the front of the first array, in order, and returns the new count.
/// </summary>
public static class Queries
{
    /// <summary>The first position in [<paramref name="from"/>, <paramref name="to"/>) whose id is not below <paramref name="id"/>.</summary>
    public static int LowerBound(Entity[] keys, int from, int to, uint id)
    {
        int lo = from;
        int hi = to;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].Id < id)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>Keeps the entities of <paramref name="keys0"/> that are not in <paramref name="keys1"/>.</summary>
    public static int Subtract(Entity[] keys0, int count0, Entity[] keys1, int count1)
    {
        int i = 0;
        int j = 0;
        int written = 0;
        while (i < count0)
        {
            uint id = keys0[i].Id;
            while (j < count1 && keys1[j].Id < id)
            {
                j++;
            }

            if (j >= count1 || keys1[j].Id != id)
            {
                keys0[written++] = keys0[i];
            }

            i++;
        }

        return written;
    }

    /// <summary>Keeps the entities present in both arrays.</summary>
    public static int Intersect(Entity[] keys0, int count0, Entity[] keys1, int count1)
    {
        int i = 0;
        int j = 0;
        int written = 0;
        while (i < count0 && j < count1)
        {
            uint a = keys0[i].Id;
            uint b = keys1[j].Id;
            if (a < b)
            {
                i++;
            }
            else if (b < a)
            {
                j++;
            }
            else
            {
                keys0[written++] = keys0[i];
                i++;
                j++;
            }
        }

        return written;
    }

    /// <summary>Keeps the entities present in all three arrays.</summary>
    public static int Intersect(Entity[] keys0, int count0, Entity[] keys1, int count1, Entity[] keys2, int count2) =>
        Intersect(keys0, count0, keys1, count1, keys2, count2, keys2, count2);

    /// <summary>Keeps the entities present in all four arrays.</summary>
    public static int Intersect(
        Entity[] keys0, int count0, Entity[] keys1, int count1, Entity[] keys2, int count2, Entity[] keys3, int count3)
    {
        int i = 0;
        int j = 0;
        int k = 0;
        int l = 0;
        int written = 0;
        while (i < count0 && j < count1 && k < count2 && l < count3)
        {
            uint a = keys0[i].Id;
            uint b = keys1[j].Id;
            uint c = keys2[k].Id;
            uint d = keys3[l].Id;
            if (a == b && b == c && c == d)
            {
                keys0[written++] = keys0[i];
                i++;
                j++;
                k++;
                l++;
                continue;
            }

            uint max = Math.Max(Math.Max(a, b), Math.Max(c, d));
            if (a < max)
            {
                i++;
            }

            if (b < max)
            {
                j++;
            }

            if (c < max)
            {
                k++;
            }

            if (d < max)
            {
                l++;
            }
        }

        return written;
    }
}
