using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Stillblade.Platform;

/// <summary>
/// Collects one piece of a cut in reusable buffers: where each source vertex on its side goes
/// (mapped in one pass, so the triangle loop only maps indices), the vertices it adds (on the
/// plane, cut and cap vertices) and one triangle list per sub-mesh; then makes the piece's mesh
/// with arrays of exactly the right size, copying the side's vertices from the source once.
/// </summary>
internal sealed class PieceBuilder
{
    // Vertices past the side's own: copies of source vertices on the plane, cut points and cap corners.
    private Vector3[] positions = new Vector3[64];
    private Vector3[] normals = new Vector3[64];
    private Vector2[] uvs = new Vector2[64];
    private Color[] colors = new Color[64];
    private sbyte[] sides = [];
    private int[] keys = [];
    private int[] sideVertices = [];
    private int[] planeMap = [];
    private int[] planeStamps = [];
    private int planeStamp;
    private int[] cutMap = [];
    private int[] capMap = [];
    private int[] capPoints = [];
    private int capSubMesh;
    private int capVertexStart;
    private int capListStart;
    private int[] planeSources = new int[16];
    private int planeSourceCount;
    private int[][] lists = [];
    private int[] listCounts = [];
    private int listCount;
    private int sideCount;
    private int addedCount;
    private int cutMapped;
    private Mesh source = null!;

    public LoopBuilder Outline { get; } = new();

    public int TriangleCount
    {
        get
        {
            var indices = 0;
            for (var i = 0; i < listCount; i++)
            {
                indices += listCounts[i];
            }

            return indices / 3;
        }
    }

    public Vector3 Position(int vertex) => vertex < sideCount ? source.PositionArray[sideVertices[vertex]] : positions[vertex - sideCount];

    /// <summary>The triangle list of one sub-mesh, with room for what a split adds (see <see cref="Reset"/>).</summary>
    public int[] List(int subMesh) => lists[subMesh];

    public ref int Count(int subMesh) => ref listCounts[subMesh];

    /// <summary>
    /// Starts the piece of the side <paramref name="side"/> (-1 below, +1 above) of a classified
    /// mesh: it keeps the source vertices on its side, in order, numbered as the classifier ranked
    /// them; vertices on the plane are copied when a triangle first uses them.
    /// </summary>
    public void Start(Mesh mesh, VertexClassifier classifier, int side, int subMeshCount)
    {
        source = mesh;
        sides = classifier.Sides;
        keys = classifier.Keys;
        sideVertices = side < 0 ? classifier.BelowVertices : classifier.AboveVertices;
        sideCount = side < 0 ? classifier.BelowCount : classifier.AboveCount;
        WorkBuffer.Ensure(ref planeMap, mesh.VertexCount);
        WorkBuffer.Ensure(ref planeStamps, mesh.VertexCount);
        if (++planeStamp == int.MaxValue)
        {
            Array.Clear(planeStamps);
            planeStamp = 1;
        }

        addedCount = 0;
        cutMapped = 0;
        planeSourceCount = 0;
        if (lists.Length < subMeshCount)
        {
            Array.Resize(ref lists, subMeshCount);
            Array.Resize(ref listCounts, subMeshCount);
        }

        // A source triangle gives a piece at most two triangles, so the split never has to grow a list.
        for (var i = 0; i < subMeshCount; i++)
        {
            lists[i] ??= new int[64];
            WorkBuffer.Ensure(ref lists[i], i < mesh.SubMeshCount ? mesh.Triangles(i).Length * 2 : 0);
            listCounts[i] = 0;
        }

        listCount = subMeshCount;
        Outline.Clear();
    }

