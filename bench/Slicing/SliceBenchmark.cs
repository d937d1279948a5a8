using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stillblade.Platform;

namespace Stillblade.Bench;

/// <summary>
/// One cut producing both capped pieces, against one copy of the mesh's position and index arrays
/// into arrays made in advance (the baseline), and a copy into new arrays, made in the same run.
/// Inputs are the icospheres and plane of the shared slicing folder (override with
/// STILLBLADE_SLICING_INPUTS). A cut that keeps its pieces allocates them; one that releases the
/// pieces of the cut before (as the game does when pieces go) cuts into their arrays.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SliceBenchmark
{
    private readonly MeshSlicer slicer = new();
    private Mesh mesh = null!;
    private SlicePlane plane;
    private Vector3[] positions = [];
    private int[] indices = [];
    private Vector3[] positionCopy = [];
    private int[] indexCopy = [];
    private SliceResult? previous;

    [Params("icosphere_1280", "icosphere_5120", "icosphere_20480", "icosphere_81920")]
    public string Input { get; set; } = "";

    [GlobalSetup]
    public void Load()
    {
        var folder = Environment.GetEnvironmentVariable("STILLBLADE_SLICING_INPUTS") ?? "/work/shared/bench/slicing";
        mesh = ObjReader.Read(Path.Combine(folder, Input + ".obj"));
        plane = ObjReader.ReadPlane(Path.Combine(folder, "plane.txt"));
        positions = mesh.Positions.ToArray();
        indices = mesh.Triangles(0).ToArray();
        positionCopy = new Vector3[positions.Length];
        indexCopy = new int[indices.Length];
        if (slicer.Slice(mesh, plane) is null)
        {
            throw new InvalidOperationException($"The plane misses {Input}.");
        }
    }

    [Benchmark(Baseline = true)]
    public int CopyIntoArrays()
    {
        positions.AsSpan().CopyTo(positionCopy);
        indices.AsSpan().CopyTo(indexCopy);
        return positionCopy.Length + indexCopy.Length;
    }

    [Benchmark]
    public int CopyArrays()
    {
        var positionCopy = (Vector3[])positions.Clone();
        var indexCopy = (int[])indices.Clone();
        return positionCopy.Length + indexCopy.Length;
    }

    [Benchmark]
    public SliceResult? Cut() => slicer.Slice(mesh, plane);

    [Benchmark]
    public SliceResult? CutReleasingPieces()
    {
        var result = slicer.Slice(mesh, plane);
        previous?.Lower.Release();
        previous?.Upper.Release();
        previous = result;
        return result;
    }
}
