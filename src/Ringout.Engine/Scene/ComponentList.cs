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

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (c.listSlots[slot] >= 0)
            return;
        if (count == items.Length)
        {
            Compact();
            if (count == items.Length)
                Array.Resize(ref items, items.Length * 2);
        }
        c.listSlots[slot] = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.listSlots[slot];
        if (i < 0)
            return;
        items[i] = null;
        c.listSlots[slot] = -1;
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
            c.listSlots[slot] = w;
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