    /// <summary>Forgets the source mesh so the slicer does not keep it alive between cuts.</summary>
    public void Release()
    {
        source = null!;
        sides = [];
        keys = [];
        sideVertices = [];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int FromSource(int vertex) => sides[vertex] != 0 ? keys[vertex] >> 2 : FromPlane(vertex);

    /// <summary>The piece's own copy of a source vertex on the plane, made on first use.</summary>
    private int FromPlane(int vertex)
    {
        if (planeStamps[vertex] == planeStamp)
        {
            return planeMap[vertex];
        }

        var mapped = NewVertex(out var added);
        positions[added] = source.Positions[vertex];
        normals[added] = source.Normals[vertex];
        uvs[added] = source.Uvs[vertex];
        if (source.ColorArray is { } c)
        {
            colors[added] = c[vertex];
        }

        planeMap[vertex] = mapped;
        planeStamps[vertex] = planeStamp;

        // Only vertices on the plane are copied one by one: they may have to follow a merged plane point.
        WorkBuffer.Ensure(ref planeSources, planeSourceCount + 1);
        planeSources[planeSourceCount++] = vertex;
        return mapped;
    }

    /// <summary>
    /// Moves the piece's vertices on the plane (cut points and source vertices on it) to the plane
    /// point they merged into, and drops the triangles that collapse to a line of two equal corners.
    /// </summary>
    public void Snap(int[] representatives, PlanePoints points, EdgeSplitter cuts)
    {
        for (var cut = 0; cut < cutMapped; cut++)
        {
            var vertex = cutMap[cut];
            var point = cuts.PlanePointIds[cut];
            if (vertex >= 0 && representatives[point] != point)
            {
                positions[vertex - sideCount] = points.Position(representatives[point]);
            }
        }

        // By position: copies of one corner in faces of their own (flat shading) must all move, welded or not.
        for (var i = 0; i < planeSourceCount; i++)
        {
            var added = planeMap[planeSources[i]] - sideCount;
            var point = points.Find(positions[added]);
            if (point >= 0 && representatives[point] != point)
            {
                positions[added] = points.Position(representatives[point]);
            }
        }

        for (var s = 0; s < listCount; s++)
        {
            var list = lists[s];
            var kept = 0;
            for (var t = 0; t + 2 < listCounts[s]; t += 3)
            {
                int a = list[t], b = list[t + 1], c = list[t + 2];
                if (IsCollapsed(a, b, c))
                {
                    continue;
                }

                list[kept] = a;
                list[kept + 1] = b;
                list[kept + 2] = c;
                kept += 3;
            }

            listCounts[s] = kept;
        }
    }

    /// <summary>Moves the piece's vertices at <paramref name="from"/> (on the plane, so among the added ones) to <paramref name="to"/>.</summary>
    public void MoveVertices(Vector3 from, Vector3 to)
    {
        var added = positions.AsSpan(0, addedCount);
        for (var i = 0; i < added.Length; i++)
        {
            if (added[i] == from)
            {
                added[i] = to;
            }
        }
    }

    /// <summary>
    /// Finds the piece's triangle whose edge runs from <paramref name="from"/> to <paramref name="to"/>
    /// (positions, in its winding): its sub-mesh, its first index and the slot of the edge's start.
    /// A rare repair's search, so it is plain.
    /// </summary>
    public bool FindEdge(Vector3 from, Vector3 to, out (int SubMesh, int Triangle, int Slot) found)
    {
        for (var s = 0; s < listCount; s++)
        {
            var list = lists[s];
            for (var t = 0; t + 2 < listCounts[s]; t += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    if (Position(list[t + k]) == from && Position(list[t + ((k + 1) % 3)]) == to)
                    {
                        found = (s, t, k);
                        return true;
                    }
                }
            }
        }

        found = (-1, -1, -1);
        return false;
    }

    /// <summary>The position of the corner of a found triangle <paramref name="step"/> slots on from the edge's start.</summary>
    public Vector3 Corner((int SubMesh, int Triangle, int Slot) at, int step) => Position(lists[at.SubMesh][at.Triangle + ((at.Slot + step) % 3)]);

