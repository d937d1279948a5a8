namespace Stillblade.Platform;

/// <summary>Where a state is in its play, in normalized time (1 = one full play, unwrapped).</summary>
internal struct StatePlayback(int state)
{
    public int State = state;

    public float Normalized;

    /// <summary>Normalized time before the last advance, to see which exit times were crossed.</summary>
    public float Previous;

    /// <summary>Whether the advance from <see cref="Previous"/> to <see cref="Normalized"/> reached the exit time.</summary>
    public readonly bool ReachedExitTime(float exitTime, bool loops)
    {
        if (Normalized < exitTime)
        {
            return false;
        }

        if (!loops)
        {
            return true;
        }

        // A looping state passes its exit fraction once per cycle.
        var fraction = exitTime - MathF.Floor(exitTime);
        return MathF.Floor(Previous - fraction) < MathF.Floor(Normalized - fraction);
    }
}
