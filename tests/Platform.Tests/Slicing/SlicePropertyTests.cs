using System.Numerics;
using Stillblade.Platform;
using Xunit.Abstractions;

namespace Stillblade.Platform.Tests;

/// <summary>
/// Seeded random planes of every awkward kind, single and in chains of cuts as the game makes them
/// (the larger piece cut again): every piece closed, nothing on the wrong side, the volume kept,
/// and both caps the same area with no flipped or collapsed triangle. Chains also draw planes along,
/// grazing and a few tolerances off the caps of earlier cuts. STILLBLADE_RELIABILITY=long runs the
/// large form (58,800 planes, about 49,000 of which cut, and 8,400 chains, about 30,000 cuts); the
/// detailed logger prints the figures of each mesh.
/// </summary>
public class SlicePropertyTests(ITestOutputHelper output)
{
    private static readonly bool Long = string.Equals(Environment.GetEnvironmentVariable("STILLBLADE_RELIABILITY"), "long", StringComparison.OrdinalIgnoreCase);
    private static readonly int PlanesPerKind = Long ? 600 : 10;
    private static readonly int Chains = Long ? 600 : 8;
    private const int ChainDepth = 4;

    public enum PlaneKind
    {
        Anywhere,
        ThroughOneVertex,
        ThroughTwoVertices,
        ThroughThreeVertices,
        AFewTolerancesOffAVertex,
        AlongAnEdge,
        AlongAFace,

        // Planes that meet an earlier cut's cap (in a chain; the piece's own faces before the first cut).
        AlongAnEarlierCapsEdge,
        AFewTolerancesOffAnEarlierCapsCorner,
        GrazingAnEarlierCap,
    }

    /// <summary>The kinds that need no earlier cut.</summary>
    private static readonly PlaneKind[] SingleCutKinds = [.. Enum.GetValues<PlaneKind>().Where(k => k < PlaneKind.AlongAnEarlierCapsEdge)];

    public static TheoryData<string> Meshes =>
    [
        "box", "cube", "icosphere", "smooth icosphere", "cylinder", "capsule", "torus", "L", "mug", "mug with a peg",
        "gridded box", "enemy", "skin figure", "notched prism",
    ];

    [Fact]
    public void CuttingABoxsLargerPieceAgainClosesBothNewPieces()
    {
        // Two of the second cut's outline points land 4.4e-6 apart, inside the on-plane tolerance.
        var slicer = new MeshSlicer();
        var first = slicer.Slice(Primitives.Box(new Vector3(2f, 3f, 4f)), new SlicePlane(new Vector3(0.29383633f, -0.6111797f, 0.016690765f), new Vector3(0.8214694f, 0.56917274f, -0.035079125f)));
        Assert.NotNull(first);
        var larger = MeshChecks.Volume(first.Lower) > MeshChecks.Volume(first.Upper) ? first.Lower : first.Upper;

        var second = slicer.Slice(larger, new SlicePlane(new Vector3(0.442002f, 0.6305675f, -0.9214224f), new Vector3(-0.79580677f, -0.4260086f, 0.43035826f)), first.CutSubMesh);

        Assert.NotNull(second);
        var failures = new List<string>();
        Check(larger, second, new SlicePlane(new Vector3(0.442002f, 0.6305675f, -0.9214224f), new Vector3(-0.79580677f, -0.4260086f, 0.43035826f)), "second cut", failures);
        Assert.Empty(failures);
    }

