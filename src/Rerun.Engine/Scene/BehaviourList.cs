namespace Rerun.Engine.Scene;

/// <summary>
/// The behaviours that receive one callback every step, kept in execution order. Removal nulls a slot;
/// joins and compaction happen only at the "pending starts" point of a step, so the list never changes
/// shape while it is being walked.
/// </summary>
internal sealed class BehaviourList(bool late)
{
    private static readonly Comparison<Behaviour?> byOrder = (a, b) =>
    {
        var c = a!.executionOrder.CompareTo(b!.executionOrder);
        return c != 0 ? c : a.enableSequence.CompareTo(b.enableSequence);
    };

    // ---- Joins since the last tidy put in place one by one; more sort the whole list ----
    private const int FewJoins = 16;

    private Behaviour?[] items = new Behaviour?[64];
    private bool holes;

    // The slots before sortedCount were in order at the last tidy; those after are joins since.
    private int sortedCount;
    private int joins;

    public int count { get; private set; }

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[count] = b;
        SetSlot(b, count);
        count++;
        joins++;
        if (count > 1 && (items[count - 2] is not { } prev || byOrder(prev, b) > 0))
            needsSort = true;
    }

    private bool needsSort;

    public void Remove(Behaviour b)
    {
        var slot = late ? b.lateUpdateSlot : b.updateSlot;
        if (slot < 0)
            return;
        items[slot] = null;
        SetSlot(b, -1);
        holes = true;
    }

    public bool Contains(Behaviour b) => (late ? b.lateUpdateSlot : b.updateSlot) >= 0;

    /// <summary>Closes the holes left by removals and restores the order after joins.</summary>
    public void Tidy()
    {
        if (holes)
        {
            var write = 0;
            var sortedLeft = 0;
            for (var i = 0; i < count; i++)
            {
                var b = items[i];
                if (b == null)
                    continue;
                items[write] = b;
                SetSlot(b, write);
                write++;
                if (i < sortedCount)
                    sortedLeft++;
            }
            Array.Clear(items, write, count - write);
            count = write;
            sortedCount = sortedLeft;
            holes = false;
        }
        if (needsSort)
        {
            var from = joins <= FewJoins ? InsertJoins() : SortAll();
            for (var i = from; i < count; i++)
                SetSlot(items[i]!, i);
            needsSort = false;
        }
        sortedCount = count;
        joins = 0;
    }

    // A sort follows every pooled object that comes back, with hundreds of behaviours listed: the few that joined
    // since the last tidy (at the end, after the sorted ones) are each put in their place, shifting the rest along.
    // Returns the first slot that moved.
    private int InsertJoins()
    {
        var first = count;
        for (var i = Math.Min(sortedCount, count); i < count; i++)
        {
            var b = items[i]!;
            var at = i;
            while (at > 0 && byOrder(items[at - 1], b) > 0)
                at--;
            if (at == i)
                continue;
            Array.Copy(items, at, items, at + 1, i - at);
            items[at] = b;
            first = Math.Min(first, at);
        }
        return first;
    }

    // Many joined at once (a level built): one sort of the whole list. Sorting the span with the comparison itself
    // allocates nothing; a comparer object would, at every sort.
    private int SortAll()
    {
        items.AsSpan(0, count).Sort(byOrder);
        return 0;
    }

    private void SetSlot(Behaviour b, int slot)
    {
        if (late)
            b.lateUpdateSlot = slot;
        else
            b.updateSlot = slot;
    }
}
