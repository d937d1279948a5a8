namespace Stillblade.Platform;

/// <summary>Grows the slicer's reusable arrays; they never shrink, so steady cuts allocate nothing.</summary>
internal static class WorkBuffer
{
    public static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }

    /// <summary>Makes room for <paramref name="size"/> entries and sets the first ones to <paramref name="value"/>.</summary>
    public static void Fill(ref int[] array, int size, int value)
    {
        if (array.Length < size)
        {
            array = new int[Math.Max(size, array.Length * 2)];
        }

        array.AsSpan(0, size).Fill(value);
    }
}
