using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stillblade.Platform;

/// <summary>
/// Thins a large point set to points on its convex hull, exactly as the library's hull sampling
/// does: for each of its sample directions the point its support map gives, each point once, in
/// the order they first come. The library's sampling asks the same 960 questions of every shape
/// (162 directions, most asked several times) and allocates 20-odd KB each call; the directions are
/// recorded once from it, and each is asked once of the library's own support map, so the
/// samples and their order, and with them the solver's shape, are the same.
/// </summary>
internal static class HullSampler
{
    /// <summary>Sampling detail: the library's default.</summary>
    public const int Subdivisions = 3;

    private static readonly JVector[] Directions = RecordDirections();

    [ThreadStatic]
    private static List<JVector>? sampled;

    /// <summary>The hull samples of <paramref name="points"/>, in a buffer reused by the next call on this thread.</summary>
    public static ReadOnlySpan<JVector> Sample(ReadOnlySpan<JVector> points)
    {
        var result = sampled ??= new List<JVector>(Directions.Length);
        result.Clear();

        // The library's support map, so ties between points go its way too.
        var support = new VertexSupportMap(points);
        foreach (var direction in Directions)
        {
            support.SupportMap(direction, out var farthest);
            if (!result.Contains(farthest))
            {
                result.Add(farthest);
            }
        }

        return CollectionsMarshal.AsSpan(result);
    }

    /// <summary><see cref="Sample"/> of plain vectors, for checking it against <see cref="SampledByLibrary"/>.</summary>
    internal static Vector3[] Sampled(IEnumerable<Vector3> points)
    {
        var source = points.Select(p => p.ToJitter()).ToArray();
        return [.. Sample(source).ToArray().Select(p => p.ToNumerics())];
    }

    /// <summary>The library's own samples of the same points.</summary>
    internal static Vector3[] SampledByLibrary(IEnumerable<Vector3> points)
    {
        var source = points.Select(p => p.ToJitter()).ToArray();
        return [.. ShapeHelper.SampleHull(source, Subdivisions).Select(p => p.ToNumerics())];
    }

    /// <summary>The directions the library's sampling asks a shape about, each once, in the order it first asks.</summary>
    private static JVector[] RecordDirections()
    {
        var recorder = new DirectionRecorder([]);
        ShapeHelper.SampleHull(recorder, Subdivisions);
        var directions = new List<JVector>();
        foreach (var direction in recorder.Asked)
        {
            if (!directions.Contains(direction))
            {
                directions.Add(direction);
            }
        }

        return [.. directions];
    }

    /// <summary>A unit ball that notes every direction it is asked about.</summary>
    private readonly struct DirectionRecorder(List<JVector> asked) : ISupportMappable
    {
        public List<JVector> Asked => asked;

        public void SupportMap(in JVector direction, out JVector result)
        {
            asked.Add(direction);
            result = JVector.Normalize(direction);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
