namespace Varnholt.Engine;

/// <summary>
/// The overlapping pairs of boxes and the step each was last seen in: an open-addressed table (linear probing,
/// removal by shifting the rest of the run back), keyed by the two boxes in order. The caller gives each box's
/// hash, which the sweep already holds, so a lookup reads no box. The slots in use are also listed densely, so
/// that finding the pairs that ended reads the pairs there are, not the whole table. Unlike a framework
/// dictionary over this key, it is compiled with the engine rather than on the first contact of a battle.
/// </summary>
internal sealed class PairTable
{
    private struct Slot
    {
        public BoxCollider? a, b;
        public int hash, stamp;
        public int at; // its place in `used`
    }

    private Slot[] slots;
    private int mask;
    // The slots in use, Count of them, in no order.
    private int[] used;

    public PairTable(int capacity)
    {
        int n = 16;
        while (n < capacity * 2) n *= 2;
        slots = new Slot[n];
        used = new int[n / 2 + 1];
        mask = n - 1;
    }

    public int Count { get; private set; }

    private static int Mix(int ha, int hb)
    {
        uint h = (uint)ha * 0x9E3779B1u ^ (uint)hb * 0x85EBCA77u;
        return (int)(h ^ (h >> 15));
    }

    /// <summary>The stamp of the pair (a, b), added with stamp 0 when it was not there; <paramref name="known"/> tells which.</summary>
    public ref int Stamp(BoxCollider a, BoxCollider b, int ha, int hb, out bool known)
    {
        int hash = Mix(ha, hb);
        int i = hash & mask;
        while (true)
        {
            ref var s = ref slots[i];
            if (s.a == null) break;
            if (s.hash == hash && ReferenceEquals(s.a, a) && ReferenceEquals(s.b, b))
            {
                known = true;
                return ref s.stamp;
            }
            i = (i + 1) & mask;
        }
        if ((Count + 1) * 2 > slots.Length)
        {
            Grow();
            return ref Stamp(a, b, ha, hb, out known);
        }
        ref var free = ref slots[i];
        free.a = a; free.b = b; free.hash = hash; free.stamp = 0; free.at = Count;
        used[Count++] = i;
        known = false;
        return ref free.stamp;
    }

    // The pairs a drop removes, gathered first (removing shifts entries, so it cannot run inside the walk); sized
    // for the thousands a melee ends at once.
    private Slot[] doomed = new Slot[4096];

    /// <summary>Removes the pairs not seen in the step with that stamp (the overlaps that ended).</summary>
    public void DropNotSeenIn(int stamp)
    {
        int n = 0;
        for (int k = 0; k < Count; k++)
            if (slots[used[k]].stamp != stamp) Doom(ref n, used[k]);
        DropDoomed(n);
    }

    /// <summary>Removes the pairs with a box that is no longer present.</summary>
    public void DropRemoved()
    {
        int n = 0;
        for (int k = 0; k < Count; k++)
        {
            ref var s = ref slots[used[k]];
            if (!s.a.IsAlive() || !s.b.IsAlive()) Doom(ref n, used[k]);
        }
        DropDoomed(n);
    }

    private void Doom(ref int n, int i)
    {
        if (n == doomed.Length)
        {
            var more = new Slot[n * 2];
            Array.Copy(doomed, more, n);
            doomed = more;
        }
        doomed[n++] = slots[i];
    }

    private void DropDoomed(int n)
    {
        for (int k = 0; k < n; k++)
        {
            Remove(doomed[k].a!, doomed[k].b!, doomed[k].hash);
            doomed[k] = default;
        }
    }

    private void Remove(BoxCollider a, BoxCollider b, int hash)
    {
        for (int i = hash & mask; ; i = (i + 1) & mask)
        {
            ref var s = ref slots[i];
            if (s.a == null) return;
            if (s.hash != hash || !ReferenceEquals(s.a, a) || !ReferenceEquals(s.b, b)) continue;
            // Its place in the list of used slots goes to the last one there.
            int last = used[Count - 1];
            used[s.at] = last;
            slots[last].at = s.at;
            // Shift back every later entry of the run that may sit in the hole (its home is not between hole and it).
            int hole = i;
            for (int j = (i + 1) & mask; slots[j].a != null; j = (j + 1) & mask)
            {
                int home = slots[j].hash & mask;
                bool stays = hole <= j ? hole < home && home <= j : hole < home || home <= j;
                if (stays) continue;
                slots[hole] = slots[j];
                used[slots[hole].at] = hole;
                hole = j;
            }
            slots[hole] = default;
            Count--;
            return;
        }
    }

    public void Clear()
    {
        Array.Clear(slots);
        Count = 0;
    }

    private void Grow()
    {
        var old = slots;
        var oldUsed = used;
        slots = new Slot[old.Length * 2];
        used = new int[slots.Length / 2 + 1];
        mask = slots.Length - 1;
        for (int k = 0; k < Count; k++)
        {
            var s = old[oldUsed[k]];
            int i = s.hash & mask;
            while (slots[i].a != null) i = (i + 1) & mask;
            s.at = k;
            slots[i] = s;
            used[k] = i;
        }
    }
}
