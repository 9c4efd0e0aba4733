using Common.ECS;

namespace Common.Packer;

/// <summary>
/// The list codecs shared by every list table: a whole list (its count, then every item) and the list delta of a
/// kept list against its base list, which matches items by their 16-bit internal ids. Readers bound every count by
/// what the rest of the message can hold before they take items from the pool.
/// </summary>
public static class ListCodec
{
    /// <summary>The item-count width of a section whose long-count bit is set.</summary>
    public const int LongCountBits = 16;

    /// <summary>
    /// Whether a kept list changed. An event list (no item field travels as a change) changes by its count or the
    /// internal id of its last item; any other list by its count, or by an item that differs at the same position
    /// in a field or in its internal id (an item removed and another appended in its place with equal fields).
    /// </summary>
    public static bool Changed<TCodec, TItem>(ComponentList<TItem> baseList, ComponentList<TItem> current)
        where TCodec : IRowCodec<TItem>
        where TItem : class, IComponent, new()
    {
        int n = current.Count;
        if (n != baseList.Count)
        {
            return true;
        }

        if (!TCodec.HasChanges)
        {
            return n > 0 && (baseList.InternalIdAt(n - 1) != current.InternalIdAt(n - 1) || RetainedChanged<TCodec, TItem>(current, baseList));
        }

        for (int i = 0; i < n; i++)
        {
            if (baseList.InternalIdAt(i) != current.InternalIdAt(i) || TCodec.Differ(baseList.CmpAt(i), current.CmpAt(i)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The item count in <paramref name="countBits"/> bits, then every item.</summary>
    public static void Pack<TCodec, TItem>(ComponentList<TItem> list, BitPacker p, int countBits, EntityRefs refs)
        where TCodec : IRowCodec<TItem>
        where TItem : class, IComponent, new()
    {
        int n = list.Count;
        if (countBits < 32 && (uint)n > (1u << countBits) - 1)
        {
            throw new InvalidOperationException($"A list of {n} items does not fit a count of {countBits} bits.");
        }

        p.PackUInt32((uint)n, countBits);
        for (int i = 0; i < n; i++)
        {
            TCodec.Pack(list.CmpAt(i), p, refs);
        }
    }

    /// <summary>Reads a whole list into <paramref name="list"/>, resized in place.</summary>
    public static void Unpack<TCodec, TItem>(ComponentList<TItem> list, BitUnpacker p, int countBits, EntityRefs refs)
        where TCodec : IRowCodec<TItem>
        where TItem : class, IComponent, new()
    {
        int n = (int)p.UnpackUInt32(countBits);
        RequireRoom<TCodec, TItem>(p, n);
        list.ResizeToFit(n);
        for (int i = 0; i < n; i++)
        {
            TCodec.Unpack(list.CmpAt(i), p, refs);
        }
    }

    /// <summary>The list delta of <paramref name="current"/> against <paramref name="baseList"/>.</summary>
    public static void PackDelta<TCodec, TItem>(ComponentList<TItem> current, ComponentList<TItem> baseList, BitPacker p, int countBits, EntityRefs refs)
        where TCodec : IRowCodec<TItem>
        where TItem : class, IComponent, new()
    {
        int n = current.Count;
        if (n == 0)
        {
            p.PackBool(true);
            return;
        }

        p.PackBool(false);
        int baseCount = baseList.Count;
        ushort first = current.InternalIdAt(0);
        if (baseCount == 0 || first < baseList.InternalIdAt(0) || first > baseList.InternalIdAt(baseCount - 1) ||
            (!TCodec.HasChanges && RetainedChanged<TCodec, TItem>(current, baseList)))
        {
            p.PackBool(true);
            Pack<TCodec, TItem>(current, p, countBits, refs);
            return;
        }

        p.PackBool(false);
        p.PackUInt32((uint)n, countBits);
        int k = 0;
        ushort wanted = first;
        for (int j = 0; j < baseCount && k < n; j++)
        {
            if (baseList.InternalIdAt(j) != wanted)
            {
                // Removed: 0 in an event list, 01 in any other.
                p.PackBool(false);
                if (TCodec.HasChanges)
                {
                    p.PackBool(true);
                }

                continue;
            }

            TItem item = current.CmpAt(k);
            TItem old = baseList.CmpAt(j);
            if (TCodec.HasChanges && TCodec.Differ(old, item))
            {
                p.PackUInt32(0, 2);
                TCodec.PackUpdate(old, item, p, refs);
            }
            else
            {
                p.PackBool(true);
            }

            k++;
            if (k < n)
            {
                wanted = current.InternalIdAt(k);
            }
        }

        for (; k < n; k++)
        {
            TCodec.Pack(current.CmpAt(k), p, refs);
        }
    }

    /// <summary>Rebuilds <paramref name="target"/> from <paramref name="baseList"/> and a list delta.</summary>
    public static void UnpackDelta<TCodec, TItem>(ComponentList<TItem> baseList, ComponentList<TItem> target, BitUnpacker p, int countBits, EntityRefs refs)
        where TCodec : IRowCodec<TItem>
        where TItem : class, IComponent, new()
    {
        if (p.UnpackBool())
        {
            target.Clear();
            return;
        }

        if (p.UnpackBool())
        {
            Unpack<TCodec, TItem>(target, p, countBits, refs);
            return;
        }

        int n = (int)p.UnpackUInt32(countBits);
        int baseCount = baseList.Count;
        if (n > baseCount)
        {
            RequireRoom<TCodec, TItem>(p, n - baseCount);
        }

        target.ResizeToFit(n);
        int t = 0;
        for (int j = 0; j < baseCount && t < n; j++)
        {
            if (p.UnpackBool())
            {
                TItem kept = target.CmpAt(t);
                TCodec.Copy(kept, baseList.CmpAt(j));
                TCodec.DropStaleRefs(kept, refs);
                t++;
            }
            else if (TCodec.HasChanges && !p.UnpackBool())
            {
                TCodec.UnpackUpdate(baseList.CmpAt(j), target.CmpAt(t), p, refs);
                t++;
            }
        }

        for (; t < n; t++)
        {
            TCodec.Unpack(target.CmpAt(t), p, refs);
        }
    }

    /// <summary>Makes <paramref name="target"/> a copy of <paramref name="from"/>: items, internal ids and next id.</summary>
    public static void Copy<TCodec, TItem>(ComponentList<TItem> target, ComponentList<TItem> from)
        where TCodec : IRowCodec<TItem>
        where TItem : class, IComponent, new()
    {
        target.ResizeToFitAndCopyIds(from);
        for (int i = 0, n = from.Count; i < n; i++)
        {
            TCodec.Copy(target.CmpAt(i), from.CmpAt(i));
        }
    }

    // Whether an item kept from the base (same internal id) changed in place, which the item form cannot carry in
    // an event list: the list then travels whole.
    private static bool RetainedChanged<TCodec, TItem>(ComponentList<TItem> current, ComponentList<TItem> baseList)
        where TCodec : IRowCodec<TItem>
        where TItem : class, IComponent, new()
    {
        for (int k = 0, j = 0, n = current.Count, m = baseList.Count; k < n && j < m;)
        {
            ushort a = current.InternalIdAt(k), b = baseList.InternalIdAt(j);
            if (a == b)
            {
                if (TCodec.ChangedInPlace(baseList.CmpAt(j), current.CmpAt(k)))
                {
                    return true;
                }

                k++;
                j++;
            }
            else if (b < a)
            {
                j++;
            }
            else
            {
                k++;
            }
        }

        return false;
    }

    // A count is believed only when the rest of the message can hold that many items.
    private static void RequireRoom<TCodec, TItem>(BitUnpacker p, int items)
        where TCodec : IRowCodec<TItem>
        where TItem : class, IComponent, new()
    {
        if ((long)items * Math.Max(TCodec.MinBits, 1) > p.RemainingBits)
        {
            throw new DecodeException($"A list of {items} items cannot fit the {p.RemainingBits} bits left in the message.");
        }
    }
}
