namespace Stillblade.Platform;

/// <summary>
/// Game and real clocks of one engine. Game time is scaled by <see cref="TimeScale"/> and stands
/// still at 0; real time is unscaled. Inside a fixed step the game values are the fixed ones.
/// </summary>
public sealed class Clock
{
    private double gameTime;
    private double realTime;
    private double fixedTime;
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private float frameDelta;
    private float unscaledFrameDelta;

    /// <summary>Largest real time one frame may advance; longer frames (a debugger pause, a hitch) are cut to it.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game time at the start of this frame (the fixed time inside a fixed step).</summary>
    public float GameTime => (float)(InFixedStep ? fixedTime : gameTime);

    /// <summary>Game time as a double, for waits that must not drift over long sessions.</summary>
    public double GameTimeExact => InFixedStep ? fixedTime : gameTime;

    /// <summary>Unscaled time since the engine started, advanced by the capped frame deltas.</summary>
    public float RealTime => (float)realTime;

    public double RealTimeExact => realTime;

    /// <summary>Game time of the last fixed step.</summary>
    public float FixedTime => (float)fixedTime;

    /// <summary>Scaled frame time; the fixed step inside a fixed step.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : frameDelta;

    public float UnscaledDeltaTime => unscaledFrameDelta;

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of zero or more.");
            }

            timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a finite number above zero.");
            }

            fixedDeltaTime = value;
        }
    }

    /// <summary>Source of the local date and time; tests replace it to move the clock or the offset.</summary>
    public ILocalClock LocalClock { get; set; } = SystemLocalClock.Instance;

    /// <summary>The current local date and time.</summary>
    public DateTime Now => LocalClock.Now;

    /// <summary>Starts a frame: caps the real delta and derives the scaled one.</summary>
    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        unscaledFrameDelta = MathF.Min(realDelta, MaximumDeltaTime);
        frameDelta = unscaledFrameDelta * timeScale;
        realTime += unscaledFrameDelta;
        gameTime += frameDelta;
        FrameCount++;
    }

    internal void AdvanceFixed() => fixedTime += fixedDeltaTime;

    internal ClockReading Read(double fixedAccumulator) =>
        new(gameTime, realTime, fixedTime, timeScale, fixedDeltaTime, FrameCount, fixedAccumulator, MaximumDeltaTime);

    internal void Restore(in ClockReading reading)
    {
        gameTime = reading.GameTime;
        realTime = reading.RealTime;
        fixedTime = reading.FixedTime;
        TimeScale = reading.TimeScale;
        FixedDeltaTime = reading.FixedDeltaTime;
        FrameCount = reading.FrameCount;
        MaximumDeltaTime = reading.MaximumDeltaTime;
    }
}