    /// <summary>
    /// Chains whose last cut runs along an earlier cap or edge. In the box and the icosphere the
    /// third cut runs along the first one's cap, the other way round: its outline folds over an
    /// edge of that cap by less than the tolerance, and capped as it came it got a flipped sliver.
    /// </summary>
    private static readonly Dictionary<string, (string Mesh, (SlicePlane Plane, bool KeepLower)[] Cuts)> AlongAnEarlierCap = new()
    {
        ["box"] = ("box",
        [
            (SlicePlane.FromNormalDistance(new Vector3(-0.9060681f, -0.12777388f, 0.40337873f), -1.5211749426961063), false),
            (SlicePlane.FromNormalDistance(new Vector3(0.7471563f, -0.1297546f, 0.6518598f), -0.36191786024176054), false),
            (SlicePlane.FromNormalDistance(new Vector3(0.9060688f, 0.12776807f, -0.403379f), 1.5211671268436469), true),
        ]),
        ["icosphere"] = ("icosphere",
        [
            (SlicePlane.FromNormalDistance(new Vector3(-0.8370887f, 0.44961056f, -0.31166118f), -0.3151679343759435), false),
            (SlicePlane.FromNormalDistance(new Vector3(-0.24042346f, -0.7586802f, 0.6054757f), -0.6014482246965596), false),
            (SlicePlane.FromNormalDistance(new Vector3(-0.8370867f, 0.44961265f, -0.31166378f), -0.3151654723384576), false),
        ]),

        // The last cut runs along the second one's cap, turned over and tilted by a hair: a sliver
        // face of that cap lies in the plane within rounding and went to the piece it does not close.
        ["gridded box"] = ("gridded box",
        [
            (SlicePlane.FromNormalDistance(new Vector3(-0.7833717f, -0.24115108f, 0.57286555f), -0.02341490829978632), false),
            (SlicePlane.FromNormalDistance(new Vector3(-0f, 0.9999147f, 0.013061723f), 0.12662205356173217), true),
            (SlicePlane.FromNormalDistance(new Vector3(-0.91387194f, -0.24107493f, -0.3266818f), 0.17207353424689753), true),
            (SlicePlane.FromNormalDistance(new Vector3(0.0003466224f, -0.999922f, -0.012494482f), -0.12672777038494712), false),
        ]),

        // The first cut runs along an edge of the floor's rim, the second along the floor's top: the
        // first cap's edge and the rim lie on one line split at different points, a crack no cap can fill.
        ["mug"] = ("mug",
        [
            (SlicePlane.FromNormalDistance(new Vector3(-0.3432131f, 0.7952438f, -0.51365477f), -1.0341493363830443), false),
            (SlicePlane.FromNormalDistance(new Vector3(0f, 1f, -0f), -0.699999988079071), false),
        ]),

        // The last cut runs along a facet of the wall down to the floor: its outline runs up and
        // down the floor's line, a slit whose two sides rounding made cross, and moving points
        // one at a time never undid it.
        ["mug along a facet"] = ("mug",
        [
            (SlicePlane.FromNormalDistance(new Vector3(-0.049392354f, 0.96742004f, -0.24831204f), -0.8758436534511089), false),
            (SlicePlane.FromNormalDistance(new Vector3(-0.926666f, -0.11921155f, 0.356481f), -0.012257097844654119), false),
            (SlicePlane.FromNormalDistance(new Vector3(0.19510989f, 0f, 0.98088336f), 0.7846282122228772), true),
        ]),
    };

    public static TheoryData<string> CapFoldingChains => [.. AlongAnEarlierCap.Keys];

    [Theory]
    [MemberData(nameof(CapFoldingChains))]
    public void CuttingAlongAnEarlierCapLeavesClosedCleanPieces(string chain)
    {
        var (meshName, chainCuts) = AlongAnEarlierCap[chain];
        var slicer = new MeshSlicer();
        var piece = SliceFixtures.Make(meshName);
        int? cutSlot = null;
        var failures = new List<string>();
        for (var i = 0; i < chainCuts.Length; i++)
        {
            var (plane, keepLower) = chainCuts[i];
            var result = slicer.Slice(piece, plane, cutSlot);
            Assert.NotNull(result);
            Check(piece, result, plane, $"{chain} cut {i + 1}", failures);
            cutSlot = result.CutSubMesh;
            piece = keepLower ? result.Lower : result.Upper;
        }

        Assert.Empty(failures);
    }

    [Fact]
    public void AMoveThatUntanglesTheUpperCapRedoesTheLowerCap()
    {
        // Two tents open at the plane z = 0, each closed by its own cap: their outlines differ, so
        // each piece's cap is made on its own. The upper outline folds its point F 0.8 tolerances
        // over its edge x = 1; the lower one passes F within a tolerance of its edge MN, a neck the
        // move that undoes the fold pushes F across. A lower cap made before that move is flipped
        // there; made again after it, its own crossing moves F once more, back clear of both.
        var tolerance = VertexClassifier.ToleranceFor(Tents(0f));
        var tents = Tents(tolerance);
        Assert.Equal(tolerance, VertexClassifier.ToleranceFor(tents), 1e-3 * tolerance);

        var result = new MeshSlicer().Slice(tents, new SlicePlane(Vector3.Zero, Vector3.UnitZ));

        Assert.NotNull(result);
        foreach (var (piece, side) in new[] { (result.Lower, -1f), (result.Upper, 1f) })
        {
            MeshChecks.AssertClosed(piece, manifold: false);
            var cap = piece.Triangles(result.CutSubMesh);
            Assert.NotEqual(0, cap.Length);
            for (var i = 0; i < cap.Length; i += 3)
            {
                Vector3 a = piece.Positions[cap[i]], b = piece.Positions[cap[i + 1]], c = piece.Positions[cap[i + 2]];
                Assert.True(Vector3.Cross(b - a, c - a).Z * -side > 0f, $"{piece.Name}: cap triangle {a}, {b}, {c} is flipped or collapsed");
            }
        }
    }

