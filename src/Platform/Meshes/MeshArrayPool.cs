using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Lends the arrays of meshes that come and go by the hundred (the pieces of cuts), so a steady
/// stream of cuts reuses the arrays of the pieces that went before instead of allocating, and a
/// large piece does not land on the large-object heap on every cut. A mesh made from lent arrays
/// gives them back in <see cref="Mesh.Release"/>. Thread-safe.
/// </summary>
internal sealed class MeshArrayPool
{
    // Arrays kept waiting at most, over all types: past it, given-back arrays are left to the GC.
    // Room for the pieces of a few large cuts; kept arrays live on into the old generation, so
    // more would only grow it.
    private const long MaxKeptBytes = 8L << 20;

    private readonly Bins<Vector3> vectors = new();
    private readonly Bins<Vector2> uvs = new();
    private readonly Bins<Color> colors = new();
    private readonly Bins<int> indices = new();
    private long keptBytes;

    public static MeshArrayPool Shared { get; } = new();

    /// <summary>Bytes held in arrays waiting to be lent again.</summary>
    public long KeptBytes
    {
        get
        {
            lock (this)
            {
                return keptBytes;
            }
        }
    }

    public Vector3[] RentVectors(int length) => Rent(vectors, length);

    public Vector2[] RentUvs(int length) => Rent(uvs, length);

    public Color[] RentColors(int length) => Rent(colors, length);

    public int[] RentIndices(int length) => Rent(indices, length);

    public void Return(Vector3[] array) => Return(vectors, array);

    public void Return(Vector2[] array) => Return(uvs, array);

    public void Return(Color[] array) => Return(colors, array);

    public void Return(int[] array) => Return(indices, array);

    /// <summary>
    /// The arrays of one mesh of <paramref name="vertexCount"/> vertices (colours only when
    /// <paramref name="withColors"/>) and triangle lists of <paramref name="listLengths"/> indices,
    /// into <paramref name="lists"/>: what is waiting is taken under one lock, the rest made after.
    /// </summary>
    public void RentMesh(int vertexCount, bool withColors, ReadOnlySpan<int> listLengths, int[][] lists, out Vector3[] positions, out Vector3[] normals, out Vector2[] uvArray, out Color[]? colorArray)
    {
        Vector3[]? p, n;
        Vector2[]? uv;
        Color[]? c = null;
        lock (this)
        {
            p = Take(vectors, vertexCount);
            n = Take(vectors, vertexCount);
            uv = Take(uvs, vertexCount);
            if (withColors)
            {
                c = Take(colors, vertexCount);
            }

            for (var i = 0; i < listLengths.Length; i++)
            {
                // Null when none waits: made below, outside the lock.
                lists[i] = Take(indices, listLengths[i])!;
            }
        }

        positions = p ?? Make<Vector3>(vertexCount);
        normals = n ?? Make<Vector3>(vertexCount);
        uvArray = uv ?? Make<Vector2>(vertexCount);
        colorArray = withColors ? c ?? Make<Color>(vertexCount) : null;
        for (var i = 0; i < listLengths.Length; i++)
        {
            lists[i] ??= Make<int>(listLengths[i]);
        }
    }

    /// <summary>Gives back the arrays of one mesh (see <see cref="RentMesh"/>) under one lock.</summary>
    public void ReturnMesh(Vector3[] positions, Vector3[] normals, Vector2[] uvArray, Color[]? colorArray, int[][] lists)
    {
        lock (this)
        {
            Keep(vectors, positions);
            Keep(vectors, normals);
            Keep(uvs, uvArray);
            if (colorArray is not null)
            {
                Keep(colors, colorArray);
            }

            foreach (var list in lists)
            {
                Keep(indices, list);
            }
        }
    }

    /// <summary>An array of at least <paramref name="length"/> entries (not cleared); a new one of exactly that length when none waits.</summary>
    private T[] Rent<T>(Bins<T> bins, int length)
    {
        T[]? kept;
        lock (this)
        {
            kept = Take(bins, length);
        }

        return kept ?? Make<T>(length);
    }

    private void Return<T>(Bins<T> bins, T[] array)
    {
        lock (this)
        {
            Keep(bins, array);
        }
    }

    /// <summary>A waiting array of at least <paramref name="length"/> entries (empty for none asked), or null; under the lock.</summary>
    private T[]? Take<T>(Bins<T> bins, int length)
    {
        if (length <= 0)
        {
            return [];
        }

        var kept = bins.Take(length);
        if (kept is not null)
        {
            keptBytes -= (long)kept.Length * Bins<T>.Size;
        }

        return kept;
    }

    /// <summary>Keeps a given-back array while there is room; under the lock.</summary>
    private void Keep<T>(Bins<T> bins, T[] array)
    {
        var bytes = (long)array.Length * Bins<T>.Size;
        if (keptBytes + bytes <= MaxKeptBytes && bins.Keep(array))
        {
            keptBytes += bytes;
        }
    }

    private static T[] Make<T>(int length) => length <= 0 ? [] : GC.AllocateUninitializedArray<T>(length);

    /// <summary>
    /// Waiting arrays by size class: eight classes per power of two (8, 9, ... 15, 16, 18, ... 30,
    /// 32, 36, ...), so an array lent is at most an eighth longer than asked for. An array waits in
    /// the largest class not longer than itself, so any array of a class serves a request that
    /// rounds up to that class; requests look one class lower too, where arrays made to the exact
    /// length of the same request wait.
    /// </summary>
    private sealed class Bins<T>
    {
        public static readonly int Size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();

        private const int PerClass = 8;
        private const int ClassCount = 224;
        private const int Smallest = 8;

        private readonly T[]?[]?[] bins = new T[]?[ClassCount][];
        private readonly int[] counts = new int[ClassCount];

        public T[]? Take(int length)
        {
            var wanted = length <= Smallest ? 0 : ClassAtLeast(length);
            if (wanted >= ClassCount)
            {
                return null;
            }

            if (counts[wanted] > 0)
            {
                return Pop(wanted, counts[wanted] - 1);
            }

            if (wanted > 0)
            {
                var lower = wanted - 1;
                for (var i = counts[lower] - 1; i >= 0; i--)
                {
                    if (bins[lower]![i]!.Length >= length)
                    {
                        return Pop(lower, i);
                    }
                }
            }

            return null;
        }

        public bool Keep(T[] array)
        {
            if (array.Length < Smallest)
            {
                return false;
            }

            var c = ClassAtMost(array.Length);
            var bin = bins[c] ??= new T[PerClass][];
            if (counts[c] == PerClass)
            {
                return false;
            }

            bin[counts[c]++] = array;
            return true;
        }

        private T[] Pop(int c, int i)
        {
            var bin = bins[c]!;
            var array = bin[i]!;
            var last = --counts[c];
            bin[i] = bin[last];
            bin[last] = null;
            return array;
        }

        /// <summary>The smallest class whose size is at least <paramref name="length"/> (over <see cref="Smallest"/>).</summary>
        private static int ClassAtLeast(int length)
        {
            var shift = BitOperations.Log2((uint)(length - 1)) - 3;
            var m = ((length - 1) >> shift) + 1;
            if (m == 16)
            {
                shift++;
                m = 8;
            }

            return (shift * 8) + m - 8;
        }

        /// <summary>The largest class whose size is at most <paramref name="length"/> (at least <see cref="Smallest"/>).</summary>
        private static int ClassAtMost(int length)
        {
            var shift = BitOperations.Log2((uint)length) - 3;
            return (shift * 8) + (length >> shift) - 8;
        }
    }
}
