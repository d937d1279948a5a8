using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// The points of one cut that lie on the plane (cut edge points and vertices on the plane), welded
/// by exact position so the outlines of both pieces meet at the same ids, with their coordinates in
/// the plane: x along <see cref="U"/>, y along <see cref="V"/>, cross(U, V) = the plane normal.
/// </summary>
internal sealed class PlanePoints
{
    private Vector3[] positions = new Vector3[64];
    private double[] xs = new double[64];
    private double[] ys = new double[64];
    private int[] table = new int[128];
    private int[] stamps = new int[128];
    private int stamp = 1;
    private int count;
    private double originX;
    private double originY;
    private double originZ;

    public int Count => count;

    public Vector3 U { get; private set; }

    public Vector3 V { get; private set; }

    /// <summary>Plane x of each point (the array may be longer than <see cref="Count"/>).</summary>
    public double[] X => xs;

    /// <summary>Plane y of each point (the array may be longer than <see cref="Count"/>).</summary>
    public double[] Y => ys;

    public Vector3 Position(int id) => positions[id];

    /// <summary>Starts a cut; plane coordinates are measured from the point of the plane nearest <paramref name="centre"/>.</summary>
    public void Reset(in SlicePlane plane, Vector3 centre)
    {
        count = 0;
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }

        (originX, originY, originZ) = plane.Nearest(centre);
        var n = plane.Normal;
        var helper = MathF.Abs(n.X) < 0.6f ? Vector3.UnitX : (MathF.Abs(n.Y) < 0.6f ? Vector3.UnitY : Vector3.UnitZ);
        U = Vector3.Normalize(Vector3.Cross(n, helper));
        V = Vector3.Cross(n, U);
    }

    /// <summary>The id of the point at exactly this position, added when new.</summary>
    public int Weld(Vector3 position)
    {
        // +0 folds -0 into 0, which compares equal and must hash the same.
        position += Vector3.Zero;
        var mask = table.Length - 1;
        var slot = Hash(position) & mask;
        for (; stamps[slot] == stamp; slot = (slot + 1) & mask)
        {
            if (positions[table[slot]] == position)
            {
                return table[slot];
            }
        }

        var id = count++;
        WorkBuffer.Ensure(ref positions, count);
        WorkBuffer.Ensure(ref xs, count);
        WorkBuffer.Ensure(ref ys, count);
        positions[id] = position;
        Project(id);
        table[slot] = id;
        stamps[slot] = stamp;
        if (count * 2 > table.Length)
        {
            Rehash();
        }

        return id;
    }

    /// <summary>
    /// Moves a point within the plane to (<paramref name="x"/>, <paramref name="y"/>) and returns
    /// its new position. Only for the caps' last touches: the point is no longer found by position.
    /// </summary>
    public Vector3 Move(int id, double x, double y)
    {
        var moved = positions[id] + (U * (float)(x - xs[id])) + (V * (float)(y - ys[id]));
        positions[id] = moved;
        Project(id);
        return moved;
    }

    /// <summary>The plane coordinates of a point from its position.</summary>
    private void Project(int id)
    {
        var p = positions[id];
        double dx = p.X - originX, dy = p.Y - originY, dz = p.Z - originZ;
        xs[id] = (dx * U.X) + (dy * U.Y) + (dz * U.Z);
        ys[id] = (dx * V.X) + (dy * V.Y) + (dz * V.Z);
    }

    /// <summary>The id of the point at exactly this position, or -1.</summary>
    public int Find(Vector3 position)
    {
        position += Vector3.Zero;
        var mask = table.Length - 1;
        for (var slot = Hash(position) & mask; stamps[slot] == stamp; slot = (slot + 1) & mask)
        {
            if (positions[table[slot]] == position)
            {
                return table[slot];
            }
        }

        return -1;
    }

    private static int Hash(Vector3 p)
    {
        var h = (uint)BitConverter.SingleToInt32Bits(p.X) * 0x9E3779B1u;
        h = (h ^ (uint)BitConverter.SingleToInt32Bits(p.Y)) * 0x85EBCA77u;
        h = (h ^ (uint)BitConverter.SingleToInt32Bits(p.Z)) * 0xC2B2AE3Du;
        return (int)(h ^ (h >> 15));
    }

    private void Rehash()
    {
        table = new int[table.Length * 2];
        stamps = new int[table.Length];
        stamp = 1;
        var mask = table.Length - 1;
        for (var id = 0; id < count; id++)
        {
            var slot = Hash(positions[id]) & mask;
            while (stamps[slot] == stamp)
            {
                slot = (slot + 1) & mask;
            }

            table[slot] = id;
            stamps[slot] = stamp;
        }
    }
}
