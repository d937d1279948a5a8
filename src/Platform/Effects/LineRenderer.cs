using System.Numerics;

namespace Stillblade.Platform;

/// <summary>A polyline of a width and a colour through points in world space (or in the object's space).</summary>
public sealed class LineRenderer : Component, IOnEnable, IOnDisable
{
    public float width = 0.1f;
    public Color color = Color.White;

    /// <summary>When false, the points are in the object's local space and move with it.</summary>
    public bool useWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public Vector3[] positions = [];

    // -1 until set: all of the authored points are drawn.
    [Authored]
    private int positionCount = -1;

    /// <summary>Number of points drawn; growing keeps the old points and adds zeros.</summary>
    public int PositionCount
    {
        get => positionCount < 0 ? positions.Length : Math.Min(positionCount, positions.Length);
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > positions.Length)
            {
                // Grow by doubling so a line that gains points one by one reallocates rarely.
                Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            }

            positionCount = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)PositionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Line '{GameObject.Name}' has {PositionCount} points.");
        }

        MathGuard.Finite(position, $"point {index} of line '{GameObject.Name}'");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)PositionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Line '{GameObject.Name}' has {PositionCount} points.");
        }

        return positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        for (var i = 0; i < points.Length; i++)
        {
            SetPosition(i, points[i]);
        }
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index) =>
        useWorldSpace ? positions[index] : Vector3.Transform(positions[index], Transform.LocalToWorld);

    public void OnEnable() => EffectsRegistry.Of(Engine).LineRenderers.Add(this);

    public void OnDisable() => EffectsRegistry.Of(Engine).LineRenderers.Remove(this);
}
