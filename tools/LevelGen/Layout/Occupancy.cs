using System.Numerics;

namespace Stillblade.LevelGen;

/// <summary>The floor area already taken in a level, as rectangles on the x-z plane.</summary>
public sealed class Occupancy
{
    private readonly List<(Vector2 Min, Vector2 Max)> taken = [];

    public void Take(Vector2 min, Vector2 max) => taken.Add((min, max));

    public void TakeAround(Vector2 center, float radius) => Take(center - new Vector2(radius), center + new Vector2(radius));

    /// <summary>Whether a square of <paramref name="radius"/> around <paramref name="center"/>, grown by <paramref name="gap"/>, touches nothing taken.</summary>
    public bool IsFree(Vector2 center, float radius, float gap) => IsFree(center, new Vector2(radius), gap);

    /// <summary>Whether a rectangle of <paramref name="half"/> extents around <paramref name="center"/>, grown by <paramref name="gap"/>, touches nothing taken.</summary>
    public bool IsFree(Vector2 center, Vector2 half, float gap)
    {
        var reach = half + new Vector2(gap);
        foreach (var (min, max) in taken)
        {
            if (center.X + reach.X > min.X && center.X - reach.X < max.X && center.Y + reach.Y > min.Y && center.Y - reach.Y < max.Y)
            {
                return false;
            }
        }

        return true;
    }
}
