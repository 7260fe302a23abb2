using System.Numerics;

namespace Rerun.Engine.Physics;

/// <summary>
/// The pairs of colliders touching in one contacts step, keyed by their two registration ids: a set of 64-bit keys
/// in one array, probed in turn from a multiplicative hash. A crowd of shadows on one path touches a hundred pairs
/// and more every step, each looked up twice; this does in a few loads what a general hash set does in many.
/// </summary>
internal sealed class PairSet
{
    // ---- Tuning ----
    // Slots made up front (a power of two): room for 512 pairs, more than a level's crowd of shadows touches, so the
    // step does not grow it in play. The table doubles once it is half full.
    private const int InitialSlots = 1024;

    // 0 marks an empty slot; the key 0 itself, never made from two registered ids, is kept aside.
    private ulong[] slots = new ulong[InitialSlots];
    // The slots taken, in order, so emptying the set touches only them (a step's few pairs, not the whole table).
    private int[] taken = new int[InitialSlots / 2];
    private int takenCount;
    private int shift = 64 - BitOperations.Log2(InitialSlots);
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
        var slot = Insert(slots, shift, key);
        if (slot < 0)
            return false;
        taken[takenCount++] = slot;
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
        for (var i = 0; i < takenCount; i++)
            slots[taken[i]] = 0;
        takenCount = 0;
        hasZero = false;
        count = 0;
    }

    private static int Slot(ulong key, int shift) => (int)((key * 0x9E3779B97F4A7C15UL) >> shift);

    // The slot the key went into, or -1 when it was held already.
    private static int Insert(ulong[] table, int shift, ulong key)
    {
        var mask = table.Length - 1;
        for (var i = Slot(key, shift); ; i = (i + 1) & mask)
        {
            var held = table[i];
            if (held == key)
                return -1;
            if (held == 0)
            {
                table[i] = key;
                return i;
            }
        }
    }

    private void Grow()
    {
        var bigger = new ulong[slots.Length * 2];
        var biggerShift = shift - 1;
        var biggerTaken = new int[bigger.Length / 2];
        for (var i = 0; i < takenCount; i++)
            biggerTaken[i] = Insert(bigger, biggerShift, slots[taken[i]]);
        slots = bigger;
        shift = biggerShift;
        taken = biggerTaken;
    }
}
