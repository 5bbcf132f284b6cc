namespace Zarvo.Engine;

/// <summary>
/// Registration-ordered list with O(1) add and remove. Removal leaves a hole so a pass that walks the
/// list by index stays valid while hooks enable and disable components; holes are squeezed out
/// between passes, never during one.
/// </summary>
internal sealed class ComponentList
{
    readonly int slotKind;
    Component?[] items = new Component?[32];
    int count, holes;

    public ComponentList(int slotKind) { this.slotKind = slotKind; }

    public int Count => count;
    /// <summary>Null where a component left since the last <see cref="Compact"/>.</summary>
    public Component? this[int index] => items[index];
    public int Live => count - holes;

    public void Add(Component c)
    {
        if (c.slots[slotKind] >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        c.slots[slotKind] = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int at = c.slots[slotKind];
        if (at < 0) return;
        items[at] = null;
        c.slots[slotKind] = -1;
        holes++;
    }

    /// <summary>Only between passes.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            c.slots[slotKind] = w;
            items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
