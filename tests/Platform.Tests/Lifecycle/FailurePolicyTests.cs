/*
 * Checks what becomes of an exception thrown by a component, and of errors written to the log. Two
 * switches decide it: whether the lifecycle rethrows, and whether the test has opened a stretch of
 * expected errors on the log. Faulty supplies the exception, and Counter shows whether the frame
 * went on after it.
 */
using Stillblade.Platform;

namespace Stillblade.Platform.Tests.Lifecycle;

/// <summary>
/// A failing component stops a test; only a run that chose to log and go on keeps playing, and
/// even then a test fails on the logged error unless it said it expects one.
/// </summary>
public sealed class FailurePolicyTests
{
    public enum Outcome
    {
        ComponentExceptionReachesTheTest,
        LoggedErrorFailsTheTest,
        FrameGoesOnAndTheErrorIsLogged,
    }

    private sealed class Faulty : Component, IUpdate
    {
        public void Update() => throw new InvalidOperationException("faulty update");
    }

    private sealed class Counter : Component, IUpdate
    {
        public int updates;

        public void Update() => updates++;
    }

    [Theory]
    [InlineData(true, false, Outcome.ComponentExceptionReachesTheTest)]
    [InlineData(false, false, Outcome.LoggedErrorFailsTheTest)]
    [InlineData(false, true, Outcome.FrameGoesOnAndTheErrorIsLogged)]
    public void A_component_exception_fails_the_test_unless_it_is_expected(bool rethrow, bool expected, Outcome outcome)
    {
        var engine = TestEngine.Create();
        engine.Lifecycle.RethrowExceptions = rethrow;
        engine.Spawn<Faulty>("Faulty");
        // Spawned after Faulty, so its update count tells whether the pass continued beyond the
        // failure.
        var after = engine.Spawn<Counter>("After");

        // Kept as a delegate so that Assert.Throws can run it. The using sits inside, so the
        // expected stretch also closes within the call; a null resource is simply skipped.
        var step = () =>
        {
            using (expected ? engine.Log.ExpectErrors() : null)
            {
                engine.Step(0.02f);
            }
        };

        switch (outcome)
        {
            case Outcome.ComponentExceptionReachesTheTest:
                Assert.Equal("faulty update", Assert.Throws<InvalidOperationException>(step).Message);
                break;
            case Outcome.LoggedErrorFailsTheTest:
                Assert.Contains("Update of Faulty", Assert.Throws<LoggedErrorException>(step).Message, StringComparison.Ordinal);
                break;
            default:
                step();
                Assert.Equal(1, after.updates);
                // An expected error is still counted; expecting it only stops it from throwing.
                Assert.Equal(1, engine.Log.ErrorCount);
                break;
        }
    }

    [Fact]
    public void A_new_engine_rethrows_and_an_expected_error_that_never_comes_fails()
    {
        var engine = TestEngine.Create();
        // Asks a plain Engine, so the default is checked apart from anything TestEngine.Create
        // sets up.
        Assert.True(new Engine().Lifecycle.RethrowExceptions);

        var quiet = engine.Log.ExpectErrors();
        engine.Step(0.02f);

        // Closing the stretch throws because the quiet frame logged no error. The stretch is over
        // all the same, so the next error throws at once.
        Assert.Throws<LoggedErrorException>(quiet.Dispose);
        Assert.Throws<LoggedErrorException>(() => engine.Log.Error("after the stretch"));
    }

    [Fact]
    public void Debug_lines_are_kept_but_stay_off_the_console_unless_asked_for()
    {
        var engine = TestEngine.Create();
        engine.Log.Debug("contact detail");

        Assert.Equal(LogLevel.Info, engine.Log.ConsoleLevel);
        Assert.Contains(engine.Log.History, e => e.Level == LogLevel.Debug && e.Message == "contact detail");
    }
}