    /// <summary>
    /// Splits a found triangle at the plane points <paramref name="inner"/> on its edge, listed from
    /// the edge's end when <paramref name="reversed"/>, else from its start: it becomes a fan from
    /// its third corner, and each new corner takes the edge's normal, uv and colour at its place.
    /// </summary>
    public void SplitEdge((int SubMesh, int Triangle, int Slot) at, ReadOnlySpan<int> inner, PlanePoints points, bool reversed)
    {
        var (s, t, k) = at;
        int a = lists[s][t + k], b = lists[s][t + ((k + 1) % 3)], c = lists[s][t + ((k + 2) % 3)];
        foreach (var point in inner)
        {
            // The triangle is the sliver itself: split, it would collapse.
            if (points.Position(point) == Position(c))
            {
                return;
            }
        }

        WorkBuffer.Ensure(ref lists[s], listCounts[s] + (3 * inner.Length));
        var previous = a;
        for (var i = 0; i < inner.Length; i++)
        {
            var corner = EdgeVertex(a, b, points.Position(inner[reversed ? inner.Length - 1 - i : i]));
            if (i == 0)
            {
                lists[s][t] = a;
                lists[s][t + 1] = corner;
                lists[s][t + 2] = c;
            }
            else
            {
                Add(s, previous, corner, c);
            }

            previous = corner;
        }

        Add(s, previous, b, c);
    }

    /// <summary>
    /// Moves a found triangle to <paramref name="other"/>, the other piece of the cut, with corners
    /// of its own there that copy these.
    /// </summary>
    public void HandOver((int SubMesh, int Triangle, int Slot) at, PieceBuilder other)
    {
        var (s, t, _) = at;
        var list = lists[s];
        int a = other.CopyVertex(this, list[t]), b = other.CopyVertex(this, list[t + 1]), c = other.CopyVertex(this, list[t + 2]);
        WorkBuffer.Ensure(ref other.lists[s], other.listCounts[s] + 3);
        other.Add(s, a, b, c);

        // The list's last triangle takes its place.
        var last = listCounts[s] - 3;
        list[t] = list[last];
        list[t + 1] = list[last + 1];
        list[t + 2] = list[last + 2];
        listCounts[s] = last;
    }

    private int CopyVertex(PieceBuilder from, int vertex)
    {
        var mapped = NewVertex(out var added);
        positions[added] = from.Position(vertex);
        normals[added] = from.Normal(vertex);
        uvs[added] = from.Uv(vertex);
        colors[added] = from.VertexColor(vertex);
        return mapped;
    }

    /// <summary>A new vertex at <paramref name="position"/> on the edge a-b, its attributes taken along the edge.</summary>
    private int EdgeVertex(int a, int b, Vector3 position)
    {
        Vector3 pa = Position(a), edge = Position(b) - pa;
        var t = Math.Clamp(Vector3.Dot(position - pa, edge) / MathF.Max(edge.LengthSquared(), float.Epsilon), 0f, 1f);
        var normal = Vector3.Lerp(Normal(a), Normal(b), t);
        var mapped = NewVertex(out var added);
        positions[added] = position;
        normals[added] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Normal(a);
        uvs[added] = Vector2.Lerp(Uv(a), Uv(b), t);
        colors[added] = Color.Lerp(VertexColor(a), VertexColor(b), t);
        return mapped;
    }

    private Vector3 Normal(int vertex) => vertex < sideCount ? source.NormalArray[sideVertices[vertex]] : normals[vertex - sideCount];

    private Vector2 Uv(int vertex) => vertex < sideCount ? source.UvArray[sideVertices[vertex]] : uvs[vertex - sideCount];

    private Color VertexColor(int vertex) =>
        vertex >= sideCount ? colors[vertex - sideCount] : source.ColorArray is { } c ? c[sideVertices[vertex]] : Color.White;

    /// <summary>Whether two corners of a triangle sit at the same place.</summary>
    public bool IsCollapsed(int a, int b, int c)
    {
        Vector3 pa = Position(a), pb = Position(b), pc = Position(c);
        return pa == pb || pb == pc || pc == pa;
    }

