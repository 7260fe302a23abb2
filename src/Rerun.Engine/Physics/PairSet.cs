namespace Rerun.Engine.Physics;

/// <summary>
/// The pairs of colliders touching in one contacts step, keyed by their two registration ids: a set of 64-bit keys
/// in one array, probed in turn from a multiplicative hash. A crowd of shadows on one path touches a hundred pairs
/// and more every step, each looked up twice; this does in a few loads what a general hash set does in many.
/// </summary>
internal sealed class PairSet
{
    // ---- Tuning ----
    // Slots made up front (a power of two); the table doubles once it is half full.
    private const int InitialSlots = 256;

    // 0 marks an empty slot; the key 0 itself, never made from two registered ids, is kept aside.
    private ulong[] slots = new ulong[InitialSlots];
    private int shift = 64 - 8;
    private bool hasZero;

    /// <summary>Keys held.</summary>
    public int count { get; private set; }

    /// <summary>Adds <paramref name="key"/>; false when it was held already.</summary>
    public bool Add(ulong key)
    {
        if (key == 0)
        {
            if (hasZero)
                return false;
            hasZero = true;
            count++;
            return true;
        }
        if ((count + 1) * 2 > slots.Length)
            Grow();
        if (!Insert(slots, shift, key))
            return false;
        count++;
        return true;
    }

    /// <summary>True when <paramref name="key"/> is held.</summary>
    public bool Contains(ulong key)
    {
        if (key == 0)
            return hasZero;
        var mask = slots.Length - 1;
        for (var i = Slot(key, shift); ; i = (i + 1) & mask)
        {
            var held = slots[i];
            if (held == key)
                return true;
            if (held == 0)
                return false;
        }
    }

    /// <summary>Empties the set, keeping its room.</summary>
    public void Clear()
    {
        if (count == 0)
            return;
        Array.Clear(slots);
        hasZero = false;
        count = 0;
    }

    private static int Slot(ulong key, int shift) => (int)((key * 0x9E3779B97F4A7C15UL) >> shift);

    private static bool Insert(ulong[] table, int shift, ulong key)
    {
        var mask = table.Length - 1;
        for (var i = Slot(key, shift); ; i = (i + 1) & mask)
        {
            var held = table[i];
            if (held == key)
                return false;
            if (held == 0)
            {
                table[i] = key;
                return true;
            }
        }
    }

    private void Grow()
    {
        var bigger = new ulong[slots.Length * 2];
        var biggerShift = shift - 1;
        foreach (var key in slots)
        {
            if (key != 0)
                Insert(bigger, biggerShift, key);
        }
        slots = bigger;
        shift = biggerShift;
    }
}
