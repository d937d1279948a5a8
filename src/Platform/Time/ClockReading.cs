namespace Stillblade.Platform;

/// <summary>
/// Everything an engine's clocks hold between frames, the share of a fixed step already
/// accumulated included: a replay set to it steps its fixed updates on the very frames the
/// recorded run did, and game code that compares times sees the same numbers.
/// </summary>
public readonly record struct ClockReading(
    double GameTime,
    double RealTime,
    double FixedTime,
    float TimeScale,
    float FixedDeltaTime,
    int FrameCount,
    double FixedAccumulator,
    float MaximumDeltaTime);