    /// <summary>
    /// An upper tent over a square with a dent whose tip F pokes <paramref name="tolerance"/> × 0.8
    /// past its right side, and a lower tent over a band with a notch whose tip is that same F,
    /// just short of the band's edge MN (the line x − y = 1 − 0.4 × 0.8 tolerances).
    /// </summary>
    private static Mesh Tents(float tolerance)
    {
        var fold = 0.8f * tolerance;
        var f = new Vector3(1f + fold, 0f, 0f);
        Vector3[] upper = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f), new(-1f, 0.1f, 0f), f, new(-1f, -0.1f, 0f)];

        // The band in (w along MN, u off it), which turn the other way round from (x, y): listed
        // counter-clockwise in (w, u), the lower outline runs clockwise seen from above, as it must.
        var u = Vector3.Normalize(new Vector3(1f, -1f, 0f));
        var w = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        var neck = 1.5f * fold / MathF.Sqrt(2f);
        var foot = f - (neck * u);
        Vector3 Band(float along, float off) => foot + (along * w) + (off * u);
        Vector3[] lower = [Band(-1f, 0f), Band(1f, 0f), Band(1f, 1f), Band(0.1f, 1f), f, Band(-0.1f, 1f), Band(-1f, 1f)];

        var positions = new List<Vector3>();
        var triangles = new List<int>();
        void Tent(Vector3[] outline, Vector3 apex)
        {
            var top = positions.Count;
            positions.Add(apex);
            var first = positions.Count;
            positions.AddRange(outline);
            for (var i = 0; i < outline.Length; i++)
            {
                triangles.AddRange([first + i, first + ((i + 1) % outline.Length), top]);
            }
        }

        Tent(upper, new Vector3(0f, 0f, 1f));
        Tent(lower, new Vector3(1.2f, -0.3f, -1f));
        var mesh = new Mesh { Name = "Tents" };
        mesh.Set([.. positions], null, null, null, [.. triangles]);
        return mesh;
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void EveryKindOfPlaneGivesClosedCleanPieces(string meshName)
    {
        var mesh = SliceFixtures.Make(meshName);
        MeshChecks.AssertClosed(mesh, manifold: false);
        var random = new Random(Seed(meshName));
        var slicer = new MeshSlicer();
        var failures = new List<string>();
        var cuts = 0;
        foreach (var kind in SingleCutKinds)
        {
            for (var i = 0; i < PlanesPerKind; i++)
            {
                var plane = RandomPlane(kind, mesh, random);
                if (slicer.Slice(mesh, plane) is { } result)
                {
                    cuts++;
                    Check(mesh, result, plane, $"{kind} #{i}", failures);
                }
            }
        }

        output.WriteLine($"{meshName}: {cuts} single cuts, {failures.Count} went wrong");
        Assert.True(failures.Count == 0, $"{meshName}: {failures.Count} of {cuts} cuts went wrong:\n{string.Join("\n", failures.Take(8))}");
        Assert.True(cuts > PlanesPerKind * 3, $"{meshName}: only {cuts} planes cut at all");
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void ChainsOfCutsKeepEveryPieceClosed(string meshName)
    {
        var random = new Random(Seed(meshName) + 1);
        var slicer = new MeshSlicer();
        var failures = new List<string>();
        var kinds = Enum.GetValues<PlaneKind>();
        var cuts = 0;
        for (var chain = 0; chain < Chains; chain++)
        {
            var piece = SliceFixtures.Make(meshName);
            int? cutSlot = null;
            for (var depth = 0; depth < ChainDepth; depth++)
            {
                // A plane that misses the smaller and smaller piece is drawn again.
                var kind = kinds[random.Next(kinds.Length)];
                SliceResult? result = null;
                SlicePlane plane = default;
                for (var attempt = 0; attempt < 8 && result is null; attempt++)
                {
                    plane = RandomPlane(kind, piece, random, cutSlot);
                    result = slicer.Slice(piece, plane, cutSlot);
                }

                if (result is null)
                {
                    break;
                }

                cuts++;
                Check(piece, result, plane, $"chain {chain} cut {depth + 1} ({kind})", failures);
                cutSlot = result.CutSubMesh;
                piece = MeshChecks.Volume(result.Lower) >= MeshChecks.Volume(result.Upper) ? result.Lower : result.Upper;
            }
        }

        output.WriteLine($"{meshName}: {cuts} chained cuts, {failures.Count} went wrong");
        Assert.True(failures.Count == 0, $"{meshName}: {failures.Count} cuts went wrong:\n{string.Join("\n", failures.Take(8))}");
    }

    /// <summary>Writes down what is wrong with one cut of <paramref name="whole"/>.</summary>
    private static void Check(Mesh whole, SliceResult result, in SlicePlane plane, string what, List<string> failures)
    {
        var tolerance = 4f * VertexClassifier.ToleranceFor(whole);
        var at = $"{what}, {plane}";
        foreach (var (piece, side) in new[] { (result.Lower, -1f), (result.Upper, 1f) })
        {
            var problems = MeshChecks.SurfaceProblems(piece, manifold: false);
            if (problems.Count > 0)
            {
                failures.Add($"{at}: {piece.Name} open, {problems.Count} problems, first {problems[0]}");
            }

            var wrongSide = 0;
            foreach (var p in piece.Positions)
            {
                if (plane.Distance(p) * side < -tolerance)
                {
                    wrongSide++;
                }
            }

            if (wrongSide > 0)
            {
                failures.Add($"{at}: {piece.Name} has {wrongSide} vertices on the wrong side");
            }

            var cap = piece.Triangles(result.CutSubMesh);
            for (var i = 0; i < cap.Length; i += 3)
            {
                Vector3 a = piece.Positions[cap[i]], b = piece.Positions[cap[i + 1]], c = piece.Positions[cap[i + 2]];
                var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), plane.Normal) * -side;
                if (!IsCapFace(piece, cap[i], cap[i + 1], cap[i + 2], plane))
                {
                    continue;
                }

                if (a == b || b == c || c == a || !(facing > 0f))
                {
                    failures.Add($"{at}: {piece.Name} has a {(facing < 0f ? "flipped" : "collapsed")} cap triangle at {a}, {b}, {c}");
                    break;
                }
            }
        }

        var volume = MeshChecks.Volume(whole);
        var sum = MeshChecks.Volume(result.Lower) + MeshChecks.Volume(result.Upper);
        if (Math.Abs(sum - volume) > 1e-5 * Math.Abs(volume))
        {
            failures.Add($"{at}: pieces hold {sum} of {volume}");
        }

        double lowerCap = CapArea(result.Lower, result.CutSubMesh, plane), upperCap = CapArea(result.Upper, result.CutSubMesh, plane);
        if (Math.Abs(lowerCap - upperCap) > 1e-9 * (lowerCap + upperCap))
        {
            failures.Add($"{at}: caps of {lowerCap} and {upperCap}");
        }
    }

    /// <summary>Whether a triangle of the cut sub-mesh is this cut's cap (not an earlier cut's): its normals are this plane's.</summary>
    private static bool IsCapFace(Mesh piece, int a, int b, int c, in SlicePlane plane)
    {
        var n = piece.Normals[a];
        var near = 16f * VertexClassifier.ToleranceFor(piece);
        return (n == plane.Normal || n == -plane.Normal) && n == piece.Normals[b] && n == piece.Normals[c] &&
            MathF.Abs(plane.Distance(piece.Positions[a])) < near && MathF.Abs(plane.Distance(piece.Positions[b])) < near && MathF.Abs(plane.Distance(piece.Positions[c])) < near;
    }

    private static double CapArea(Mesh piece, int subMesh, in SlicePlane plane)
    {
        var list = piece.Triangles(subMesh);
        var area = 0.0;
        for (var i = 0; i < list.Length; i += 3)
        {
            if (IsCapFace(piece, list[i], list[i + 1], list[i + 2], plane))
            {
                area += MeshChecks.TriangleArea(piece, list[i], list[i + 1], list[i + 2]);
            }
        }

        return area;
    }

    /// <param name="capSubMesh">The sub-mesh holding the caps of earlier cuts, if any.</param>
    public static SlicePlane RandomPlane(PlaneKind kind, Mesh mesh, Random random, int? capSubMesh = null)
    {
        var positions = mesh.Positions.ToArray();
        Vector3 Vertex() => positions[random.Next(positions.Length)];
        var tolerance = VertexClassifier.ToleranceFor(mesh);
        switch (kind)
        {
            case PlaneKind.Anywhere:
                var bounds = mesh.Bounds;
                var offset = new Vector3(Between(random, -0.8f, 0.8f), Between(random, -0.8f, 0.8f), Between(random, -0.8f, 0.8f));
                return new SlicePlane(bounds.Center + (offset * bounds.Extents), Direction(random));
            case PlaneKind.ThroughOneVertex:
                return new SlicePlane(Vertex(), Direction(random));
            case PlaneKind.ThroughTwoVertices:
                var from = Vertex();
                return new SlicePlane(from, Across(Vertex() - from, random));
            case PlaneKind.ThroughThreeVertices:
                for (var attempt = 0; attempt < 16; attempt++)
                {
                    Vector3 a = Vertex(), b = Vertex(), c = Vertex();
                    var normal = Vector3.Cross(b - a, c - a);
                    if (normal.LengthSquared() > 1e-8f)
                    {
                        return new SlicePlane(a, normal);
                    }
                }

                return new SlicePlane(Vertex(), Direction(random));
            case PlaneKind.AFewTolerancesOffAVertex:
                var direction = Direction(random);
                var away = Between(random, 0.5f, 3f) * (random.Next(2) == 0 ? -1f : 1f);
                return new SlicePlane(Vertex() + (direction * (away * tolerance)), direction);
            case PlaneKind.AlongAnEdge:
                var (ea, eb, _) = Triangle(mesh, random);
                return new SlicePlane(ea, Across(eb - ea, random));
            case PlaneKind.AlongAnEarlierCapsEdge:
                var (ca, cb, _) = Triangle(mesh, random, capSubMesh);
                return new SlicePlane(ca, Across(cb - ca, random));
            case PlaneKind.AFewTolerancesOffAnEarlierCapsCorner:
                var (corner, _, _) = Triangle(mesh, random, capSubMesh);
                var off = Direction(random);
                return new SlicePlane(corner + (off * (Between(random, 0.5f, 3f) * (random.Next(2) == 0 ? -1f : 1f) * tolerance)), off);
            case PlaneKind.GrazingAnEarlierCap:
                // Through a corner of the cap, turned off its plane by a hair to a few degrees, either way up.
                for (var attempt = 0; attempt < 16; attempt++)
                {
                    var (ga, gb, gc) = Triangle(mesh, random, capSubMesh);
                    var face = Vector3.Cross(gb - ga, gc - ga);
                    if (face.LengthSquared() > 1e-16f)
                    {
                        var tilt = MathF.Pow(10f, Between(random, -5f, -1f));
                        var normal = Vector3.Normalize(face) + (Direction(random) * tilt);
                        return new SlicePlane(ga, normal * (random.Next(2) == 0 ? -1f : 1f));
                    }
                }

                return new SlicePlane(Vertex(), Direction(random));
            default:
                for (var attempt = 0; attempt < 16; attempt++)
                {
                    var (fa, fb, fc) = Triangle(mesh, random);
                    var face = Vector3.Cross(fb - fa, fc - fa);
                    if (face.LengthSquared() > 1e-16f)
                    {
                        return new SlicePlane(fa, face * (random.Next(2) == 0 ? -1f : 1f));
                    }
                }

                return new SlicePlane(Vertex(), Direction(random));
        }
    }

    /// <summary>A random triangle of sub-mesh <paramref name="only"/> when it has any, else of any sub-mesh.</summary>
    private static (Vector3 A, Vector3 B, Vector3 C) Triangle(Mesh mesh, Random random, int? only = null)
    {
        var subMesh = only is { } chosen && chosen < mesh.SubMeshCount && mesh.Triangles(chosen).Length > 0 ? chosen : random.Next(mesh.SubMeshCount);
        var list = mesh.Triangles(mesh.Triangles(subMesh).Length > 0 ? subMesh : 0);
        var t = random.Next(list.Length / 3) * 3;
        return (mesh.Positions[list[t]], mesh.Positions[list[t + 1]], mesh.Positions[list[t + 2]]);
    }

    /// <summary>A random direction at right angles to <paramref name="line"/>, so the plane holds the line.</summary>
    private static Vector3 Across(Vector3 line, Random random)
    {
        for (var attempt = 0; attempt < 16; attempt++)
        {
            var normal = Vector3.Cross(line, Direction(random));
            if (normal.LengthSquared() > 1e-10f)
            {
                return normal;
            }
        }

        return Direction(random);
    }

    private static Vector3 Direction(Random random)
    {
        while (true)
        {
            var v = new Vector3(Between(random, -1f, 1f), Between(random, -1f, 1f), Between(random, -1f, 1f));
            var length = v.Length();
            if (length is > 0.1f and <= 1f)
            {
                return v / length;
            }
        }
    }

    private static float Between(Random random, float low, float high) => low + ((high - low) * random.NextSingle());

    // string.GetHashCode changes from run to run; the planes must not.
    private static int Seed(string name) => name.Aggregate(17, (hash, c) => (hash * 31) + c);
}
