/*
 * Linear probing over three parallel arrays: a lookup starts at the slot hashed from the key and
 * steps forward until it meets the key or a slot whose stamp is not current, which counts as
 * empty. Keys are not removed one by one, so probe runs have no gaps. The table stays at most half
 * full, so each probe ends.
 */
namespace Stillblade.Platform;

/// <summary>
/// An open-addressing map from 64-bit keys to ints, reused across cuts. Clearing bumps a stamp
/// instead of wiping the table, so a cut pays only for the keys it adds.
/// </summary>
internal sealed class LongIntMap
{
    private long[] keys = new long[64];
    private int[] values = new int[64];
    private int[] stamps = new int[64];
    /// <summary>
    /// Starts at 1 so that the zeros of a new stamps array read as empty.
    /// </summary>
    private int stamp = 1;
    private int count;

    public int Count => count;

    public void Clear()
    {
        count = 0;
        if (++stamp == int.MaxValue)
        {
            // Restarting at 1 without this wipe would bring old entries back to life.
            Array.Clear(stamps);
            stamp = 1;
        }
    }

    public bool TryGetValue(long key, out int value)
    {
        var mask = keys.Length - 1;
        for (var slot = Slot(key, mask); stamps[slot] == stamp; slot = (slot + 1) & mask)
        {
            if (keys[slot] == key)
            {
                value = values[slot];
                return true;
            }
        }

        value = 0;
        return false;
    }

    /// <summary>Adds the key with <paramref name="value"/> unless it is there; returns the stored value.</summary>
    public int GetOrAdd(long key, int value)
    {
        var mask = keys.Length - 1;
        var slot = Slot(key, mask);
        for (; stamps[slot] == stamp; slot = (slot + 1) & mask)
        {
            if (keys[slot] == key)
            {
                return values[slot];
            }
        }

        keys[slot] = key;
        values[slot] = value;
        stamps[slot] = stamp;
        // The 33rd key in 64 slots doubles the table to 128.
        if (++count * 2 > keys.Length)
        {
            Grow();
        }

        return value;
    }

    /// <summary>
    /// Order matters: (1, 2) gives 0x1_00000002, (2, 1) gives 0x2_00000001. The uint cast keeps a
    /// negative b from overwriting a's half.
    /// </summary>
    public static long Pair(int a, int b) => ((long)a << 32) | (uint)b;

    /// <summary>
    /// The mask works as a modulo only because the length is a power of two.
    /// </summary>
    private static int Slot(long key, int mask) => (int)((ulong)(key * -7046029254386353131L) >> 32) & mask;

    private void Grow()
    {
        var oldKeys = keys;
        var oldValues = values;
        var oldStamps = stamps;
        var oldStamp = stamp;
        keys = new long[oldKeys.Length * 2];
        values = new int[keys.Length];
        stamps = new int[keys.Length];
        stamp = 1;
        var mask = keys.Length - 1;
        for (var i = 0; i < oldKeys.Length; i++)
        {
            if (oldStamps[i] != oldStamp)
            {
                continue;
            }

            // Slots depend on the mask, so live entries are hashed again; their keys are distinct,
            // so only an empty slot is sought.
            var slot = Slot(oldKeys[i], mask);
            while (stamps[slot] == stamp)
            {
                slot = (slot + 1) & mask;
            }

            keys[slot] = oldKeys[i];
            values[slot] = oldValues[i];
            stamps[slot] = stamp;
        }
    }
}
