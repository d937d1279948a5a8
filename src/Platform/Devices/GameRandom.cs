// The one owner of System.Random: every other draw goes through this class.
#pragma warning disable RS0030

namespace Stillblade.Platform;

/// <summary>
/// The one seeded source of random draws. Integer ranges include the low end and exclude the high
/// end; float ranges include both ends.
/// </summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed) => random = new Random(seed);

    public GameRandom()
        : this(Environment.TickCount)
    {
    }

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>An integer from <paramref name="minInclusive"/> to below <paramref name="maxExclusive"/>; the low end when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max)
    {
        // Draw on 2^24 + 1 evenly spaced points so both ends can come up.
        const int steps = 1 << 24;
        var t = random.Next(steps + 1) / (float)steps;
        return min + ((max - min) * t);
    }

    /// <summary>A fraction from 0 to 1, both included.</summary>
    public float Value => Range(0f, 1f);

    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }

    public System.Numerics.Vector3 OnUnitSphere()
    {
        while (true)
        {
            var v = InsideUnitSphere();
            var lengthSquared = v.LengthSquared();
            if (lengthSquared > 1e-6f)
            {
                return v / MathF.Sqrt(lengthSquared);
            }
        }
    }
}