    /// <summary>
    /// Takes the cut vertex just made: every cut vertex is on both pieces, so each piece numbers it
    /// as it is made, in the order of the cuts.
    /// </summary>
    public void AddCut(int cut, in Vector3 position, in Vector3 normal, Vector2 uv, Color color)
    {
        if (cutMap.Length <= cut)
        {
            WorkBuffer.Ensure(ref cutMap, cut + 1);
        }

        var mapped = NewVertex(out var added);
        positions[added] = position;
        normals[added] = normal;
        uvs[added] = uv;
        colors[added] = color;
        cutMap[cut] = mapped;
        cutMapped = cut + 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int FromCut(int cut) => cutMap[cut];

    /// <summary>Adds a triangle; the list has room (reserved at reset for the split, by the cap for itself).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int subMesh, int a, int b, int c)
    {
        var count = listCounts[subMesh];
        var list = lists[subMesh];
        list[count] = a;
        list[count + 1] = b;
        list[count + 2] = c;
        listCounts[subMesh] = count + 3;
    }

    /// <summary>
    /// Adds the cap triangles (counter-clockwise plane point ids) with their own vertices: flat
    /// normal <paramref name="normal"/>, planar uvs in metres, white so the cut material shows as it
    /// is. <paramref name="flip"/> reverses the winding for the piece whose cap faces against the plane's y.
    /// </summary>
    public void AddCap(ReadOnlySpan<int> triangles, PlanePoints points, int subMesh, Vector3 normal, bool flip)
    {
        WorkBuffer.Fill(ref capMap, points.Count, -1);
        WorkBuffer.Ensure(ref lists[subMesh], listCounts[subMesh] + triangles.Length);
        capSubMesh = subMesh;
        capVertexStart = addedCount;
        capListStart = listCounts[subMesh];

        // At most one cap vertex per plane point: room for all of them up front.
        var room = addedCount + points.Count;
        WorkBuffer.Ensure(ref positions, room);
        WorkBuffer.Ensure(ref normals, room);
        WorkBuffer.Ensure(ref uvs, room);
        WorkBuffer.Ensure(ref colors, room);
        WorkBuffer.Ensure(ref capPoints, points.Count);

        // Unchecked: the map covers every plane point, the list and the vertex buffers have room
        // (above), and a triangle has its three corners.
        ref var map = ref MemoryMarshal.GetArrayDataReference(capMap);
        ref var made = ref MemoryMarshal.GetArrayDataReference(capPoints);
        ref var corner = ref MemoryMarshal.GetReference(triangles);
        ref var to = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(lists[subMesh]), listCounts[subMesh]);
        var next = sideCount + addedCount;
        var first = next;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = CapVertex(ref map, Unsafe.Add(ref corner, i), ref made, first, ref next);
            var b = CapVertex(ref map, Unsafe.Add(ref corner, i + 1), ref made, first, ref next);
            var c = CapVertex(ref map, Unsafe.Add(ref corner, i + 2), ref made, first, ref next);
            Unsafe.Add(ref to, i) = a;
            Unsafe.Add(ref to, i + 1) = flip ? c : b;
            Unsafe.Add(ref to, i + 2) = flip ? b : c;
        }

        listCounts[subMesh] += triangles.Length - (triangles.Length % 3);

        // The cap vertices in the order they were made: flat normal, planar uvs in metres, white
        // so the cut material shows as it is.
        var madeCount = next - first;
        double[] xs = points.X, ys = points.Y;
        for (var k = 0; k < madeCount; k++)
        {
            var point = capPoints[k];
            positions[addedCount + k] = points.Position(point);
            uvs[addedCount + k] = new Vector2((float)xs[point], (float)ys[point]);
        }

