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

    private Behaviour?[] items = new Behaviour?[64];
    private bool holes;

    public int count { get; private set; }

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[count] = b;
        SetSlot(b, count);
        count++;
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
            for (var i = 0; i < count; i++)
            {
                var b = items[i];
                if (b == null)
                    continue;
                items[write] = b;
                SetSlot(b, write);
                write++;
            }
            Array.Clear(items, write, count - write);
            count = write;
            holes = false;
        }
        if (needsSort)
        {
            // Sorting the span with the comparison itself allocates nothing; a comparer object would, at every
            // sort, and a sort follows every pooled object that comes back.
            items.AsSpan(0, count).Sort(byOrder);
            for (var i = 0; i < count; i++)
                SetSlot(items[i]!, i);
            needsSort = false;
        }
    }

    private void SetSlot(Behaviour b, int slot)
    {
        if (late)
            b.lateUpdateSlot = slot;
        else
            b.updateSlot = slot;
    }
}
