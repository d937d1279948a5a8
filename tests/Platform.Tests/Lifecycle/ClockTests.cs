/*
 * Checks how the engine clock turns a real frame length into game time and fixed steps. Each test
 * sets the scale or step on a fresh engine before stepping it, then compares counts and times.
 */
namespace Stillblade.Platform.Tests.Lifecycle;

public sealed class ClockTests
{
    private sealed class FixedCounter : Component, IFixedUpdate
    {
        public int steps;
        public float lastDelta;

        public void FixedUpdate()
        {
            steps++;
            lastDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// The expected count is the frame times the scale, divided by the step: 0.1 · 0.4 / 0.01 = 4.
    /// The cut hitch gives 0.333 / 0.02 = 16.7, of which 16 whole steps run.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 0.1f, 5)]
    [InlineData(0.4f, 0.01f, 0.1f, 4)]
    [InlineData(0f, 0.02f, 0.1f, 0)]
    [InlineData(1f, 0.02f, 2f, 16)] // a 2 s hitch is cut to 1/3 s
    public void Fixed_steps_follow_the_scaled_clock(float timeScale, float fixedStep, float frame, int expectedSteps)
    {
        var engine = TestEngine.Create();
        var counter = engine.Spawn<FixedCounter>();
        engine.Time.TimeScale = timeScale;
        engine.Time.FixedDeltaTime = fixedStep;

        engine.Step(frame);

        Assert.Equal(expectedSteps, counter.steps);
        // Without a step lastDelta keeps its initial 0 and has nothing to say.
        if (expectedSteps > 0)
        {
            Assert.Equal(fixedStep, counter.lastDelta);
        }
    }

    [Fact]
    public void Game_time_scales_and_real_time_does_not()
    {
        var engine = TestEngine.Create();
        engine.Time.TimeScale = 0.5f;
        engine.Run(10, 0.1f);
        Assert.Equal(0.5f, engine.Time.GameTime, 4);
        Assert.Equal(1f, engine.Time.RealTime, 4);
        Assert.Equal(0.05f, engine.Time.DeltaTime, 5);
        Assert.Equal(0.1f, engine.Time.UnscaledDeltaTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Time.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Time.FixedDeltaTime = 0f);
    }
}
