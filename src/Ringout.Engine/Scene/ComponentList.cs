namespace Ringout.Engine;

/// <summary>
/// The components visited for one per-frame callback, in registration order. Removal leaves a
/// hole that is squeezed out before the next pass, so a pass never skips or repeats anyone.
/// </summary>
internal sealed class ComponentList
{
    private readonly int slot;
    private Component?[] items = new Component?[64];
    private int count;
    private int holes;

    public ComponentList(int slot)
    {
        this.slot = slot;
    }

    private ref int Slot(Component c)
    {
        switch (slot)
        {
            case 0:
                return ref c.updateSlot;
            case 1:
                return ref c.lateUpdateSlot;
            default:
                return ref c.fixedUpdateSlot;
        }
    }

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (Slot(c) >= 0)
            return;
        if (count == items.Length)
        {
            Compact();
            if (count == items.Length)
                Array.Resize(ref items, items.Length * 2);
        }
        Slot(c) = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int i = Slot(c);
        if (i < 0)
            return;
        items[i] = null;
        Slot(c) = -1;
        holes++;
    }

    /// <summary>Squeezes out holes; only between passes.</summary>
    public void Compact()
    {
        if (holes == 0)
            return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null)
                continue;
            Slot(c) = w;
            items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    /// <summary>Length of the pass: components added during the pass wait for the next one.</summary>
    public int PassLength => count;

    public Component? this[int index] => items[index];
}
