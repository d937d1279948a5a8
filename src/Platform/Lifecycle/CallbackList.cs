namespace Stillblade.Platform;

/// <summary>
/// The components that receive one per-frame callback. Removal clears a slot and compaction waits
/// for the start of the next pass; items added during a pass are appended and first called next pass.
/// Each component remembers its slot, so add and remove are O(1) and iteration allocates nothing.
/// A pass holds the array it began with; when an add grows the list during a pass, removals clear
/// the slot in the arrays retired meanwhile too, so a removed component is never called.
/// </summary>
internal sealed class CallbackList<T>
    where T : class
{
    private readonly int kind;
    private T?[] items = new T?[64];
    private Component?[] owners = new Component?[64];
    private readonly List<T?[]> retiredDuringPass = [];
    private int holes;
    private int passDepth;

    public CallbackList(int kind) => this.kind = kind;

    public int Count { get; private set; }

    public void Add(Component owner, T item)
    {
        if (owner.InternalSlots[kind] >= 0)
        {
            return;
        }

        if (Count == items.Length)
        {
            if (passDepth > 0)
            {
                retiredDuringPass.Add(items);
            }

            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref owners, owners.Length * 2);
        }

        owner.InternalSlots[kind] = Count;
        items[Count] = item;
        owners[Count] = owner;
        Count++;
    }

    public void Remove(Component owner)
    {
        var slot = owner.InternalSlots[kind];
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        owners[slot] = null;
        owner.InternalSlots[kind] = -1;
        holes++;
        for (var i = 0; i < retiredDuringPass.Count; i++)
        {
            var retired = retiredDuringPass[i];
            if (slot < retired.Length)
            {
                retired[slot] = null;
            }
        }
    }

    /// <summary>Starts a pass; returns the number of slots to visit.</summary>
    public int BeginPass()
    {
        // Compacting here, once per pass, keeps a burst of removals linear.
        if (passDepth == 0 && holes > 0)
        {
            Compact();
        }

        passDepth++;
        return Count;
    }

    /// <summary>The slots of the pass now running; valid up to the count its <see cref="BeginPass"/> returned.</summary>
    public T?[] PassItems => items;

    public Component? OwnerAt(int index) => owners[index];

    public void EndPass()
    {
        passDepth--;
        if (passDepth == 0)
        {
            retiredDuringPass.Clear();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var owner = owners[read];
            if (owner is null)
            {
                continue;
            }

            items[write] = items[read];
            owners[write] = owner;
            owner.InternalSlots[kind] = write;
            write++;
        }

        Array.Clear(items, write, Count - write);
        Array.Clear(owners, write, Count - write);
        Count = write;
        holes = 0;
    }
}
