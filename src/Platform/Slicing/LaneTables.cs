namespace Stillblade.Platform;

/// <summary>
/// Tables by the eight bits of a mask over eight lanes (bit k set: lane k chosen), each entry eight
/// bytes, byte k for lane k.
/// </summary>
internal static class LaneTables
{
    /// <summary>Byte k: how many chosen lanes come before lane k.</summary>
    public static readonly ulong[] Before = Make(before: true);

    /// <summary>Byte k: the lane of the k-th chosen lane (the chosen lanes packed to the front; the rest repeat lane 0).</summary>
    public static readonly ulong[] Packed = Make(before: false);

    private static ulong[] Make(bool before)
    {
        var table = new ulong[256];
        for (var mask = 0; mask < 256; mask++)
        {
            ulong entry = 0;
            var chosen = 0;
            for (var lane = 0; lane < 8; lane++)
            {
                if (before)
                {
                    entry |= (ulong)chosen << (8 * lane);
                }
                else if ((mask & (1 << lane)) != 0)
                {
                    entry |= (ulong)lane << (8 * chosen);
                }

                chosen += (mask >> lane) & 1;
            }

            table[mask] = entry;
        }

        return table;
    }
}