        normals.AsSpan(addedCount, madeCount).Fill(normal);
        colors.AsSpan(addedCount, madeCount).Fill(Color.White);
        addedCount += madeCount;
    }

    /// <summary>The cap vertex of a plane point, numbered on first use (its data comes after, see <see cref="AddCap"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int CapVertex(ref int map, int planePoint, ref int made, int first, ref int next)
    {
        ref var mapped = ref Unsafe.Add(ref map, planePoint);
        if (mapped < 0)
        {
            Unsafe.Add(ref made, next - first) = planePoint;
            mapped = next++;
        }

        return mapped;
    }

    /// <summary>
    /// Adds the cap <paramref name="other"/> made last, turned over, as <see cref="AddCap"/> would
    /// from the same triangles with <c>flip</c> the other way: the same corners made in the same
    /// order, so their positions and uvs copy over whole, facing along <paramref name="normal"/>.
    /// </summary>
    public void AddCapTurned(PieceBuilder other, Vector3 normal)
    {
        var subMesh = other.capSubMesh;
        var first = other.capVertexStart;
        var vertexCount = other.addedCount - first;
        var indexCount = other.listCounts[subMesh] - other.capListStart;
        var room = addedCount + vertexCount;
        WorkBuffer.Ensure(ref positions, room);
        WorkBuffer.Ensure(ref normals, room);
        WorkBuffer.Ensure(ref uvs, room);
        WorkBuffer.Ensure(ref colors, room);
        WorkBuffer.Ensure(ref lists[subMesh], listCounts[subMesh] + indexCount);
        capSubMesh = subMesh;
        capVertexStart = addedCount;
        capListStart = listCounts[subMesh];

        other.positions.AsSpan(first, vertexCount).CopyTo(positions.AsSpan(addedCount));
        other.uvs.AsSpan(first, vertexCount).CopyTo(uvs.AsSpan(addedCount));
        normals.AsSpan(addedCount, vertexCount).Fill(normal);
        colors.AsSpan(addedCount, vertexCount).Fill(Color.White);
        var shift = sideCount + addedCount - (other.sideCount + first);
        var from = other.lists[subMesh].AsSpan(other.capListStart, indexCount);
        var to = lists[subMesh].AsSpan(listCounts[subMesh], indexCount);
        for (var i = 0; i + 2 < from.Length; i += 3)
        {
            to[i] = from[i] + shift;
            to[i + 1] = from[i + 2] + shift;
            to[i + 2] = from[i + 1] + shift;
        }

        addedCount = room;
        listCounts[subMesh] += indexCount;
    }

    /// <summary>
    /// The piece's mesh, in arrays lent by <paramref name="pool"/> (which the mesh gives back when
    /// released) and written whole, so they need no clearing; the side's vertices come straight
    /// from the source.
    /// </summary>
    public Mesh ToMesh(string name, MeshArrayPool pool)
    {
        var subMeshes = new int[listCount][];
        var lengths = listCounts.AsSpan(0, listCount).ToArray();
        var count = sideCount + addedCount;
        pool.RentMesh(count, source.HasColors, lengths, subMeshes, out var p, out var n, out var uv, out var c);
        for (var i = 0; i < listCount; i++)
        {
            lists[i].AsSpan(0, lengths[i]).CopyTo(subMeshes[i]);
        }

        var side = sideVertices.AsSpan(0, sideCount);
        var sideBounds = CopySide(side, source, p, n, uv);
        var added = positions.AsSpan(0, addedCount);
        added.CopyTo(p.AsSpan(sideCount));
        normals.AsSpan(0, addedCount).CopyTo(n.AsSpan(sideCount));
        uvs.AsSpan(0, addedCount).CopyTo(uv.AsSpan(sideCount));
        if (c is not null)
        {
            var sc = source.ColorArray!;
            for (var i = 0; i < side.Length; i++)
            {
                c[i] = sc[side[i]];
            }

            colors.AsSpan(0, addedCount).CopyTo(c.AsSpan(sideCount));
        }

        var mesh = new Mesh { Name = name };
        mesh.SetLent(pool, p, n, uv, c, count, subMeshes, lengths, Widen(sideBounds, added));
        return mesh;
    }

    /// <summary>
    /// Copies the side's vertices from the source and measures their bounds on the way (the
    /// positions pass through here anyway). A method of its own, so its loop keeps everything in
    /// registers.
    /// </summary>
    private static (Vector128<float> Min, Vector128<float> Max) CopySide(ReadOnlySpan<int> side, Mesh source, Vector3[] p, Vector3[] n, Vector2[] uv)
    {
        // Unchecked: the side's vertices are source vertices, and the new arrays hold at least the side.
        ref var sp = ref MemoryMarshal.GetArrayDataReference(source.PositionArray);
        ref var sn = ref MemoryMarshal.GetArrayDataReference(source.NormalArray);
        ref var suv = ref MemoryMarshal.GetArrayDataReference(source.UvArray);
        ref var dp = ref MemoryMarshal.GetArrayDataReference(p);
        ref var dn = ref MemoryMarshal.GetArrayDataReference(n);
        ref var duv = ref MemoryMarshal.GetArrayDataReference(uv);
        var min = Vector128.Create(float.MaxValue);
        var max = -min;

        // A vector moves in one 16-byte load and store where the 4 bytes past it are the next
        // entry: reads below the source arrays' last entry, writes below the side's last vertex
        // (the next write puts its own x over them).
        var wide = Math.Min(source.PositionArray.Length, source.NormalArray.Length) - 1;
        var last = side.Length - 1;
        for (var i = 0; i < last; i++)
        {
            var v = side[i];
            Vector128<float> position;
            if (v < wide)
            {
                position = Vector128.LoadUnsafe(ref Unsafe.As<Vector3, float>(ref Unsafe.Add(ref sp, v)));
                position.StoreUnsafe(ref Unsafe.As<Vector3, float>(ref Unsafe.Add(ref dp, i)));
                Vector128.LoadUnsafe(ref Unsafe.As<Vector3, float>(ref Unsafe.Add(ref sn, v))).StoreUnsafe(ref Unsafe.As<Vector3, float>(ref Unsafe.Add(ref dn, i)));
            }
            else
            {
                position = Unsafe.Add(ref sp, v).AsVector128Unsafe();
                Unsafe.Add(ref dp, i) = Unsafe.Add(ref sp, v);
                Unsafe.Add(ref dn, i) = Unsafe.Add(ref sn, v);
            }

            Unsafe.Add(ref duv, i) = Unsafe.Add(ref suv, v);
            min = Vector128.MinNative(min, position);
            max = Vector128.MaxNative(max, position);
        }

        if (last >= 0)
        {
            var v = side[last];
            var position = Unsafe.Add(ref sp, v);
            Unsafe.Add(ref dp, last) = position;
            Unsafe.Add(ref dn, last) = Unsafe.Add(ref sn, v);
            Unsafe.Add(ref duv, last) = Unsafe.Add(ref suv, v);
            min = Vector128.MinNative(min, position.AsVector128Unsafe());
            max = Vector128.MaxNative(max, position.AsVector128Unsafe());
        }

        return (min, max);
    }

    /// <summary>The bounds of the side's vertices widened by the added ones (out of line, like <see cref="CopySide"/>).</summary>
    private static Bounds Widen((Vector128<float> Min, Vector128<float> Max) side, ReadOnlySpan<Vector3> added)
    {
        var (min, max) = side;
        foreach (var a in added)
        {
            min = Vector128.MinNative(min, a.AsVector128Unsafe());
            max = Vector128.MaxNative(max, a.AsVector128Unsafe());
        }

        return Bounds.FromMinMax(min.AsVector3(), max.AsVector3());
    }

    /// <summary>A vertex added past the side's own: its index in the piece, and <paramref name="added"/> its slot in the added buffers.</summary>
    private int NewVertex(out int added)
    {
        added = addedCount++;
        if (positions.Length < addedCount)
        {
            WorkBuffer.Ensure(ref positions, addedCount);
            WorkBuffer.Ensure(ref normals, addedCount);
            WorkBuffer.Ensure(ref uvs, addedCount);
            WorkBuffer.Ensure(ref colors, addedCount);
        }

        return sideCount + added;
    }
}
