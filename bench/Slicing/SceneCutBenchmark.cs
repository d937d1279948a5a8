/*
 * Times a cut made through the scene layer, from slicing a placed object to creating and
 * destroying its two pieces. Build prepares one engine, slicer and barrel, which the measured
 * calls then share. CutObject leaves the barrel in place and removes what it made, so calls can
 * follow one another; CopyArrays only clones the two arrays that Build took from the same mesh.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stillblade.Platform;

namespace Stillblade.Bench;

/// <summary>
/// One scene-level cut of a 2,016-triangle object: cutting its mesh by a world plane and making the
/// two piece objects, then removing them again. The baseline copies the mesh's position and index
/// arrays in the same run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneCutBenchmark
{
    private static readonly Material Wood = new("Wood", new Color(0.8f, 0.5f, 0.3f));
    private static readonly Material Cut = new("Cut", new Color(1f, 0.2f, 0.2f)) { IsCut = true };
    private readonly Vector3 point = new(0.05f, 0.1f, -0.03f);
    private readonly Vector3 normal = Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f));
    private Engine engine = null!;
    private SceneSlicer slicer = null!;
    private GameObject barrel = null!;
    private Vector3[] positions = [];
    private int[] indices = [];

    [GlobalSetup]
    public void Build()
    {
        engine = new Engine(1);
        engine.Log.WriteToConsole = false;
        slicer = SceneSlicer.For(engine);
        var mesh = Primitives.Capsule(0.5f, 2f, 42, 12);
        // The results are stated for this triangle count, so setup stops if the capsule's segment
        // numbers no longer produce it.
        if (mesh.TriangleCount != 2016)
        {
            throw new InvalidOperationException($"The barrel has {mesh.TriangleCount} triangles, not 2,016.");
        }

        barrel = new GameObject(engine, "Barrel");
        barrel.Transform.Position = new Vector3(1f, 1f, 2f);
        barrel.Transform.Rotation = MathUtil.FromEulerDegrees(10f, 30f, 0f);
        barrel.AddComponent<MeshFilter>().mesh = mesh;
        barrel.AddComponent<MeshRenderer>().materials = [Wood];
        positions = mesh.Positions.ToArray();
        indices = mesh.Triangles(0).ToArray();
        // One complete cut before measuring makes a plane that yields no result fail in setup.
        CutObject();
    }

    [Benchmark(Baseline = true)]
    public int CopyArrays()
    {
        var positionCopy = (Vector3[])positions.Clone();
        var indexCopy = (int[])indices.Clone();
        // Returning a number that depends on the copies keeps the work from being optimised away.
        return positionCopy.Length + indexCopy.Length;
    }

    [Benchmark]
    public int CutObject()
    {
        // The point is an offset along the world axes, not turned with the barrel: (1, 1, 2) plus
        // the offset is (1.05, 1.1, 1.97).
        var result = slicer.Slice(barrel, barrel.Transform.Position + point, normal, Cut)!;
        var lower = slicer.CreateLowerPiece(result, barrel, Cut);
        var upper = slicer.CreateUpperPiece(result, barrel, Cut);
        var count = result.Lower.TriangleCount + result.Upper.TriangleCount;
        // Without these removals the scene would gain two objects per call and later calls would
        // run in a fuller engine.
        engine.DestroyImmediate(lower);
        engine.DestroyImmediate(upper);
        return count;
    }
}
